/*
 * Checks the held level buttons of the picker by stepping a Flow frame by frame and reading the
 * picked level back. Enter starts the hold, the frame count sets its length, and Exit or hiding
 * the object ends it.
 */
using Quorvane.Engine.Core;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.LevelFlow;

public class HoldToRepeatTests
{
    /// <summary>
    /// Worked count for 120 frames: one step on the press, six at frames 10 to 60, then sixty for
    /// frames 61 to 120, which makes 67.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(60, 7)]
    [InlineData(61, 8)]
    [InlineData(120, 67)]
    public void HoldingTheUpButtonStepsOnPressThenEveryTenFramesThenEveryFrame(int heldFrames, int steps)
    {
        // The picker stops at the highest passed level, so 500 keeps that limit clear of the 67
        // steps.
        var f = new Flow(seed: s => s.Int("PassedLevel", 500));
        var button = new SceneObject("LevelUp").AddComponent<UpLevelButton>();
        f.Frames(1);
        button.Enter();
        f.Frames(heldFrames);
        button.Exit();
        // Thirty idle frames would add steps if the hold outlived Exit.
        f.Frames(30);
        Assert.Equal(steps, f.Data.CurrentLevel);
    }

    [Fact]
    public void HoldingTheDownButtonAtZeroKeepsRefreshingTheText()
    {
        var f = new Flow();
        // The placeholder proves that the text is rewritten even though the level cannot drop
        // below 0.
        f.Ui.textPickLevel!.Text = "?";
        var button = new SceneObject("LevelDown").AddComponent<DownLevelButton>();
        f.Frames(1);
        button.Enter();
        f.Frames(30);
        Assert.Equal(0, f.Data.CurrentLevel);
        Assert.Equal("0", f.Ui.textPickLevel.Text);
    }

    [Fact]
    public void AButtonHiddenWhileHeldLetsGo()
    {
        var f = new Flow(seed: s => s.Int("PassedLevel", 500));
        var button = new SceneObject("LevelUp").AddComponent<UpLevelButton>();
        f.Frames(1);
        button.Enter();
        button.SceneObject.SetActive(false);
        f.Frames(5);
        button.SceneObject.SetActive(true);
        f.Frames(120);
        Assert.False(button.isPressed);
        Assert.Equal(1, f.Data.CurrentLevel);
    }
}
