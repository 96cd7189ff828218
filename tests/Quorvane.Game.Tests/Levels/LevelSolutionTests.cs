namespace Quorvane.Game.Tests.Levels;

/// <summary>Every level of the scene list can be won by its recorded solution, and a careless run dies in it.</summary>
public class LevelSolutionTests
{
    // Time after the last scripted step for the cave's entry animation and the win to be reported.
    private const int SettleFrames = 180;

    [Theory]
    [MemberData(nameof(LevelCatalog.All), MemberType = typeof(LevelCatalog))]
    public void The_recorded_solution_wins_the_level(int level)
    {
        string solution = LevelCatalog.SolutionPath(level);
        Assert.True(File.Exists(solution), $"Level {level} has no recorded solution at {solution}");
        int frames = NaiveRun.LastFrame(solution) + SettleFrames;

        var run = LevelRun.Play(level, solution, frames, "solution");

        Assert.True(run.Won && !run.Died, $"Level {level}: the solution did not win: {run.Describe()}");
    }

    // A solution that wins only on the exact frame breaks with the first small change to the engine.
    [Theory]
    [MemberData(nameof(LevelCatalog.All), MemberType = typeof(LevelCatalog))]
    public void The_solution_still_wins_two_frames_early_or_late(int level)
    {
        string solution = LevelCatalog.SolutionPath(level);
        int frames = NaiveRun.LastFrame(solution) + SettleFrames;
        foreach (int shift in new[] { -2, 2 })
        {
            string shifted = NaiveRun.Shifted(solution, shift);
            try
            {
                var run = LevelRun.Play(level, shifted, frames + shift, $"shifted{shift:+#;-#}");
                Assert.True(run.Won && !run.Died, $"Level {level}: the solution played {shift:+#;-#} frames off did not win: {run.Describe()}");
            }
            finally { File.Delete(shifted); }
        }
    }

    [Theory]
    [MemberData(nameof(LevelCatalog.All), MemberType = typeof(LevelCatalog))]
    public void Holding_right_and_jumping_every_second_dies(int level)
    {
        string script = NaiveRun.Write(seconds: 30);

        var run = LevelRun.Play(level, script, 30 * 60, "naive");

        Assert.True(run.Died && !run.Won, $"Level {level}: a careless run did not die: {run.Describe()}");
    }
}
