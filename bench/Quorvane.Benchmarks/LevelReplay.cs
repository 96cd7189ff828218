using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Timing;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;

namespace Quorvane.Benchmarks;

/// <summary>A level's recorded solution played as the harness plays it: menu, curtain, then the level's frames.</summary>
internal sealed class LevelReplay
{
    private readonly Runtime _runtime;

    /// <summary>Boots a game and plays into <paramref name="level"/> until its first frame (the load) has run.</summary>
    public LevelReplay(int level)
    {
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(ContentLocator.Find().Root, "solutions", $"Level {level}.json")));
        _runtime = GameBootstrap.Create(new GameOptions { LogToConsole = false, LogToFile = false, SaveProgress = false });
        var origin = new FrameOrigin(_runtime, LevelLaunch.SceneName(level));
        _runtime.BeforeInput += new ScriptedInput(_runtime, script, origin).Apply;
        LevelLaunch.Play(_runtime, level);
        while (origin.Frame is null or < 1) _runtime.Step(Clock.HeadlessFrameTime);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(Clock.HeadlessFrameTime);
    }

    /// <summary>
    /// For bench/warmup.sh: in this fresh process, the mean time of the replay's next <paramref name="frames"/> frames.
    /// </summary>
    public static void PrintFrameTime(int level, int frames)
    {
        var replay = new LevelReplay(level);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        replay.Step(frames);
        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        Console.WriteLine((elapsed.TotalMicroseconds / frames).ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
    }
}
