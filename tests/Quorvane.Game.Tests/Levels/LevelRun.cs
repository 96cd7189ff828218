using System.Globalization;
using System.Text;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.Levels;

/// <summary>
/// Plays one level headless through the harness, entered the way a player enters it, with a scripted input, and
/// tells whether the dinosaur won or died there. With QUORVANE_LEVEL_TRACE set to a folder, each run also writes
/// its report and a trace of the characters and moving traps (every 5 frames) there, for recording solutions.
/// </summary>
public sealed class LevelRun
{
    public const string TraceVariable = "QUORVANE_LEVEL_TRACE";

    private readonly int _level;
    private readonly StringBuilder _trace = new();
    // Frames of the trace count like the script's: from the level's first frame.
    private int? _origin;

    private LevelRun(int level) => _level = level;

    public RunReport Report { get; private set; } = null!;

    public bool Won => Report.Events.Any(e => e.Name == $"win_level_{_level}")
                       || (Report.Scene == LevelLaunch.SceneName(_level) && Report.Characters.Any(c => c.Win));

    public bool Died => Report.Events.Any(e => e.Name == $"lose_level_{_level}")
                        || (Report.Scene == LevelLaunch.SceneName(_level) && Report.Characters.Any(c => c.Dead));

    public string Describe() =>
        $"outcome {Report.Outcome} after {Report.Frames} frames in '{Report.Scene}'; characters: "
        + string.Join("; ", Report.Characters.Select(c => $"{c.Name} at ({c.Position.X:0.00}, {c.Position.Y:0.00}) dead={c.Dead} win={c.Win}"))
        + "; errors: " + string.Join(" | ", Report.Log.Where(l => l.Level == Engine.Logging.LogLevel.Error).Select(l => l.Text).Take(5));

    public static LevelRun Play(int level, string inputPath, int frames, string name)
    {
        var run = new LevelRun(level);
        string dir = Path.Combine(Path.GetTempPath(), "quorvane-levels", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            run.Report = HarnessRunner.Run(
                new HarnessOptions { Level = level, Frames = frames, InputPath = inputPath, PrefsPath = Path.Combine(dir, "store.json") },
                run.Install);
        }
        finally { Directory.Delete(dir, recursive: true); }
        run.WriteTrace(name);
        return run;
    }

    private void Install(Runtime runtime)
    {
        GameBootstrap.DefaultContent(runtime);
        if (Environment.GetEnvironmentVariable(TraceVariable) is null) return;
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == LevelLaunch.SceneName(_level)) _origin ??= Math.Max(0, runtime.Clock.FrameCount - 1);
        };
        runtime.BeforeInput += () => Sample(runtime);
    }

    private void Sample(Runtime runtime)
    {
        if (_origin is not { } origin) return;
        int frame = runtime.Clock.FrameCount - origin;
        if (frame % 5 != 0) return;
        foreach (var o in runtime.FindAllWithTag(GameTags.Character))
        {
            var p = o.Transform.Position;
            var c = o.GetComponent<CharacterMovement>();
            _trace.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{frame} {runtime.Scenes.ActiveScene.Name} {o.Name} {p.X:0.00} {p.Y:0.00} grounded={c?.groundCheck?.isGrounded} dead={c?.dead}"));
        }
        foreach (var mover in runtime.FindAll<Trap>().Cast<Behaviour>().Concat(runtime.FindAll<BlockMove>()).Concat(runtime.FindAll<TrapMultiMove>()))
        {
            var p = mover.Transform.Position;
            _trace.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{frame}   {mover.SceneObject.DataId ?? mover.Name} {p.X:0.00} {p.Y:0.00} {mover.Tag}"));
        }
    }

    private void WriteTrace(string name)
    {
        if (Environment.GetEnvironmentVariable(TraceVariable) is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, $"Level {_level}.{name}.trace.txt"), _trace.ToString());
        File.WriteAllBytes(Path.Combine(folder, $"Level {_level}.{name}.report.json"), RunReportWriter.Serialize(Report));
    }
}
