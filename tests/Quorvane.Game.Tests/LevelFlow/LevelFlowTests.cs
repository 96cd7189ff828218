/*
 * Covers the level flow of UIManager on a small Flow world: switching levels, winning, losing,
 * skipping, the picker, the unlock taps and the rating popup. A test seeds the store, calls a UI
 * action, steps frames and reads progress, events, panels and the scene name. Progress and start
 * events change within the call, while panels and scene follow on a timeline, so many tests wait
 * 0.5 s for the level or 1.2 s for the whole curtain. The rating tests share
 * ArriveAtTheRatingLevel and measure with TimeStandsStill.
 */
using Quorvane.Engine.Logging;
using Quorvane.Game.Services;

namespace Quorvane.Game.Tests.LevelFlow;

public class LevelFlowTests
{
    [Fact]
    public void ALevelSwitchRunsOnItsTimeline()
    {
        var f = new Flow();
        // Settings and the lose panel are opened beforehand so that the switch has something to
        // close.
        f.Ui.Settings();
        f.Lose.SetActive(true);
        f.Ui.LoadCurrentLevel();

        // 0 s: the start event and the curtain; the panels have not switched yet.
        Assert.Equal(["start_level_0"], f.Events);
        Assert.True(f.Loading.ActiveSelf);
        Assert.True(f.Home.ActiveSelf);
        Assert.True(f.Settings.ActiveSelf);

        // 17 frames are about 0.28 s, just short of the switch at 0.3 s. The two frames after that
        // cross it and let the scene arrive.
        f.Frames(17);
        Assert.True(f.Home.ActiveSelf);
        Assert.Equal("Home", f.Scene);

        // 0.3 s: in-level panels, the "Level 0" line, and the level arrives at the start of the next frame.
        f.Frames(2);
        Assert.False(f.Home.ActiveSelf);
        Assert.True(f.Controller.ActiveSelf);
        Assert.False(f.Settings.ActiveSelf);
        Assert.False(f.Lose.ActiveSelf);
        Assert.False(f.Win.ActiveSelf);
        Assert.Contains("Level 0", f.Lines(LogLevel.Info));
        Assert.Equal("Level 0", f.Scene);
        Assert.True(f.Curtain.CatchesPointer);

        // 0.6 s: touches pass the fading curtain.
        f.Frames(18);
        Assert.False(f.Curtain.CatchesPointer);
        Assert.True(f.Loading.ActiveSelf);

        // 1.0 s: the slide ends and the curtain switches itself off, catching touches again.
        f.Frames(25);
        Assert.False(f.Loading.ActiveSelf);
        Assert.True(f.Curtain.CatchesPointer);
        // The curtain comes to rest 320 units to the side. The sign gives the direction, which the
        // next test shows alternating.
        Assert.Equal(-320f, f.CurtainRect.AnchorOffset.X, 3);
    }

    [Fact]
    public void ConsecutiveCurtainsSlideInOppositeDirections()
    {
        var f = new Flow();
        f.Ui.LoadCurrentLevel();
        // 1.2 s outlasts the 1.0 s slide, so the first curtain is at rest before the second load
        // starts.
        f.Seconds(1.2f);
        Assert.Equal(-320f, f.CurtainRect.AnchorOffset.X, 3);
        f.Ui.LoadCurrentLevel();
        f.Seconds(1.2f);
        Assert.Equal(320f, f.CurtainRect.AnchorOffset.X, 3);
    }

    [Fact]
    public void CharactersOfTheLoadedLevelAreRegistered()
    {
        var f = new Flow();
        f.Ui.PlayGame();
        f.Seconds(0.5f);
        // Single also fails if a dinosaur is registered twice.
        var dino = Assert.Single(f.Ui.character);
        Assert.Equal("Dinosaur 0", dino.SceneObject.Name);
        Assert.Contains("Character found!", f.Lines(LogLevel.Info));
    }

