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

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a message for the player on a bad one.</summary>
    public static HarnessOptions Parse(IReadOnlyList<string> args) => From(CommandLine.Parse(args));

    public static HarnessOptions From(CommandLine line) => new()
    {
        Scene = line.Text("--scene"),
        Level = line.Number("--level", 0),
        Frames = line.Number("--frames", 0) ?? DefaultFrames,
        InputPath = line.InputFile("--input"),
        ReportPath = line.OutputFile("--report"),
        PrefsPath = line.OutputFile("--prefs"),
        Seed = line.Number("--seed", int.MinValue) ?? 0,
    };
}
