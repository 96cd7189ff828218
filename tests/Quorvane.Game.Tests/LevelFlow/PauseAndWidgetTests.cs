/*
 * Covers pausing, the Back and Retry actions and the small animated widgets, all on a Flow.
 * Playing starts level 0 and waits until the curtain is gone, and the pause tests begin there
 * because pausing does nothing on the menu. The widget tests build a bare SceneObject, add the
 * component under test, run some seconds and read scale, colour or texture offset. PauseTimeTests
 * checks that the pause also holds timers.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.LevelFlow;

public class PauseAndWidgetTests
{
    private static Flow Playing()
    {
        var f = new Flow();
        f.Ui.PlayGame();
        // 1.2 s outlasts the 1.0 s curtain, so the level is on screen and the curtain is switched
        // off.
        f.Seconds(1.2f);
        return f;
    }

    [Fact]
    public void BackDuringALevelPausesAndBackAgainResumesWithoutAnEvent()
    {
        var f = Playing();
        f.Ui.Back();
        Assert.True(f.Pause.ActiveSelf);
        f.Ui.Back();
        Assert.False(f.Pause.ActiveSelf);
        // The single start event shows that neither pausing nor resuming restarts the level.
        Assert.Equal(["start_level_0"], f.Events);
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("picker")]
    public void BackClosesAnOpenPanelFirst(string panel)
    {
        var f = Playing();
        if (panel == "settings") f.Ui.Settings();
        else f.Ui.PickLevel();
        f.Ui.Back();
        Assert.False(f.Settings.ActiveSelf);
        Assert.False(f.Picker.ActiveSelf);
        // One Back closes the open panel and stops there. Pausing would take a second one.
        Assert.False(f.Pause.ActiveSelf);
    }

    [Fact]
    public void BackOnTheLosePanelGoesHomeAndRetryReplays()
    {
        var f = Playing();
        f.Ui.ActionLose();
        f.Ui.Retry();
        Assert.Equal(["start_level_0", "lose_level_0", "start_level_0"], f.Events);
        // Lets the retried level settle before the next death.
        f.Seconds(1.2f);
        f.Ui.ActionLose();
        f.Ui.Back();
        f.Seconds(0.5f);
        Assert.Equal("Home", f.Scene);
        Assert.True(f.Home.ActiveSelf);
    }

    [Fact]
    public void RetryRestartsALevelOnScreenAtOnceWithoutTheCurtainAndNothingInTheMenu()
    {
        var f = Playing();
        f.Ui.Retry();
        Assert.Equal(["start_level_0", "start_level_0"], f.Events);
        Assert.False(f.Loading.ActiveSelf);
        // Retry under the pause panel has to close the panel and release the runtime as well as
        // restart.
        f.Ui.TogglePause();
        f.Ui.Retry();
        Assert.Equal(["start_level_0", "start_level_0", "start_level_0"], f.Events);
        Assert.False(f.Pause.ActiveSelf);
        Assert.False(f.Rt.Paused);
        f.Ui.Home();
        f.Seconds(0.5f);
        f.Ui.Retry();
        // Still three events: the Retry on the menu added none.
        Assert.Equal(3, f.Events.Length);
    }

    [Fact]
    public void PauseDoesNotOpenOnTheMenu()
    {
        var f = new Flow();
        f.Ui.TogglePause();
        // Back is tried as well, since during a level it opens the pause panel.
        f.Ui.Back();
        Assert.False(f.Pause.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(39, 3)]
    [InlineData(40, 4)]
    [InlineData(1000, 4)]
    public void TheDeathPictureFollowsTheDeathCount(int deaths, int picture)
    {
        // ActionLose adds one death before the picture is chosen, so the seed is one lower. The
        // picture is the count divided by ten, at most 4: 39 gives 3, and both 40 and 1000 give 4.
        var f = new Flow(seed: s => s.Int("DieCount", deaths - 1));
        var sprites = Enumerable.Range(0, 5).Select(i => new Sprite { Name = "dead_" + i, Sheet = "ui" }).ToArray();
        f.Ui.deadImage!.dead = sprites;
        f.Ui.ActionLose();
        // Compares by reference, so it has to be the very sprite put into the array.
        Assert.Same(sprites[picture], f.Ui.deadImage.image!.Sprite);
    }

    [Theory]
    [InlineData(false, "Level 12")]
    [InlineData(true, "12")]
    public void TheLevelLabelShowsTheCurrentLevel(bool fake, string shown)
    {
        var f = new Flow(seed: s => s.Int("CurrentLevel", 12));
        var o = new SceneObject("Label");
        var label = o.AddComponent<TextLabel>();
        // The object is off while the component is added, so fake is set before the label text is
        // written on activation.
        o.SetActive(false);
        o.AddComponent<Level_Text>().fake = fake;
        o.SetActive(true);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void TheBlinkingTextShowsFullyWhenHiddenAndBlinksAgainWhenShown()
    {
        var f = new Flow();
        var o = new SceneObject("Hint");
        var text = o.AddComponent<TextLabel>();
        var fade = o.AddComponent<TextFade>();
        f.Seconds(0.5f);
        // The band leaves out both ends, so it shows a blink in progress and not a text resting at
        // full or zero alpha.
        Assert.InRange(text.Color.A, 0.05f, 0.95f);
        o.SetActive(false);
        Assert.Equal(1f, text.Color.A);
        o.SetActive(true);
        f.Seconds(0.5f);
        Assert.InRange(text.Color.A, 0.05f, 0.95f);
        Assert.True(fade.blinkTween.IsActive);
    }

    [Fact]
    public void TheTitleDropsToNothingWhenHiddenMidScaleIn()
    {
        var f = new Flow();
        var o = new SceneObject("Title");
        o.Transform.LocalScale = Vector3.Zero;
        o.AddComponent<QuorvaneText>();
        f.Seconds(1.5f);
        // After 1.5 s the title is still growing, so hiding it now cuts a running animation short.
        Assert.InRange(o.Transform.LocalScale.X, 0.5f, 0.999f);
        o.SetActive(false);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
        // One more second shows that the cut animation does not go on scaling the hidden title.
        f.Seconds(1f);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackgroundScrollsAWholeWidthInFiveSeconds(bool onUIImage)
    {
        var f = new Flow();
        var o = new SceneObject("Background");
        var shared = new Material();
        // Read through a function after the scroll has run, so the check sees the material the
        // component then uses, whichever kind of renderer holds it.
        Func<Material> own;
        if (onUIImage)
        {
            var image = o.AddComponent<Image>();
            image.CommonMaterial = shared;
            own = () => image.Material;
        }
        else
        {
            var renderer = o.AddComponent<SpriteRenderer>();
            renderer.CommonMaterial = shared;
            own = () => renderer.Material;
        }
        o.AddComponent<ParallaxEffect>();
        f.Seconds(5f);
        // Compared to one decimal, which leaves room for the frame steps not adding up to exactly
        // 5 s.
        Assert.Equal(1f, own().TextureOffset.X, 1);
        // The shared material must stay untouched, or other objects using it would scroll too.
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }

    [Fact]
    public void TheGlowHidesForOneSecondInEachPulse()
    {
        var f = new Flow();
        var o = new SceneObject("Glow");
        o.Transform.LocalScale = Vector3.Zero;
        o.AddComponent<Glow>();
        // Samples the pulse at 1.0 s, 3.5 s and 4.8 s: fully shown, hidden, and fully shown again.
        f.Seconds(1f);
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);
        f.Seconds(2.5f);
        Assert.Equal(0f, o.Transform.LocalScale.X, 3);
        f.Seconds(1.3f);
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);
    }
}

/// <summary>
/// Uses a one-second delay as a probe for game time: it may run out only while the runtime is not
/// paused.
/// </summary>
public class PauseTimeTests
{
    [Fact]
    public void ThePausePanelStopsGameTimeAndEveryWayOutStartsItAgain()
    {
        var f = new Flow();
        f.Ui.PlayGame();
        f.Seconds(1.2f);
        int lost = 0;
        Engine.Tweening.Tweens.Current.Delay(1f, () => lost++);
        f.Ui.TogglePause();
        Assert.True(f.Rt.Paused);
        // Three seconds are longer than the delay, so it would have fired if the pause did not
        // hold it.
        f.Seconds(3f);
        Assert.Equal(0, lost);
        f.Ui.TogglePause();
        Assert.False(f.Rt.Paused);
        // 1.1 s is enough for the whole delay, and a count of exactly 1 shows that it fired once.
        f.Seconds(1.1f);
        Assert.Equal(1, lost);

        f.Ui.TogglePause();
        // The second way out: Retry is called with the panel still open and has to lift the pause
        // itself.
        f.Ui.Retry();
        Assert.False(f.Rt.Paused);
        f.Seconds(0.5f);
        Assert.Equal(["start_level_0", "start_level_0"], f.Events);
        Assert.False(f.Pause.ActiveSelf);
    }
}
