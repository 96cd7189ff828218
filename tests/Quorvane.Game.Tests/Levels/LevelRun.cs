using Quorvane.Engine.Automation;
using Quorvane.Game.Automation;

namespace Quorvane.Game.Tests.Levels;

/// <summary>
/// Plays one level headless through the harness, entered the way a player enters it, with a scripted input, and
/// tells whether the dinosaur won or died there. With QUORVANE_LEVEL_TRACE set to a folder, each run also writes
/// its report and the harness trace of every collider and trap (--trace '*') there, for recording solutions.
/// </summary>
public sealed class LevelRun
{
    public const string TraceVariable = "QUORVANE_LEVEL_TRACE";

    private readonly int _level;

    private LevelRun(int level) => _level = level;

    public RunReport Report { get; private set; } = null!;

    // With two characters, one in the cave while the other died is a loss, not a win.
    public bool Won => Report.Events.Any(e => e.Name == $"win_level_{_level}")
                       || (Report.Scene == LevelLaunch.SceneName(_level) && Report.Characters.Any(c => c.Win) && !Report.Characters.Any(c => c.Dead));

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
        string? traceFolder = Environment.GetEnvironmentVariable(TraceVariable) is { Length: > 0 } folder ? Directory.CreateDirectory(folder).FullName : null;
        try
        {
            run.Report = HarnessRunner.Run(new HarnessOptions
            {
                Level = level, Frames = frames, InputPath = inputPath, PrefsPath = Path.Combine(dir, "store.json"),
                Trace = traceFolder is null ? null : TraceSelection.Everything,
                TraceFile = traceFolder is null ? null : Path.Combine(traceFolder, $"Level {level}.{name}.trace.jsonl"),
            });
        }
        finally { Directory.Delete(dir, recursive: true); }
        if (traceFolder is not null) File.WriteAllBytes(Path.Combine(traceFolder, $"Level {level}.{name}.report.json"), RunReportWriter.Serialize(run.Report));
        return run;
    }
}
