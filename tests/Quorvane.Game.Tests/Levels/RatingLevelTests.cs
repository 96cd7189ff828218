using Quorvane.Game.Services;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.Levels;

/// <summary>The rating popup is asked for in the real game, on the level it belongs to.</summary>
public class RatingLevelTests
{
    [Fact]
    public void WinningTheLevelBeforeItLeadsToTheRatingLevelAndAsksForThePopup()
    {
        const int before = UIManager.RatingLevel - 1;
        string solution = LevelCatalog.SolutionPath(before);
        // The win, the cave animation, the curtain and the second after arriving.
        int frames = SolutionScript.LastFrame(solution) + 400;

        var run = LevelRun.Play(before, solution, frames, "to-rating-level");

        Assert.Equal($"Level {UIManager.RatingLevel}", run.Report.Scene);
        Assert.Equal(1, run.Report.StoredInts.GetValueOrDefault(RatingPopup.SeenKey));
    }
}
