using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

/// <summary>A fresh runtime and fresh singletons for each test, as in a new process.</summary>
public abstract class GameTestBase
{
    protected GameTestBase()
    {
        SingletonRegistry.ResetAll();
        Rt = new Runtime();
    }

    protected Runtime Rt { get; }

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) Rt.Step(1 / 60f);
    }

    protected string[] Lines(Engine.Logging.LogLevel level) =>
        RunRecorder.Of(Rt).Lines.Where(l => l.Level == level).Select(l => l.Text).ToArray();
}
