using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Game.Automation;

namespace Quorvane.Game.Editor;

/// <summary>What the editor shows about a kept solution: whether it wins, its timing margin and which cheap ways fail.</summary>
public sealed record SolutionVerdict(bool Wins, int Early, int Late, IReadOnlyList<(string Strategy, bool Fails)> Cheap)
{
    public bool CheapAllFail => Cheap.All(c => c.Fails);

    public string Summary => !Wins ? "The kept solution does not win."
        : $"Solution wins; margin −{Early}/+{Late} frames; cheap strategies "
          + (CheapAllFail ? "all fail." : "WIN: " + string.Join(", ", Cheap.Where(c => !c.Fails).Select(c => c.Strategy)) + ".");
}

/// <summary>Checks an edited level against a solution the way the level verifier checks the game's levels.</summary>
public sealed class SolutionCheck
{
    /// <summary>Half a minute is far longer than any level takes: a cheap run alive by then has not won either.</summary>
    public const int CheapFrames = 30 * 60;

    private readonly EditedLevelTrial _trial;

    public SolutionCheck(ContentLocator content) => _trial = new EditedLevelTrial(content);

    public bool Wins(string sceneText, InputScript solution, int shift = 0)
    {
        var script = solution.Shifted(shift);
        return _trial.Wins(sceneText, script, script.LastFrame + ShiftWindow.SettleFrames);
    }

    public SolutionVerdict Verify(string sceneText, InputScript solution, bool withMargin = true)
    {
        var cheap = CheapStrategies.All.Select(s => (s.Name, !_trial.Wins(sceneText, InputScript.Of(s.StepsFor(CheapFrames)), CheapFrames))).ToList();
        bool wins = Wins(sceneText, solution);
        int early = wins && withMargin ? ShiftWindow.Widest(k => Wins(sceneText, solution, k), -1) : 0;
        int late = wins && withMargin ? ShiftWindow.Widest(k => Wins(sceneText, solution, k), +1) : 0;
        return new SolutionVerdict(wins, early, late, cheap);
    }
}
