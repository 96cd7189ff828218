using Quorvane.Game.Automation;

namespace Quorvane.LevelVerifier;

/// <summary>What the verifier found for one level: its solution, the shifts it survives, the cheap runs, its traps.</summary>
public sealed record LevelVerdict(
    int Level,
    TrialResult Solution,
    int EarlyShift,
    int LateShift,
    IReadOnlyList<(CheapStrategy Strategy, TrialResult Result)> Cheap)
{
    public IReadOnlyCollection<string> TrapKinds => Solution.TrapKinds;

    /// <summary>Why the level's solution could not be played (missing or malformed); null when it was.</summary>
    public string? SolutionProblem { get; init; }

    /// <summary>The earliest death among the cheap runs, with the strategy that met it; null when none died.</summary>
    public (CheapStrategy Strategy, TrialResult Result)? FirstCheapDeath =>
        Cheap.Where(c => c.Result.Outcome == TrialOutcome.Died).OrderBy(c => c.Result.Frame)
            .Select(c => ((CheapStrategy, TrialResult)?)c).FirstOrDefault();

    /// <summary>What is wrong with the level, one line each; empty when it passes.</summary>
    public IReadOnlyList<string> Problems(int requiredShift)
    {
        var problems = new List<string>();
        if (SolutionProblem is { } unreadable) problems.Add(unreadable);
        else if (!Solution.Won) problems.Add($"the solution does not win ({Solution.Outcome.ToString().ToLowerInvariant()} at frame {Solution.Frame})");
        else if (EarlyShift < requiredShift || LateShift < requiredShift)
            problems.Add($"the solution wins only from {-EarlyShift} to +{LateShift} frames off, not ±{requiredShift}");
        foreach (var (strategy, result) in Cheap)
            if (result.Won) problems.Add($"the cheap run \"{strategy.Name}\" wins");
        return problems;
    }
}
