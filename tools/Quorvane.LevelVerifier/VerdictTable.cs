/*
 * Lays out the verdicts as right-aligned columns, followed by a legend and the problems found.
 * Format builds the header and all rows first, because each column's width depends on its longest
 * cell, and only then writes them through Line. The header and Row must produce the same cells in
 * the same order, since they are matched by index alone.
 */
using System.Globalization;
using System.Text;

using Quorvane.Game.Automation;

namespace Quorvane.LevelVerifier;

/// <summary>Writes verdicts as a plain-text table, one level a row, with the problems listed under it.</summary>
public static class VerdictTable
{
    public static string Format(IReadOnlyList<LevelVerdict> verdicts, int requiredShift)
    {
        // A column added here needs its cell at the same place in Row, or the headings no longer
        // match the values.
        var header = new List<string> { "level", "cave", "early", "late", "first death" };
        header.AddRange(CheapStrategies.All.Select((_, i) => $"cheap {i + 1}"));
        header.AddRange(["traps", "check"]);
        var rows = verdicts.Select(v => Row(v, requiredShift)).ToList();
        // Including the heading's own length keeps Max from failing on an empty list of verdicts.
        // Under "level", cells "3" and "12" still give a width of 5.
        int[] widths = header.Select((h, i) => rows.Select(r => r[i].Length).Append(h.Length).Max()).ToArray();

        var text = new StringBuilder();
        Line(text, header, widths);
        foreach (var row in rows) Line(text, row, widths);
        text.AppendLine();
        text.AppendLine("cave: frame the dinosaur entered the cave (frame 1 is the frame the level loads in)");
        text.AppendLine(Invariant($"early/late: widest shift of the whole solution, in frames, that still wins (searched to {SolutionVerifier.MaxShift})"));
        text.AppendLine("first death: the earliest death of the cheap runs");
        text.AppendLine(Invariant($"cheap N: frame the cheap run died on, WON, or - when it neither died nor won in {SolutionVerifier.CheapFrames} frames:"));
        // These numbers start at 1, like the ones --cheap accepts.
        for (int i = 0; i < CheapStrategies.All.Count; i++) text.AppendLine(Invariant($"  cheap {i + 1}: {CheapStrategies.All[i].Name}"));
        text.AppendLine("traps: distinct trap kinds in the level (--level N --shift 0 lists them)");
        // A level that passes has no problems and adds no line here.
        foreach (var v in verdicts)
            foreach (var problem in v.Problems(requiredShift))
                text.AppendLine($"Level {v.Level}: {problem}");
        return text.ToString();
    }

    private static List<string> Row(LevelVerdict v, int requiredShift)
    {
        // The shifts are stored as positive distances, so an EarlyShift of 4 prints as "-4".
        // Without a win they stay blank, and the cave cell shows the outcome, such as "died", in
        // place of a frame.
        var row = new List<string>
        {
            Invariant($"{v.Level}"),
            v.SolutionProblem is not null ? "no solution"
                : v.Solution.Won ? Invariant($"{v.Solution.Frame}") : v.Solution.Outcome.ToString().ToLowerInvariant(),
            v.Solution.Won ? Invariant($"-{v.EarlyShift}") : "",
            v.Solution.Won ? Invariant($"+{v.LateShift}") : "",
            v.FirstCheapDeath is { } first ? Invariant($"{first.Result.Frame}") : "-",
        };
        // Verify plays the strategies in the order of CheapStrategies.All, which puts each result
        // under its own "cheap N" heading.
        row.AddRange(v.Cheap.Select(c => c.Result.Outcome switch
        {
            TrialOutcome.Died => Invariant($"{c.Result.Frame}"),
            TrialOutcome.Won => "WON",
            _ => "-",
        }));
        row.Add(Invariant($"{v.TrapKinds.Count}"));
        // Main's exit code and the list below the table use the same Problems check, so "FAIL"
        // agrees with both.
        row.Add(v.Problems(requiredShift).Count == 0 ? "ok" : "FAIL");
        return row;
    }

    private static void Line(StringBuilder text, IReadOnlyList<string> cells, int[] widths)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            // The gap goes between columns only, so no line begins with it.
            if (i > 0) text.Append("  ");
            text.Append(cells[i].PadLeft(widths[i]));
        }
        text.AppendLine();
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
