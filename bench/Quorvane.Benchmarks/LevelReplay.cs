using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Timing;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.Services;

namespace Quorvane.Benchmarks;

/// <summary>A level's recorded solution played as the harness plays it: menu, curtain, then the level's frames.</summary>
internal sealed class LevelReplay
{
    private readonly Runtime _runtime;
    private FrameOrigin? _origin;
    private Action? _input;
    private int _lastFrame;

    /// <summary>
    /// Boots a game and plays into <paramref name="level"/> until its first frame (the load) has run; with
    /// <paramref name="asTheWindowHosts"/> under the window host's collection policy (<see cref="CollectionFreePlay"/>).
    /// </summary>
    public LevelReplay(int level, bool asTheWindowHosts = false)
    {
        _runtime = GameBootstrap.Create(new GameOptions { LogToConsole = false, LogToFile = false, SaveProgress = false });
        // The rating popup would hold Level 20 still after a win of 19; these reports measure play.
        _runtime.Store.SetInt(RatingPopup.RatedKey, 1);
        if (asTheWindowHosts) SwitchOnTimed(_runtime);
        _runtime.Scenes.SceneLoaded += _ => Loads++;
        Enter(level);
    }

    /// <summary>In the same game, back to the menu and into <paramref name="level"/>'s solution, up to its first frame.</summary>
    public void Enter(int level)
    {
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(ContentLocator.Find().Root, "solutions", $"Level {level}.json")));
        _origin?.Dispose();
        _runtime.BeforeInput -= _input;
        var origin = _origin = FrameOrigin.AtNextLoad(_runtime, LevelLaunch.SceneName(level));
        _lastFrame = script.LastFrame;
        _input = new ScriptedInput(_runtime, script, origin).Apply;
        _runtime.BeforeInput += _input;
        LevelLaunch.Play(_runtime, level);
        while (origin.Frame is null or < 1) _runtime.Step(Clock.HeadlessFrameTime);
    }

    /// <summary>Scenes loaded so far: a level's play ends at the next one (its win, a restart, the menu).</summary>
    public int Loads { get; private set; }

    /// <summary>How long the collection policy took when the level loaded (the collection it forces); zero without it.</summary>
    public TimeSpan PolicyTimeAtLoad { get; private set; }

    // Scene-load handlers run in the order they were added: these two bracket the policy's.
    private void SwitchOnTimed(Runtime runtime)
    {
        long start = 0;
        runtime.Scenes.SceneLoaded += _ => start = System.Diagnostics.Stopwatch.GetTimestamp();
        CollectionFreePlay.SwitchOn(runtime);
        runtime.Scenes.SceneLoaded += _ => PolicyTimeAtLoad = System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }

    /// <summary>The levels with a recorded solution, in order.</summary>
    public static IEnumerable<int> Levels()
    {
        string solutions = Path.Combine(ContentLocator.Find().Root, "solutions");
        for (int level = 0; File.Exists(Path.Combine(solutions, $"Level {level}.json")); level++) yield return level;
    }

    /// <summary>The solution's last input has been played.</summary>
    public bool Finished => _origin?.Frame >= _lastFrame;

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
