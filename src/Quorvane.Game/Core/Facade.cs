using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>A singleton whose only job is to keep its object (and what sits under it) alive across scene loads.</summary>
public sealed class Facade : MonoSingleton<Facade>
{
    // Kept alive here as well, for the case where the accessor initialised it before its own creation step.
    public override void Init()
    {
        base.Init();
        World.KeepAlive(SceneObject);
    }
}
