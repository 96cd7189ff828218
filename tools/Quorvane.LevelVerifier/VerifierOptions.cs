using System.Globalization;
using Quorvane.Game.Automation;

namespace Quorvane.LevelVerifier;

/// <summary>Command line of the verifier: which levels, and whether to explain one play instead of tabling.</summary>
public sealed record VerifierOptions
{
    public const string Usage =
        "usage: Quorvane.LevelVerifier [--level N [--shift K | --cheap NAME]] [--min-shift K] [--jobs N]\n"
        + "  no options: a table of every level of the scene list\n"
        + "  --level N: that level's row; with --shift K (frames, e.g. -3 or 4) or --cheap NAME (or its number, 1 to 5), how that one play went";

    public int? Level { get; init; }
    public int? Shift { get; init; }
    public string? Cheap { get; init; }

    /// <summary>The solution must win this many frames early and late (the level design's floor).</summary>
    public int MinShift { get; init; } = 3;

    /// <summary>Levels verified side by side; the machine's cores by default, at most four (it is shared).</summary>
    public int Jobs { get; init; } = DefaultJobs;

    public static int DefaultJobs => Math.Clamp(Environment.ProcessorCount, 1, 4);

    public bool Explains => Shift is not null || Cheap is not null;

    /// <summary>A cheap strategy by name or by its number in the table (from 1).</summary>
    public static CheapStrategy CheapStrategyNamed(string name)
    {
        var all = CheapStrategies.All;
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= all.Count) return all[n - 1];
        return all.FirstOrDefault(s => s.Name == name)
            ?? throw new FormatException($"No cheap strategy '{name}'; there are: {string.Join("; ", all.Select((s, i) => $"{i + 1} \"{s.Name}\""))}.");
    }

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
                "--cheap" => o with { Cheap = CheapStrategyNamed(Value()).Name },
                "--min-shift" => o with { MinShift = Number(0) },
                "--jobs" => o with { Jobs = Number(1) },
                _ => throw new FormatException($"Unknown option '{name}'.\n{Usage}"),
            };
        }
        if (o.Explains && o.Level is null) throw new FormatException("--shift and --cheap explain one play of one level: add --level N.");
        if (o.Shift is not null && o.Cheap is not null) throw new FormatException("Use either --shift or --cheap, not both.");
        return o;
    }
}
