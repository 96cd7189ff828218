namespace Quorvane.Game.Automation;

/// <summary>Command-line options of a headless run (docs/automation.md).</summary>
public sealed record HarnessOptions
{
    public const int DefaultFrames = 600;

    public string? Scene { get; init; }
    public int? Level { get; init; }
    public int Frames { get; init; } = DefaultFrames;
    public string? InputPath { get; init; }
    public string? ReportPath { get; init; }
    /// <summary>Store file to read and write; null keeps a private store in memory and writes no files.</summary>
    public string? PrefsPath { get; init; }
    public int Seed { get; init; }
    /// <summary>Objects to trace, as given ("ID[,ID…]", "*" for every collider and trap); null traces nothing.</summary>
    public string? Trace { get; init; }
    /// <summary>Where the trace goes as JSON Lines; null puts it into the report.</summary>
    public string? TraceFile { get; init; }

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a message for the player on a bad one.</summary>
    public static HarnessOptions Parse(IReadOnlyList<string> args) => From(CommandLine.Parse(args));

    public static HarnessOptions From(CommandLine line)
    {
        var options = new HarnessOptions
        {
            Scene = line.Text("--scene"),
            Level = line.Number("--level", 0),
            Frames = line.Number("--frames", 0) ?? DefaultFrames,
            InputPath = line.InputFile("--input"),
            ReportPath = line.OutputFile("--report"),
            PrefsPath = line.OutputFile("--prefs"),
            Seed = line.Number("--seed", int.MinValue) ?? 0,
            Trace = line.Text("--trace"),
            TraceFile = line.OutputFile("--trace-file"),
        };
        // A malformed list is refused with the other option errors, before anything runs.
        if (options.Trace is { } trace) GameTrace.Selection(trace);
        else if (options.TraceFile is not null) throw new FormatException("--trace-file needs --trace to say which objects to trace.");
        return options;
    }
}