    [Fact]
    public void WinningTheLastLevelFallsBackToARandomLevelAndKeepsTheHighestLevel()
    {
        // 88 scenes are numbered 0 to 87, so the seeded level is the last one.
        var f = new Flow(levels: 88, seed: s =>
        {
            s.Int("CurrentLevel", 87);
            s.Int("PassedLevel", 87);
        });
        f.Ui.ActionWin();
        Assert.Equal(87, f.Data.PassedLevel);
        // The next level is drawn at random, so only its range can be checked. The start event is
        // then compared with the level actually drawn.
        Assert.InRange(f.Data.CurrentLevel, 0, 87);
        Assert.Equal(["win_level_87", "start_level_" + f.Data.CurrentLevel], f.Events);
    }

    [Fact]
    public void WinningAdvancesAndRaisesTheHighestLevel()
    {
        var f = new Flow(levels: 3);
        f.Ui.ActionWin();
        // Half a second passes the 0.3 s switch, so the new scene is in place.
        f.Seconds(0.5f);
        Assert.Equal(1, f.Data.CurrentLevel);
        Assert.Equal(1, f.Data.PassedLevel);
        Assert.Equal("Level 1", f.Scene);
        Assert.Equal(["win_level_0", "start_level_1"], f.Events);
    }

    [Fact]
    public void PreviousAtLevelZeroStaysAndLoadsNothing()
    {
        var f = new Flow();
        f.Ui.LoadPreviousLevel();
        f.Seconds(0.5f);
        Assert.Equal(0, f.Data.CurrentLevel);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, f.Rt.Store.GetInt("CurrentLevel", -1));
        Assert.Contains("There are no previous levels", f.Lines(LogLevel.Info));
        Assert.Empty(f.Events);
        Assert.Equal("Home", f.Scene);
    }

    [Fact]
    public void ADeathCountsShowsTheCountAndThePanel()
    {
        var f = new Flow();
        f.Ui.ActionLose();
        Assert.Equal(1, f.Data.DieCount);
        // The label puts a minus sign before the count, so one death reads "-1".
        Assert.Equal("-1", f.Ui.textDieCount!.Text);
        Assert.True(f.Lose.ActiveSelf);
        Assert.Equal(["lose_level_0"], f.Events);
    }

    [Theory]
    [InlineData(0, 0, "down", 0)]
    [InlineData(3, 5, "down", 2)]
    [InlineData(3, 5, "up", 4)]
    [InlineData(5, 5, "up", 5)]
    public void ThePickerStaysBetweenZeroAndTheHighestLevel(int current, int passed, string step, int expected)
    {
        // Both limits are hit by a row: down from 0 stays at 0, and up from 5 with 5 passed stays
        // at 5. The other two rows move one step freely.
        var f = new Flow(seed: s =>
        {
            s.Int("CurrentLevel", current);
            s.Int("PassedLevel", passed);
        });
        if (step == "up") f.Ui.UpLevel();
        else f.Ui.DownLevel();
        Assert.Equal(expected, f.Data.CurrentLevel);
        Assert.Equal(expected.ToString(), f.Ui.textPickLevel!.Text);
    }

    [Fact]
    public void ASceneOverrideIsPlayedAndStored()
    {
        var f = new Flow(levels: 6);
        // The override wins over the stored level, which is 0 here, and is written to the store as
        // the current level.
        f.Ui.scene = 5;
        f.Ui.PlayGame();
        Assert.Equal(5, f.Rt.Store.GetInt("CurrentLevel"));
        Assert.Equal(["start_level_5"], f.Events);
        Assert.False(f.Home.ActiveSelf);
        Assert.True(f.Controller.ActiveSelf);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void OnlyTheCallThatReachesTheUnlockCountUnlocks(int calls, bool unlocksOnLastCall)
    {
        var f = new Flow(levels: 88);
        // Makes all but the last call. For 11 calls the tenth already unlocks within this loop.
        for (int i = 1; i < calls; i++) f.Ui.UnlockTapCounter();
        // Clears what the loop may have unlocked, so the checks see the last call's effect alone:
        // the eleventh must leave both levels at 0.
        f.Data.CurrentLevel = 0;
        f.Data.PassedLevel = 0;
        f.Ui.UnlockTapCounter();
        Assert.Equal(unlocksOnLastCall ? 87 : 0, f.Data.PassedLevel);
        Assert.Equal(unlocksOnLastCall ? 87 : 0, f.Data.CurrentLevel);
    }

    // A build with fewer scenes than totalLevel: the unlock opens up to its last level, and the fallback after
    // the last level only draws levels that exist, so the next scene always loads.
    [Fact]
    public void AShortBuildUnlocksAndFallsBackOnlyToLevelsItHas()
    {
        var f = new Flow(levels: 3);
        for (int i = 0; i < f.Ui.unlockCount; i++) f.Ui.UnlockTapCounter();
        Assert.Equal(2, f.Data.PassedLevel);
        // The fallback is random, so twelve rounds give a level outside 0 to 2 more chances to
        // turn up.
        for (int round = 0; round < 12; round++)
        {
            // Puts the player back on the last level, since each win moves on to a drawn one.
            f.Data.CurrentLevel = 2;
            f.Ui.ActionWin();
            Assert.InRange(f.Data.CurrentLevel, 0, 2);
            f.Seconds(0.5f);
            Assert.Equal("Level " + f.Data.CurrentLevel, f.Scene);
        }
    }

    [Fact]
    public void TheUnlockCountIsASetting()
    {
        var f = new Flow();
        f.Ui.unlockCount = 12;
        // Eleven taps pass the usual ten without unlocking, so the changed count is the one in
        // use.
        for (int i = 0; i < 11; i++) f.Ui.UnlockTapCounter();
        Assert.Equal(0, f.Data.PassedLevel);
        f.Ui.UnlockTapCounter();
        Assert.Equal(1, f.Data.PassedLevel);
    }

    [Fact]
    public void GoingHomeReloadsTheMenuWithOneSetOfPanels()
    {
        var f = new Flow();
        f.Ui.PlayGame();
        f.Seconds(1.2f);
        f.Ui.Home();
        f.Seconds(0.5f);
        Assert.Equal("Home", f.Scene);
        Assert.True(f.Home.ActiveSelf);
        Assert.False(f.Controller.ActiveSelf);
        Assert.Empty(f.Lines(LogLevel.Error));
        // Going home loads the menu scene again. A manager kept from the first load beside a new
        // one would make this two.
        Assert.Single(f.Rt.FindAll<Game.UI.UIManager>());
        Assert.Single(f.Rt.FindAll<MaxManager>());
    }

    [Theory]
    [InlineData(19, "win", true)]
    [InlineData(19, "skip", true)]
    [InlineData(18, "win", false)]
    [InlineData(20, "win", false)]
    [InlineData(20, "replay", false)]
    public void TheRatingPopupIsAskedForOnArrivalAtLevelTwenty(int from, string how, bool shown)
    {
        // The level arrived at decides: a win or skip from 19 reaches 20 and asks, wins from 18
        // and 20 reach 19 and 21, and a replay of 20 is no arrival.
        var f = new Flow(levels: 25, hack: true, seed: s => s.Int("CurrentLevel", from));
        switch (how)
        {
            case "win": f.Ui.ActionWin(); break;
            case "skip": f.Ui.ActionSkipLevel(); break;
            default: f.Ui.LoadCurrentLevel(); break;
        }
        // The popup comes about 1 s after the load: 58 frames fall just short of it, and three
        // more pass it.
        f.Frames(58);
        Assert.False(f.Popup.ActiveSelf);
        f.Frames(3);
        Assert.Equal(shown, f.Popup.ActiveSelf);
        Assert.Equal(shown ? 1 : 0, RatingPopup.SeenCount);
    }

    [Theory]
    [InlineData("later")]
    [InlineData("rate")]
    public void TheRatingPopupHoldsTheLevelsTimeUntilItIsAnswered(string answer)
    {
        var f = ArriveAtTheRatingLevel();
        Assert.True(f.Popup.ActiveSelf);
        Assert.True(TimeStandsStill(f));
        if (answer == "rate") RatingPopup.instance!.Rate();
        else RatingPopup.instance!.Later();
        // Either answer releases the runtime's pause at once, before another frame runs.
        Assert.False(f.Rt.Paused);
        Assert.False(TimeStandsStill(f));
    }

    [Fact]
    public void NothingHoldsTheLevelWhenThePlayerAlreadyRated()
    {
        var f = ArriveAtTheRatingLevel(s => s.Int(RatingPopup.RatedKey, 1));
        Assert.False(f.Popup.ActiveSelf);
        Assert.False(f.Rt.Paused);
        Assert.False(TimeStandsStill(f));
    }

    [Fact]
    public void APauseOpenedWhileTheRatingPopupShowsKeepsHoldingTheLevelAfterTheAnswer()
    {
        var f = ArriveAtTheRatingLevel();
        // Puts a second hold on the level. Answering the popup must lift only its own, so time
        // stays still until TogglePause closes the pause panel.
        f.Ui.PauseForFocusLoss();
        RatingPopup.instance!.Later();
        Assert.True(f.Pause.ActiveSelf);
        Assert.True(TimeStandsStill(f));
        f.Ui.TogglePause();
        Assert.False(TimeStandsStill(f));
    }

    [Fact]
    public void LeavingTheLevelUnderTheRatingPopupAnswersLaterAndLetsTheNextLevelRun()
    {
        var f = ArriveAtTheRatingLevel();
        f.Ui.LoadNextLevel();
        f.Seconds(1.5f);
        Assert.Equal("Level " + (Game.UI.UIManager.RatingLevel + 1), f.Scene);
        Assert.False(f.Popup.ActiveSelf);
        Assert.False(TimeStandsStill(f));
        // Leaving counts as "later": the rated mark stays unset.
        Assert.Equal(0, f.Rt.Store.GetInt(RatingPopup.RatedKey, 0));
    }

    // Wins level 19 and waits past the rating check on level 20.
    private static Flow ArriveAtTheRatingLevel(Action<KeyValueStoreSeed>? seed = null)
    {
        // Starts one level early, because the popup is tied to arriving at the level and not to
        // being on it. The caller's seed runs last and can add to or override the values.
        var f = new Flow(levels: 25, hack: true, seed: s =>
        {
            s.Int("CurrentLevel", Game.UI.UIManager.RatingLevel - 1);
            seed?.Invoke(s);
        });
        f.Ui.ActionWin();
        // 1.1 s lies just past the check at about 1 s. With a popup up, time is already held when
        // this returns.
        f.Seconds(1.1f);
        Assert.Equal("Level " + Game.UI.UIManager.RatingLevel, f.Scene);
        return f;
    }

    // Game time and the attempt's clock over half a second of frames.
    private static bool TimeStandsStill(Flow f)
    {
        // Steps 30 frames itself, so a call moves the test on. It is true only if both clocks
        // stood still. A false result means that at least one moved.
        var before = (f.Rt.Clock.Time, f.Ui.Clock.AttemptFrames);
        f.Frames(30);
        return before == (f.Rt.Clock.Time, f.Ui.Clock.AttemptFrames);
    }

    [Fact]
    public void ThePopupNeverShowsAgainOnceThePlayerChoseToRate()
    {
        var f = new Flow(seed: s => s.Int(RatingPopup.RatedKey, 1));
        // Calls Show directly, so the refusal has to come from the popup itself and not from the
        // level flow.
        RatingPopup.instance!.Show();
        Assert.False(f.Popup.ActiveSelf);
    }
}
