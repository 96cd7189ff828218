/*
 * Runs the level verifier on the real content and checks the reports it builds from its trials.
 * The first test plays the full set of levels and compares the printed table with the verdicts
 * behind it; the second picks a shift that should lose and checks that the explanation agrees with
 * the result. The last two cover only option parsing and need no content.
 */
using Quorvane.Engine.Content;
using Quorvane.LevelVerifier;

namespace Quorvane.Tools.Tests;

public class LevelVerifierTests
{
    [Fact]
    public void TheTableCoversEveryLevelAndEveryCarelessDeathNamesWhatItTouched()
    {
        var content = ContentLocator.Find();
        var levels = Program.LevelNumbers(content);
        var verifier = new SolutionVerifier(content);

        var verdicts = verifier.Verify(levels, VerifierOptions.DefaultJobs);
        string table = VerdictTable.Format(verdicts, requiredShift: 3);

        // The first line is the header, and the rows end at the first blank line, so text printed
        // after the table is not counted as levels.
        var rows = table.Split('\n').Skip(1).TakeWhile(l => l.Trim().Length > 0).ToList();
        Assert.Equal(levels.Count, rows.Count);
        foreach (var v in verdicts)
        {
            Assert.True(v.Solution.Won, $"Level {v.Level}: {TrialExplanation.Format("solution", v.Solution)}");
            Assert.InRange(v.Solution.Frame, 1, verifier.Solution(v.Level).LastFrame + SolutionVerifier.SettleFrames);
            Assert.NotEmpty(v.TrapKinds);
            // Only strategies that ended in a death must name an object; a cheap trial that ended
            // another way is passed over.
            foreach (var (strategy, result) in v.Cheap.Where(c => c.Result.Outcome == TrialOutcome.Died))
                Assert.True(result.Touched is not null, $"Level {v.Level}, \"{strategy.Name}\": the death names nothing");
        }
    }

    [Fact]
    public void AShiftTooLateIsExplainedByTheDeathAndTheObjectThatKilled()
    {
        var content = ContentLocator.Find();
        var verifier = new SolutionVerifier(content);
        int level = Program.LevelNumbers(content)[0];
        var verdict = verifier.Verify(level);
        Assert.True(verdict.LateShift < SolutionVerifier.MaxShift || verdict.EarlyShift < SolutionVerifier.MaxShift,
            "the first level should have a shift that loses");
        // Goes one step past the widest shift that is still tolerated. LateShift 4 gives 5; with
        // LateShift at MaxShift and EarlyShift 2 it gives -3, since early shifts are negative. The
        // assertion above ensures that one side has such a step.
        int losing = verdict.LateShift < SolutionVerifier.MaxShift ? verdict.LateShift + 1 : -(verdict.EarlyShift + 1);

        var result = verifier.PlayShifted(level, losing);
        string text = TrialExplanation.Format($"Level {level}", result);

        Assert.False(result.Won);
        // A lost run either dies or comes to a standstill, and the text differs, so each outcome
        // has its own check.
        if (result.Outcome == TrialOutcome.Died)
        {
            Assert.NotNull(result.Touched);
            Assert.Contains($"died on frame {result.Frame}", text);
            Assert.Contains($"killed by {result.Touched}", text);
        }
        else Assert.Contains("standing still since frame", text);
    }

    /// <summary>
    /// Ranges include both ends, and no arguments give an empty list rather than an error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "0,3,44-46" }, new[] { 0, 3, 44, 45, 46 })]
    [InlineData(new string[0], new int[0])]
    public void LevelsAreGivenAsNumbersAndRanges(string[] args, int[] levels) =>
        Assert.Equal(levels, VerifierOptions.Parse(args).Levels);

    [Theory]
    [InlineData("--level", "3-1", "runs backwards")]
    [InlineData("--level", "x", "level numbers or ranges")]
    [InlineData("--shift", "2", "add --level N")]
    [InlineData("--cheap", "sprint", "No cheap strategy 'sprint'")]
    [InlineData("--jobs", "0", "from 1 up")]
    public void BadOptionsSayWhatIsWrong(string option, string value, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => VerifierOptions.Parse([option, value])).Message);
}
