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
    private readonly FrameOrigin _origin;
    private readonly int _lastFrame;
    private readonly string _scene;

    /// <summary>Boots a game and plays into <paramref name="level"/> until its first frame (the load) has run.</summary>
    public LevelReplay(int level)
    {
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(ContentLocator.Find().Root, "solutions", $"Level {level}.json")));
        _runtime = GameBootstrap.Create(new GameOptions { LogToConsole = false, LogToFile = false, SaveProgress = false });
        _scene = LevelLaunch.SceneName(level);
        _origin = new FrameOrigin(_runtime, _scene);
        _lastFrame = script.LastFrame;
        _runtime.BeforeInput += new ScriptedInput(_runtime, script, _origin).Apply;
        LevelLaunch.Play(_runtime, level);
        while (_origin.Frame is null or < 1) _runtime.Step(Clock.HeadlessFrameTime);
    }

    /// <summary>The levels with a recorded solution, in order.</summary>
    public static IEnumerable<int> Levels()
    {
        string solutions = Path.Combine(ContentLocator.Find().Root, "solutions");
        for (int level = 0; File.Exists(Path.Combine(solutions, $"Level {level}.json")); level++) yield return level;
    }

    /// <summary>The solution's last input has been played.</summary>
    public bool Finished => _origin.Frame >= _lastFrame;

    /// <summary>The level is still the loaded scene (a win goes on to the next one).</summary>
    public bool InLevel => _runtime.Scenes.ActiveScene.Name == _scene;

    public Runtime Runtime => _runtime;

    public long EngineAllocatedBytes => _runtime.Physics.EngineAllocatedBytes;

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
