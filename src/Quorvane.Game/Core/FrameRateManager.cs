using Quorvane.Engine;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Core;

/// <summary>Sets the target frame rate when its object is created.</summary>
public sealed class FrameRateManager : Behaviour
{
    public int _fps = 60;

    protected override void OnCreate() => World.Clock.RequestedFrameRate = _fps;
}
