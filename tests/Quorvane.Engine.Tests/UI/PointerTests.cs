/*
 * Checks which events a control gets as pointers press, move and release over it. Screen builds
 * two controls, each writing its events to a shared log, so the order between controls can be
 * compared as well. Tests send input through rt.Pointer in screen coordinates and step the runtime
 * before reading the log. Enter and exit follow what lies under the pointer, whereas the release
 * goes to the control that was pressed. A click also needs the release to happen over that
 * control.
 */
using System.Numerics;
using Quorvane.Engine.UI;
using static Quorvane.Engine.Tests.UI.UIFixture;

namespace Quorvane.Engine.Tests.UI;

public class PointerTests
{
    private const float Dt = 1f / 60f;
    // Screen centres of the left and right controls (window 1280 x 720, y down).
    private static readonly Vector2 L = new(440f, 360f), R = new(840f, 360f), Nowhere = new(640f, 100f);

    private static (Runtime, Canvas, List<string>) Screen()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        var log = new List<string>();
        Control(canvas, "L", new Vector2(-200f, 0f), log);
        Control(canvas, "R", new Vector2(200f, 0f), log);
        return (rt, canvas, log);
    }

    [Fact]
    public void TapOnAControlEntersPressesReleasesClicksAndLeaves()
    {
        var (rt, _, log) = Screen();
        rt.Pointer.Press(0, L);
        // Press and release happen in the same frame, yet no event may be lost or merged.
        rt.Pointer.Release(0, L);
        rt.Step(Dt);
        Assert.Equal(["L enter", "L down", "L up", "L click", "L exit"], log);
    }

    [Fact]
    public void DraggingAcrossTwoControlsLeavesTheFirstBeforeEnteringTheSecond()
    {
        var (rt, _, log) = Screen();
        rt.Pointer.Press(0, L);
        rt.Step(Dt);
        rt.Pointer.Move(0, Nowhere);
        rt.Step(Dt);
        rt.Pointer.Move(0, R);
        rt.Step(Dt);
        rt.Pointer.Release(0, R);
        rt.Step(Dt);
        // The release happens over R, but L was pressed and so gets the up event. No click
        // follows, and R still gets its exit because the pointer has ended.
        Assert.Equal(["L enter", "L down", "L exit", "R enter", "L up", "R exit"], log);
    }

    [Fact]
    public void MovingBetweenTwoPicturesOfOneControlStaysOnIt()
    {
        var (rt, canvas, log) = Screen();
        var wide = Control(canvas, "Wide", new Vector2(0f, -200f), log, new Vector2(200f, 50f));
        // The icons cover the left and right halves of Wide and have no handlers, so their events
        // go up to Wide. Pressing at x 600 and releasing at 680 changes the picture but not the
        // control, so it counts as a click.
        Rect(wide, "IconLeft", new Vector2(-50f, 0f), new Vector2(100f, 50f));
        Rect(wide, "IconRight", new Vector2(50f, 0f), new Vector2(100f, 50f));
        rt.Pointer.Press(0, new Vector2(600f, 560f));
        rt.Pointer.Move(0, new Vector2(680f, 560f));
        rt.Pointer.Release(0, new Vector2(680f, 560f));
        rt.Step(Dt);
        Assert.Equal(["Wide enter", "Wide down", "Wide up", "Wide click", "Wide exit"], log);
    }

    [Fact]
    public void EnterAndExitAlsoReachHandlersAboveButNotTheOneThePointerNeverLeft()
    {
        var (rt, canvas, log) = Screen();
        var panel = Control(canvas, "Panel", new Vector2(0f, -200f), log, new Vector2(400f, 100f));
        Control(panel, "OK", new Vector2(-100f, 0f), log, new Vector2(100f, 80f));
        Control(panel, "No", new Vector2(100f, 0f), log, new Vector2(100f, 80f));
        rt.Pointer.Press(0, new Vector2(540f, 560f));
        rt.Pointer.Move(0, new Vector2(740f, 560f));
        // The pointer goes from OK to No and then to the gap between them, which is the panel
        // itself. It stays inside the panel throughout, so Panel gets one enter and one exit.
        rt.Pointer.Move(0, new Vector2(640f, 560f));
        rt.Pointer.Release(0, new Vector2(640f, 560f));
        rt.Step(Dt);
        // Down stops at OK and does not reach Panel, unlike enter. The release is over Panel, so
        // OK gets its up event but no click.
        Assert.Equal(["OK enter", "Panel enter", "OK down", "OK exit", "No enter", "No exit", "OK up", "Panel exit"], log);
    }

    [Fact]
    public void HoverAloneSendsNothing()
    {
        var (rt, _, log) = Screen();
        // These moves have no press before them, so there is no contact to report, even with the
        // pointer over a control.
        rt.Pointer.Move(0, L);
        rt.Pointer.Move(0, R);
        rt.Step(Dt);
        Assert.Empty(log);
    }

    [Fact]
    public void EachPointerHasItsOwnEnterAndExit()
    {
        var (rt, _, log) = Screen();
        rt.Pointer.Press(1, L);
        // The second pointer lands 10 pixels away, still on L. It gets its own enter and down,
        // although L already has a pointer on it.
        rt.Pointer.Press(2, L + new Vector2(10f, 0f));
        rt.Step(Dt);
        rt.Pointer.Release(1, L);
        rt.Step(Dt);
        Assert.Equal(["L enter", "L down", "L enter", "L down", "L up", "L click", "L exit"], log);
        // Ending pointer 1 must leave pointer 2 holding its control.
        Assert.NotNull(rt.Pointer.HeldBy(2));
    }

    [Fact]
    public void ControlCoveredUnderAStillPointerGetsExitAndEnterAgainWhenUncovered()
    {
        var (rt, canvas, log) = Screen();
        rt.Pointer.Press(0, L);
        rt.Step(Dt);
        // The curtain is added last, so it lies above L in the same canvas. The pointer does not
        // move, so the exit has to come from the step looking again at what is under it.
        var curtain = Rect(canvas, "Curtain", Vector2.Zero, new Vector2(1280f, 720f));
        var stretch = curtain.GetComponent<UIRect>()!;
        stretch.AnchorMin = Vector2.Zero;
        stretch.AnchorMax = Vector2.One;
        stretch.SizeOffset = Vector2.Zero;
        rt.Step(Dt);
        Assert.Equal(["L enter", "L down", "L exit"], log);
        curtain.GetComponent<Image>()!.CatchesPointer = false;
        rt.Step(Dt);
        // Uncovering brings a new enter but no second down, because the press did not start again.
        Assert.Equal(["L enter", "L down", "L exit", "L enter"], log);
    }

    [Fact]
    public void SliderFollowsTheDraggedPointerAndToggleFlipsOnClick()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        var slider = Rect(canvas, "Music", new Vector2(0f, 100f), new Vector2(400f, 40f)).AddComponent<Slider>();
        var toggle = Rect(canvas, "Vibration", new Vector2(0f, -100f), new Vector2(60f, 60f)).AddComponent<Toggle>();
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        // The slider spans x 440 to 840, so 540 gives 100 / 400 = 0.25.
        rt.Pointer.Press(0, new Vector2(540f, 260f));
        rt.Step(Dt);
        // This point is outside the slider on both axes. The slider keeps following the pressed
        // pointer, and the value stops at 1.
        rt.Pointer.Move(0, new Vector2(1000f, 500f));
        rt.Step(Dt);
        rt.Pointer.Release(0, new Vector2(1000f, 500f));
        rt.Pointer.Press(0, new Vector2(640f, 460f));
        rt.Pointer.Release(0, new Vector2(640f, 460f));
        rt.Step(Dt);

        // Two entries show that the release at the same spot reports no further change.
        Assert.Equal([0.25f, 1f], values);
        Assert.True(toggle.IsOn);
    }
}
