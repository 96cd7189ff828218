using Quorvane.Engine;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Core;

/// <summary>Removes its object after <see cref="delayTime"/> seconds of game time.</summary>
public sealed class AutoDestroy : Behaviour
{
    public float delayTime;

    protected override void OnCreate() => CallLater(nameof(Destroy), delayTime);

    public void Destroy() => World.Destroy(SceneObject);
}
