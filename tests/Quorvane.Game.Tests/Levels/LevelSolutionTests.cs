using Quorvane.Game.Automation;

namespace Quorvane.Game.Tests.Levels;

/// <summary>Every level of the scene list can be won by its recorded solution, and no cheap strategy wins it.</summary>
public class LevelSolutionTests
{
    // Time after the last scripted step for the cave's entry animation and the win to be reported.
    private const int SettleFrames = 180;

    [Theory]
    [MemberData(nameof(LevelCatalog.All), MemberType = typeof(LevelCatalog))]
    public void TheRecordedSolutionWinsTheLevel(int level)
    {
        string solution = LevelCatalog.SolutionPath(level);
        Assert.True(File.Exists(solution), $"Level {level} has no recorded solution at {solution}");
        int frames = SolutionScript.LastFrame(solution) + SettleFrames;

        var run = LevelRun.Play(level, solution, frames, "solution");

        Assert.True(run.Won && !run.Died, $"Level {level}: the solution did not win: {run.Describe()}");
    }

    // A solution that wins only on the exact frame breaks with the first small change to the engine.
    [Theory]
    [MemberData(nameof(LevelCatalog.All), MemberType = typeof(LevelCatalog))]
    public void TheSolutionStillWinsTwoFramesEarlyOrLate(int level) => WinsShifted(level, 2, firstToo: false);

    // A player starts a beat late or early as a whole: the entire script, first step included, moved by three frames.
    [Theory]
    [MemberData(nameof(LevelCatalog.All), MemberType = typeof(LevelCatalog))]
    public void TheWholeSolutionStillWinsThreeFramesEarlyOrLate(int level) => WinsShifted(level, 3, firstToo: true);

    private static void WinsShifted(int level, int by, bool firstToo)
    {
        string solution = LevelCatalog.SolutionPath(level);
        int frames = SolutionScript.LastFrame(solution) + SettleFrames;
        foreach (int shift in new[] { -by, by })
        {
            string shifted = SolutionScript.Shifted(solution, shift, firstToo);
            try
            {
                var run = LevelRun.Play(level, shifted, frames + shift, $"shifted{shift:+#;-#}{(firstToo ? "-whole" : "")}");
                Assert.True(run.Won && !run.Died, $"Level {level}: the solution played {shift:+#;-#} frames off{(firstToo ? " as a whole" : "")} did not win: {run.Describe()}");
            }
            finally { File.Delete(shifted); }
        }
    }

    // The meadow (Levels 0–19) is where players learn the series: waiting is capped so its levels keep moving.
    public static TheoryData<int> MeadowLevels() => [.. LevelCatalog.Levels().Where(level => level < 20)];

    [Theory]
    [MemberData(nameof(MeadowLevels))]
    public void AMeadowSolutionStandsStillForThreeSecondsAtMost(int level)
    {
        int standing = SolutionScript.StandingFrames(LevelCatalog.SolutionPath(level));
        Assert.True(standing <= 3 * 60, $"Level {level}: its solution holds no direction for {standing / 60f:0.0} s");
    }

    public static TheoryData<int, string> LevelsAndCheapStrategies()
    {
        var data = new TheoryData<int, string>();
        foreach (int level in LevelCatalog.Levels())
            foreach (var strategy in CheapStrategies.All) data.Add(level, strategy.Name);
        return data;
    }

    // Half a minute is far longer than any level takes, so a strategy that has not died by then has not won either.
    [Theory]
    [MemberData(nameof(LevelsAndCheapStrategies))]
    public void ACheapStrategyDoesNotWin(int level, string strategyName)
    {
        const int frames = 30 * 60;
        var strategy = CheapStrategies.All.Single(s => s.Name == strategyName);
        string script = Path.Combine(Path.GetTempPath(), $"quorvane-cheap-{Guid.NewGuid():N}.json");
        File.WriteAllText(script, strategy.ToJson(frames));
        try
        {
            var run = LevelRun.Play(level, script, frames, "cheap-" + strategyName.Replace(' ', '-').Replace(",", ""));
            Assert.False(run.Won, $"Level {level}: '{strategyName}' won it: {run.Describe()}");
        }
        finally { File.Delete(script); }
    }
}
