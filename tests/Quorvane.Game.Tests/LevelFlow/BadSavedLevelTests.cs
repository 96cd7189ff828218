/*
 * Checks that a bad stored level number or a broken level scene leaves the player in a game that
 * still works, using the Flow fixture with levels 0 and 1.
 */
using Quorvane.Engine.Content;
using Quorvane.Engine.Logging;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.LevelFlow;

public class BadSavedLevelTests
{
    [Theory]
    [InlineData(25)]
    [InlineData(88)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void PlayingAStoredLevelThisBuildLacksPlaysAnExistingOne(int stored)
    {
        // The seed is written before Home loads, so the number looks like one left by an earlier
        // run.
        var f = new Flow(levels: 2, seed: s => s.Int("CurrentLevel", stored));
        f.Ui.PlayGame();
        f.Seconds(0.5f);

        Assert.InRange(f.Data.CurrentLevel, 0, 1);
        Assert.Equal("Level " + f.Data.CurrentLevel, f.Scene);
        Assert.Empty(f.Lines(LogLevel.Error));
    }

    [Fact]
    public void ALevelThatFailsToLoadSendsThePlayerBackToAWorkingHome()
    {
        var f = new Flow(levels: 2);
        // Registering the name again replaces the fixture's working level with one that throws on
        // loading.
        f.Rt.Scenes.Register("Level 1", _ => throw new SceneDataException("Level 1.scene.json, object 'Block', field 'size': must be above 0."));
        f.Data.CurrentLevel = 1;
        f.Ui.PlayGame();
        f.Seconds(1f);

        Assert.Contains(f.Lines(LogLevel.Error), l => l.Contains("field 'size'", StringComparison.Ordinal));
        Assert.Equal("Home", f.Scene);
        // Reloading "Home" rebuilds the fixture's panels as duplicates; the kept-alive flow is the one in use.
        var ui = UIManager.instance!;
        Assert.True(ui.homeCanvas!.ActiveInHierarchy);
        Assert.False(ui.controllerCanvas!.ActiveInHierarchy);

        // Playing a sound level afterwards shows that the failed load left nothing blocked.
        f.Data.CurrentLevel = 0;
        ui.PlayGame();
        f.Seconds(0.5f);
        Assert.Equal("Level 0", f.Scene);
    }
}
