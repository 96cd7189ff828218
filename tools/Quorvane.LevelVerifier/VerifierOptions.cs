using System.Globalization;

namespace Quorvane.LevelVerifier;

/// <summary>Command line of the verifier: which levels, and whether to explain one play instead of tabling.</summary>
public sealed record VerifierOptions
{
    public const string Usage =
        "usage: Quorvane.LevelVerifier [--level N [--shift K | --careless NAME]] [--min-shift K]\n"
        + "  no options: a table of every level of the scene list\n"
        + "  --level N: that level's row; with --shift K (frames, e.g. -3 or 4) or --careless NAME, how that one play went";

    public int? Level { get; init; }
    public int? Shift { get; init; }
    public string? Careless { get; init; }

    /// <summary>The solution must win this many frames early and late (the level design's floor).</summary>
    public int MinShift { get; init; } = 3;

    public bool Explains => Shift is not null || Careless is not null;

    /// <summary>Reads the options; throws <see cref="FormatException"/> with a message for the author on a bad one.</summary>
    public static VerifierOptions Parse(IReadOnlyList<string> args)
    {
        var o = new VerifierOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{name} needs a value.");
            int Number(int min)
            {
                string v = Value();
                return int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min
                    ? n
                    : throw new FormatException($"{name} needs a whole number from {min} up, not '{v}'.");
            }
            o = name switch
            {
                "--level" => o with { Level = Number(0) },
                "--shift" => o with { Shift = Number(int.MinValue) },
                "--careless" => o with { Careless = CarelessStrategies.Named(Value()).Name },
                "--min-shift" => o with { MinShift = Number(0) },
                _ => throw new FormatException($"Unknown option '{name}'.\n{Usage}"),
            };
        }
        if (o.Explains && o.Level is null) throw new FormatException("--shift and --careless explain one play of one level: add --level N.");
        if (o.Shift is not null && o.Careless is not null) throw new FormatException("Use either --shift or --careless, not both.");
        return o;
    }
}
