using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Game.Automation;

namespace Quorvane.LevelVerifier;

/// <summary>
/// Checks levels against their recorded solutions (content/solutions/Level N.json): plays the solution, finds how
/// far the whole script can be moved early and late and still win, and plays every cheap strategy.
/// </summary>
public sealed class SolutionVerifier
{
    public const int MaxShift = ShiftWindow.MaxShift;

    public const int SettleFrames = ShiftWindow.SettleFrames;

    private readonly ContentLocator _content;
    private readonly LevelTrial _trial;

    public SolutionVerifier(ContentLocator content)
    {
        _content = content;
        _trial = new LevelTrial(content);
    }

    public string SolutionPath(int level) => Path.Combine(_content.Root, "solutions", $"Level {level}.json");

    /// <summary>The level's recorded solution. Throws <see cref="FormatException"/> when it is missing or malformed.</summary>
    public InputScript Solution(int level)
    {
        string path = SolutionPath(level);
        if (!File.Exists(path)) throw new FormatException($"Level {level} has no recorded solution at {path}.");
        try { return InputScript.Parse(File.ReadAllText(path)); }
        catch (FormatException e) { throw new FormatException($"{path}: {e.Message}"); }
    }

    /// <summary>Plays the level's solution with every step <paramref name="shift"/> frames later (earlier when negative).</summary>
    public TrialResult PlayShifted(int level, int shift)
    {
        var script = Solution(level).Shifted(shift);
        return _trial.Play(level, script, script.LastFrame + SettleFrames);
    }

    /// <summary>Half a minute is far longer than any level takes: a cheap run alive by then has not won either.</summary>
    public const int CheapFrames = 30 * 60;

    public TrialResult PlayCheap(int level, CheapStrategy strategy) =>
        _trial.Play(level, InputScript.Of(strategy.StepsFor(CheapFrames)), CheapFrames);

    /// <summary>
    /// Plays everything the table shows for one level. A level without a readable solution gets a row too (the
    /// level played without input, its problem named), so one new level does not hide the others.
    /// </summary>
    public LevelVerdict Verify(int level)
    {
        var cheap = CheapStrategies.All.Select(s => (s, PlayCheap(level, s))).ToList();
        TrialResult solution;
        try { solution = PlayShifted(level, 0); }
        catch (FormatException e)
        {
            return new LevelVerdict(level, _trial.Play(level, InputScript.Empty, SettleFrames), 0, 0, cheap) { SolutionProblem = e.Message };
        }
        int early = solution.Won ? ShiftWindow.Widest(shift => PlayShifted(level, shift).Won, -1) : 0;
        int late = solution.Won ? ShiftWindow.Widest(shift => PlayShifted(level, shift).Won, +1) : 0;
        return new LevelVerdict(level, solution, early, late, cheap);
    }

    /// <summary>Verifies the levels, <paramref name="parallel"/> at a time; the verdicts keep the levels' order.</summary>
    public List<LevelVerdict> Verify(IEnumerable<int> levels, int parallel) =>
        levels.AsParallel().AsOrdered().WithDegreeOfParallelism(Math.Max(1, parallel)).Select(Verify).ToList();
}
