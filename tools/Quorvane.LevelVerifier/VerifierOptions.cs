using System.Globalization;
using Quorvane.Game.Automation;

namespace Quorvane.LevelVerifier;

/// <summary>Command line of the verifier: which levels, and whether to explain one play instead of tabling.</summary>
public sealed record VerifierOptions
{
    public const string Usage =
        "usage: Quorvane.LevelVerifier [--level N[,N|N-M…] [--shift K | --cheap NAME]] [--min-shift K] [--jobs N]\n"
        + "  no options: a table of every level of the scene list\n"
        + "  --level 3 or --level 44-49,52: those levels' rows\n"
        + "  --level N with --shift K (frames, e.g. -3 or 4) or --cheap NAME (or its number, 1 to 5): how that one play went";

    /// <summary>Levels asked for, in the order given; empty means every level of the scene list.</summary>
    public IReadOnlyList<int> Levels { get; init; } = [];

    /// <summary>The one level an explanation is about.</summary>
    public int? Level => Levels.Count == 1 ? Levels[0] : null;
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

    // "3", "44-49", "0,3,44-49": levels and ranges of levels, separated by commas.
    private static List<int> LevelList(string name, string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(','))
        {
            var ends = part.Split('-');
            if (ends.Length is < 1 or > 2 || !ends.All(e => int.TryParse(e, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
                throw new FormatException($"{name} needs level numbers or ranges such as 3, 44-49 or 0,3,44-49, not '{text}'.");
            int first = int.Parse(ends[0], CultureInfo.InvariantCulture), last = int.Parse(ends[^1], CultureInfo.InvariantCulture);
            if (last < first) throw new FormatException($"{name}: the range '{part}' runs backwards.");
            for (int n = first; n <= last; n++) levels.Add(n);
        }
        return levels;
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
                "--level" => o with { Levels = LevelList(name, Value()) },
                "--shift" => o with { Shift = Number(int.MinValue) },
                "--cheap" => o with { Cheap = CheapStrategyNamed(Value()).Name },
                "--min-shift" => o with { MinShift = Number(0) },
                "--jobs" => o with { Jobs = Number(1) },
                _ => throw new FormatException($"Unknown option '{name}'.\n{Usage}"),
            };
        }
        if (o.Explains && o.Level is null) throw new FormatException("--shift and --cheap explain one play of one level: add --level N (one level).");
        if (o.Shift is not null && o.Cheap is not null) throw new FormatException("Use either --shift or --cheap, not both.");
        return o;
    }
}
