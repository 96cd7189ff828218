/*
 * Turns one TrialResult into a few lines of text for the console. The outcome picks the opening
 * lines, then come the remembered touches, the steps when a script was passed, the logged errors
 * and the trap kinds. Numbers with decimals are formatted independently of the machine's culture,
 * so the output reads the same everywhere.
 */
using System.Globalization;
using System.Text;
using Quorvane.Engine.Automation;

namespace Quorvane.LevelVerifier;

/// <summary>Says in words how one play of a level went: where the dinosaur died or stopped and what it touched.</summary>
public static class TrialExplanation
{
    /// <param name="script">The steps played, listed with their frames so the one to move can be found.</param>
    public static string Format(string what, TrialResult r, InputScript? script = null)
    {
        var text = new StringBuilder();
        string where = Invariant($"({r.Position.X:0.00}, {r.Position.Y:0.00})");
        switch (r.Outcome)
        {
            case TrialOutcome.Won:
                text.AppendLine(Invariant($"{what}: won; the dinosaur entered the cave on frame {r.Frame}."));
                break;
            case TrialOutcome.Died:
                text.AppendLine(Invariant($"{what}: lost; the dinosaur died on frame {r.Frame} at {where}."));
                // For a death, Touched is the last deadly touch up to that frame, else the last
                // one that is not ground.
                text.AppendLine(r.Touched is { } killer ? $"  killed by {killer}" : "  it touched nothing on that frame");
                break;
            default:
                text.AppendLine(Invariant($"{what}: neither won nor lost in {r.Frame} frames; the dinosaur is at {where}, standing still since frame {r.StillSince}."));
                // Here Touched is simply the newest remembered touch, ground included.
                if (r.Touched is { } last) text.AppendLine($"  last touched {last}");
                break;
        }
        if (r.LastTouches.Count > 0)
        {
            text.AppendLine("  touches before (oldest first):");
            foreach (var t in r.LastTouches) text.AppendLine($"    {t}");
        }
        // Only solution plays pass a script; cheap runs leave it null. A step reads like "12 press
        // Right".
        if (script is not null)
            text.AppendLine("  steps played: " + string.Join(" · ", script.Steps.Select(s => Invariant($"{s.Frame} {s.Action.ToString().ToLowerInvariant()} {s.Control}"))));
        foreach (var error in r.Errors) text.AppendLine($"  error logged: {error}");
        text.AppendLine($"  trap kinds in the level ({r.TrapKinds.Count}): {string.Join(", ", r.TrapKinds)}");
        return text.ToString();
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given; a string parameter
    /// would receive text already formatted in the current culture.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
