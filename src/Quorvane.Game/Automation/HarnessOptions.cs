using System.Globalization;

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
    public string? PrefsPath { get; init; }
    public int Seed { get; init; }

    public static bool IsHeadless(IEnumerable<string> args) => args.Contains("--headless");

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a message for the player on a bad one.</summary>
    public static HarnessOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HarnessOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{name} needs a value.");
            int Number(int min)
            {
                string v = Value();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min
                    ? n
                    : throw new FormatException($"{name} needs a whole number from {min} up, not '{v}'.");
            }
            o = name switch
            {
                "--headless" => o,
                "--scene" => o with { Scene = Value() },
                "--level" => o with { Level = Number(0) },
                "--frames" => o with { Frames = Number(0) },
                "--input" => o with { InputPath = Value() },
                "--report" => o with { ReportPath = Value() },
                "--prefs" => o with { PrefsPath = Value() },
                "--seed" => o with { Seed = Number(int.MinValue) },
                _ => throw new FormatException($"Unknown option '{name}'. Options: --headless --scene NAME --level N --frames N --input FILE --report FILE --prefs FILE --seed N."),
            };
        }
        if (o.Scene is not null && o.Level is not null) throw new FormatException("Use either --scene or --level, not both.");
        return o;
    }
}
