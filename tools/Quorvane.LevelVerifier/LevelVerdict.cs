namespace Quorvane.LevelVerifier;

/// <summary>What the verifier found for one level: its solution, the shifts it survives, the careless runs, its traps.</summary>
public sealed record LevelVerdict(
    int Level,
    TrialResult Solution,
    int EarlyShift,
    int LateShift,
    IReadOnlyList<(CarelessStrategy Strategy, TrialResult Result)> Careless,
    IReadOnlyCollection<string> TrapKinds)
{
    /// <summary>The earliest death among the careless runs, with the strategy that met it; null when none died.</summary>
    public (CarelessStrategy Strategy, TrialResult Result)? FirstCarelessDeath =>
        Careless.Where(c => c.Result.Outcome == TrialOutcome.Died).OrderBy(c => c.Result.Frame).Cast<(CarelessStrategy, TrialResult)?>().FirstOrDefault();

    /// <summary>What is wrong with the level, one line each; empty when it passes.</summary>
    public IReadOnlyList<string> Problems(int requiredShift)
    {
        var problems = new List<string>();
        if (!Solution.Won) problems.Add($"the solution does not win ({Solution.Outcome.ToString().ToLowerInvariant()} at frame {Solution.Frame})");
        else if (EarlyShift < requiredShift || LateShift < requiredShift)
            problems.Add($"the solution wins only from {-EarlyShift} to +{LateShift} frames off, not ±{requiredShift}");
        foreach (var (strategy, result) in Careless)
            if (result.Won) problems.Add($"the careless run \"{strategy.Name}\" wins");
        if (FirstCarelessDeath is null && Careless.Count > 0) problems.Add("no careless run dies");
        return problems;
    }
}
