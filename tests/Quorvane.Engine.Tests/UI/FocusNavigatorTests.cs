/*
 * Checks moving the focus between UI controls without a pointer, as a keyboard or gamepad would.
 * Each test builds canvases with UIFixture, puts a FocusNavigator on the same Runtime, and moves,
 * activates or restores the focus. Activation has to look like a tap to the control, so the tests
 * step the runtime once before they read the event log or a toggle. Which controls can take the
 * focus depends on the current state of the canvases, so the tests hide, cover and uncover
 * controls while the navigator exists.
 */
using System.Numerics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using static Quorvane.Engine.Tests.UI.UIFixture;

namespace Quorvane.Engine.Tests.UI;

public class FocusNavigatorTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void FocusMovesByGeometryAndActivationClicksTheFocusedControl()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        var log = new List<string>();
        // Play on top, Settings and Shop side by side below it; a plain image is not a control.
        var play = Control(canvas, "Play", new Vector2(0f, 150f), log);
        var settings = Control(canvas, "Settings", new Vector2(-150f, 0f), log);
        var shop = Control(canvas, "Shop", new Vector2(150f, 0f), log);
        Rect(canvas, "Logo", new Vector2(0f, 300f), new Vector2(300f, 80f));
        var nav = new FocusNavigator(rt);

        Assert.Equal([play.SceneObject, settings.SceneObject, shop.SceneObject], nav.Controls);
        var visited = new List<string?>();
        // With no focus yet, the first Down takes Play. The next Down finds Settings and Shop
        // equally far away and takes Settings, which was made first. Right from Shop and Left from
        // Settings have nowhere to go and keep the focus.
        foreach (var d in new[] { FocusDirection.Down, FocusDirection.Down, FocusDirection.Right, FocusDirection.Right, FocusDirection.Up, FocusDirection.Down, FocusDirection.Left })
        {
            nav.Move(d);
            visited.Add(nav.Focused?.Name);
        }
        Assert.Equal(["Play", "Settings", "Shop", "Shop", "Play", "Settings", "Settings"], visited);

        // Settings still has the focus, and activation must give it the full run of events that a
        // real tap gives, from enter to exit.
        nav.Activate();
        rt.Step(Dt);
        Assert.Equal(["Settings enter", "Settings down", "Settings up", "Settings click", "Settings exit"], log);

        // Hiding the focused control clears the focus at once, with no step in between, and the
        // control leaves the list.
        settings.SceneObject.SetActive(false);
        Assert.Null(nav.Focused);
        Assert.Equal([play.SceneObject, shop.SceneObject], nav.Controls);
    }

    [Fact]
    public void LeftAndRightStepAFocusedSliderAndActivationFlipsAToggle()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        var slider = Rect(canvas, "Music", new Vector2(0f, 100f), new Vector2(400f, 40f)).AddComponent<Slider>();
        slider.SetValueSilently(0.3f);
        var toggle = Rect(canvas, "Vibration", new Vector2(0f, -100f), new Vector2(60f, 60f)).AddComponent<Toggle>();
        var nav = new FocusNavigator(rt) { Focused = slider.SceneObject };

        // Each move changes the slider by 0.1 instead of moving the focus: 0.3 becomes 0.5 after
        // two steps right and 0.4 after one step left.
        nav.Move(FocusDirection.Right);
        nav.Move(FocusDirection.Right);
        Assert.Equal(0.5f, slider.Value, 4);
        Assert.Same(slider.SceneObject, nav.Focused);
        nav.Move(FocusDirection.Left);
        Assert.Equal(0.4f, slider.Value, 4);

        // A slider takes its value from the pressed position, so a press at its middle would set
        // 0.5. Activation must leave the 0.4 alone.
        nav.Activate();
        rt.Step(Dt);
        Assert.Equal(0.4f, slider.Value, 4);

        // Down is not a slider direction, so it moves the focus to the toggle below, which
        // activation then turns on.
        nav.Move(FocusDirection.Down);
        nav.Activate();
        rt.Step(Dt);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void ControlsCoveredByAPanelAboveAreNotFocusable()
    {
        var rt = new Runtime();
        var menu = Canvas("Menu");
        var log = new List<string>();
        var play = Control(menu, "Play", new Vector2(0f, 150f), log);
        var popup = Canvas("Popup", order: 10);
        // The panel reaches 250 above the centre and Play spans 100 to 200, so Play is fully
        // covered by a canvas with a higher order.
        var panel = Rect(popup, "Panel", Vector2.Zero, new Vector2(600f, 500f));
        var close = Control(panel.GetComponent<UIRect>()!, "Close", new Vector2(0f, -150f), log);
        // Giving the focus to a covered control is accepted without an exception, but reading it
        // back gives null.
        var nav = new FocusNavigator(rt) { Focused = play.SceneObject };

        Assert.Null(nav.Focused);
        Assert.Equal([close.SceneObject], nav.Controls);
        // Hiding the popup makes Play available again, with the same navigator and no step.
        popup.SceneObject.SetActive(false);
        Assert.Equal([play.SceneObject], nav.Controls);
    }

    [Fact]
    public void AnInvisibleTapSpotTakesClicksButNeverTheFocus()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        var log = new List<string>();
        var play = Control(canvas, "Play", new Vector2(0f, 0f), log);
        var secret = Control(canvas, "Secret", new Vector2(-500f, 300f), log);
        // Zero alpha makes the picture invisible, but the image still catches the pointer.
        secret.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0f);
        var nav = new FocusNavigator(rt) { Focused = secret.SceneObject };

        Assert.Null(nav.Focused);
        Assert.Equal([play.SceneObject], nav.Controls);
        nav.Focused = play.SceneObject;
        // Up and Left both point towards the hidden control, which lies up and to the left of
        // Play. The focus must stay where it is.
        nav.Move(FocusDirection.Up);
        nav.Move(FocusDirection.Left);
        Assert.Same(play.SceneObject, nav.Focused);

        // Pointer input still reaches the control, so being left out of the focus does not disable
        // it.
        rt.Pointer.PressControl(7, secret.SceneObject);
        rt.Pointer.ReleasePointer(7);
        rt.Step(Dt);
        Assert.Contains("Secret click", log);
    }

    [Fact]
    public void RestoringGivesTheFocusBackToTheControlAPanelCoveredOnceItCloses()
    {
        var rt = new Runtime();
        var menu = Canvas("Menu");
        var log = new List<string>();
        Control(menu, "Play", new Vector2(0f, 150f), log);
        var levels = Control(menu, "Levels", new Vector2(0f, 0f), log);
        var popup = Canvas("Popup", order: 10);
        // The popup is hidden while the focus is set, as Levels would otherwise be covered and
        // could not hold it.
        popup.SceneObject.SetActive(false);
        var panel = Rect(popup, "Panel", Vector2.Zero, new Vector2(1280f, 720f));
        var close = Control(panel.GetComponent<UIRect>()!, "Close", new Vector2(0f, -150f), log);
        var nav = new FocusNavigator(rt) { Focused = levels.SceneObject };

        popup.SceneObject.SetActive(true);
        // With the popup open, Close is the one control left, so restoring moves the focus there.
        Assert.True(nav.Restore());
        Assert.Same(close.SceneObject, nav.Focused);
        popup.SceneObject.SetActive(false);
        // Levels must come back, not Play, which was made first. This shows that the covered
        // control was remembered even though Close had the focus in between.
        Assert.True(nav.Restore());
        Assert.Same(levels.SceneObject, nav.Focused);
    }
}
