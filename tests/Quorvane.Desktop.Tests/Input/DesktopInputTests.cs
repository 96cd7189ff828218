/*
 * Checks how DesktopInput turns whole keyboard and mouse states into focus moves and pointer
 * events on on-screen controls. A test calls Build to load a scene with two recording controls,
 * then calls Frame once per update; a press or release is simply a difference between two
 * successive frames. The controls and PauseSwitch append to one static log, and the tests compare
 * its lines and their order. Table tells the input layer which control types and operations the
 * keys stand for, so these small types replace the game's own.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Quorvane.Desktop.Input;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Settings;
using Quorvane.Game.UI;

namespace Quorvane.Desktop.Tests.Input;

/// <summary>Stands in for the game's on-screen move and jump controls (see <see cref="DesktopInputTests.Table"/>): it records what the pointer layer sends.</summary>
public sealed class LeftControl : Recorder;
/// <summary>
/// A type of its own, because Table finds the control for an action by its type.
/// </summary>
public sealed class JumpControl : Recorder;

public abstract class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>
    /// One list for all recorders, so it keeps the order of events between controls. It is static
    /// and outlives a test: the constructor clears it, and a second test class writing to it in
    /// parallel would mix its lines in.
    /// </summary>
    public static List<string> Log { get; } = new();
    public void OnPointerEnter(PointerEvent e) => Log.Add($"{Name} enter");
    public void OnPointerExit(PointerEvent e) => Log.Add($"{Name} exit");
    public void OnPointerClick(PointerEvent e) => Log.Add($"{Name} click");
}

/// <summary>
/// Missing from Table, so no play action maps to it; a scene with only these controls is driven
/// with menu keys.
/// </summary>
public sealed class PlainControl : Recorder;

/// <summary>
/// Records the operations that bindings call. They are found by method name, both in Table and in
/// the bindings below, and log a bare word so tests can tell them from a control's enter, exit and
/// click.
/// </summary>
public sealed class PauseSwitch : Behaviour
{
    [Bindable]
    public void TogglePause() => Recorder.Log.Add("pause");

    [Bindable]
    public void Home() => Recorder.Log.Add("home");

    [Bindable]
    public void LoadCurrentLevel() => Recorder.Log.Add("replay");
}

public class DesktopInputTests
{
    /// <summary>
    /// The default state is a disconnected pad with nothing pressed.
    /// </summary>
    private static readonly GamePadState NoPad = default;
    private readonly Runtime _runtime = new();
    private readonly DesktopInput _input;

    /// <summary>The stand-ins take the place of the game's controls and operations.</summary>
    public static readonly HostControlTable Table = new(
        new Dictionary<PlayAction, Type> { [PlayAction.MoveLeft] = typeof(LeftControl), [PlayAction.Jump] = typeof(JumpControl) },
        [BoundOperation.Of<PauseSwitch>(nameof(PauseSwitch.TogglePause)), BoundOperation.Of<PauseSwitch>(nameof(PauseSwitch.Home))],
        [BoundOperation.Of<PauseSwitch>(nameof(PauseSwitch.LoadCurrentLevel))]);

    public DesktopInputTests()
    {
        Recorder.Log.Clear();
        _input = new DesktopInput(new HostControls(_runtime, new FocusNavigator(_runtime), Table));
        // The mouse positions in the tests count on this size, where one canvas unit is one pixel.
        _runtime.UI.WindowSize = new Vector2(1280f, 720f);
    }

    [Fact]
    public void AMouseDragFromOneControlToAnotherLeavesTheFirstThenEntersTheSecondAndHoverOnlyFocuses()
    {
        Build<PlainControl, PlainControl>("L", "R");

        Frame(mouse: Mouse(200, 360, pressed: false));
        Assert.Empty(Recorder.Log);
        Assert.Equal("L", _input.Focus.Focused?.Name);
        // This point lies on neither control, which cover x 50 to 350 and 930 to 1230; leaving a
        // control keeps its focus.
        Frame(mouse: Mouse(640, 100, pressed: false));
        Assert.Equal("L", _input.Focus.Focused?.Name);

        Frame(mouse: Mouse(200, 360, pressed: true));
        Frame(mouse: Mouse(1080, 360, pressed: true));
        Frame(mouse: Mouse(1080, 360, pressed: false));

        // Neither control gets a click, because the button went down on one and came up on the
        // other.
        Assert.Equal(["L enter", "L exit", "R enter", "R exit"], Recorder.Log);
    }

    [Fact]
    public void EachHeldKeyPressesItsControlAsAPointerOfItsOwn()
    {
        Build<LeftControl, JumpControl>("Left", "Jump");
        // An update with no keys lets the input layer see the controls first; a key already down
        // when they appear would press nothing.
        Frame();

        Frame(keys: new KeyboardState(Keys.Left));
        Frame(keys: new KeyboardState(Keys.Left, Keys.A));
        Frame(keys: new KeyboardState(Keys.A));
        Frame(keys: new KeyboardState(Keys.A, Keys.Space));
        Frame(keys: new KeyboardState());

        // Left and A both press the left control, each with its own enter, click and exit. Letting
        // go of Left ends only the first press, and the one from A lasts until the final frame,
        // after Jump has been entered.
        Assert.Equal(["Left enter", "Left enter", "Left click", "Left exit", "Jump enter", "Left click", "Left exit", "Jump click", "Jump exit"], Recorder.Log);
    }

    [Fact]
    public void AKeyStillDownWhenTheControlsAppearPressesNothingUntilPressedAgain()
    {
        Build<JumpControl, PlainControl>("Jump", "Other");
        var jump = _runtime.FindByName("Jump")!;
        jump.SetActive(false);
        // Space goes down while Jump is hidden and stays down as it appears, so it is not a new
        // press; only the release and the press after it count.
        Frame(keys: new KeyboardState(Keys.Space));
        jump.SetActive(true);

        Frame(keys: new KeyboardState(Keys.Space));
        Frame(keys: new KeyboardState());
        Assert.Empty(Recorder.Log);

        Frame(keys: new KeyboardState(Keys.Space));
        Assert.Equal(["Jump enter"], Recorder.Log);
    }

    [Fact]
    public void InMenusKeysMoveTheFocusAndEnterHoldsTheFocusedControlUntilLetGo()
    {
        Build<PlainControl, PlainControl>("First", "Second");

        Frame(keys: new KeyboardState(Keys.Right));
        // The release between them makes the second Right a press of its own; a key held on would
        // count once.
        Frame(keys: new KeyboardState());
        Frame(keys: new KeyboardState(Keys.Right));
        Frame(keys: new KeyboardState(Keys.Right, Keys.Enter));
        Frame(keys: new KeyboardState(Keys.Enter));

        Assert.Equal("Second", _input.Focus.Focused?.Name);
        // Enter works like a mouse button: the control is entered when the key goes down and
        // clicked when it comes up.
        Assert.Equal(["Second enter"], Recorder.Log);
        Frame(keys: new KeyboardState());
        Assert.Equal(["Second enter", "Second click", "Second exit"], Recorder.Log);
    }

    [Fact]
    public void EscapeTapsTheVisiblePauseControlAndAPanelOverTheControlsTurnsKeysIntoMenuKeys()
    {
        Build<LeftControl, PlainControl>("Left", "Pause");
        var pause = _runtime.FindByName("Pause")!;
        // This binding, whose operation Table lists, is what leads Escape to this control. Its
        // "pause" lands between the control's click and exit lines.
        pause.AddComponent<PointerBindings>().Bindings.Add(new Binding { Target = pause.AddComponent<PauseSwitch>(), Method = "TogglePause" });
        Frame();

        Frame(keys: new KeyboardState(Keys.Escape));
        Frame(keys: new KeyboardState());
        Assert.Equal(["Pause enter", "Pause click", "pause", "Pause exit"], Recorder.Log);

        Recorder.Log.Clear();
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(_runtime.FindByName("Canvas")!.Transform);
        // The panel is added after the controls and fills the window, so it covers them. The left
        // key then no longer presses the left control and nothing is logged.
        panel.AddComponent<UIRect>().SizeOffset = new Vector2(1280f, 720f);
        panel.AddComponent<Image>();
        Frame(keys: new KeyboardState(Keys.Left));
        Frame(keys: new KeyboardState());
        Assert.Empty(Recorder.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APanelOpenedFromTheKeysTakesTheFocusAtOnceAndGivesItBackWhenItCloses(bool keys)
    {
        Build<PlainControl, PlainControl>("Levels", "Settings");
        if (keys)
        {
            Frame(keys: new KeyboardState(Keys.Right));
            Frame();
            Frame(keys: new KeyboardState(Keys.Right));
            Frame();
        }
        else Frame(mouse: Mouse(1080, 360, pressed: false));
        Assert.Equal("Settings", _input.Focus.Focused?.Name);

        var popup = new SceneObject("Popup");
        // A canvas of its own with a higher order puts the popup over the whole first canvas.
        popup.AddComponent<Canvas>().SortingOrder = 10;
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(popup.Transform);
        panel.AddComponent<UIRect>().SizeOffset = new Vector2(1280f, 720f);
        panel.AddComponent<Image>();
        Control<PlainControl>(panel, "Close", 0f);
        Frame(mouse: keys ? default : Mouse(1080, 360, pressed: false));
        // The focus jumps into the new panel only for a player on the keys. With the mouse it is
        // dropped: the pointer is at x 1080, while Close spans 490 to 790.
        Assert.Equal(keys ? "Close" : null, _input.Focus.Focused?.Name);

        popup.SetActive(false);
        Frame(mouse: keys ? default : Mouse(1080, 360, pressed: false));
        // Closing gives the keys back the control they came from. A mouse that has not moved
        // focuses nothing, although it rests on Settings.
        Assert.Equal(keys ? "Settings" : null, _input.Focus.Focused?.Name);
    }

    [Theory]
    [InlineData(Keys.Escape, "home")]
    [InlineData(Keys.R, "replay")]
    public void OnTheLosePanelEscapeGoesHomeAndRReplays(Keys key, string expected)
    {
        // The lose panel covers the level's controls and offers replay and home.
        Build<LeftControl, PlainControl>("Left", "Pause");
        // Both buttons of the panel call this one object, so its log line shows which operation
        // the key reached.
        var calls = _runtime.FindByName("Pause")!.AddComponent<PauseSwitch>();
        var panel = new SceneObject("LosePanel");
        panel.Transform.SetParent(_runtime.FindByName("Canvas")!.Transform);
        panel.AddComponent<UIRect>().SizeOffset = new Vector2(1280f, 720f);
        panel.AddComponent<Image>();
        Control<PlainControl>(panel, "LoseReplay", -440f);
        Control<PlainControl>(panel, "LoseHome", 440f);
        _runtime.FindByName("LoseReplay")!.AddComponent<PointerBindings>().Bindings.Add(new Binding { Target = calls, Method = "LoadCurrentLevel" });
        _runtime.FindByName("LoseHome")!.AddComponent<PointerBindings>().Bindings.Add(new Binding { Target = calls, Method = "Home" });
        Frame();

        Frame(keys: new KeyboardState(key));
        Frame(keys: new KeyboardState());
        // The buttons also log enter, click and exit, so only the operations' own lines are
        // compared.
        Assert.Equal([expected], Recorder.Log.Where(l => l is "home" or "replay"));
    }

    [Fact]
    public void AKeyPressedAndLetGoBetweenTwoUpdatesStillPressesItsControlForOneUpdate()
    {
        Build<JumpControl, PlainControl>("Jump", "Other");
        Frame();
        var taps = new KeyTaps();
        taps.Pressed(Keys.Space);
        // The keyboard state is empty in both updates, so the press comes from KeyTaps alone. The
        // first merge shows Space as down and the second no longer does, which gives the click and
        // exit.
        Frame(keys: taps.Merge(new KeyboardState()));
        Assert.Equal(["Jump enter"], Recorder.Log);
        Frame(keys: taps.Merge(new KeyboardState()));
        Assert.Equal(["Jump enter", "Jump click", "Jump exit"], Recorder.Log);
    }

    [Fact]
    public void AMoveKeyHeldWhileAPanelCoversTheControlsPressesAgainAsSoonAsItClosesButTheKeyThatClosedItDoesNot()
    {
        Build<LeftControl, JumpControl>("Left", "Jump");
        Frame(keys: new KeyboardState(Keys.Left));
        Assert.Equal(["Left enter"], Recorder.Log);
        var panel = new SceneObject("LosePanel");
        panel.Transform.SetParent(_runtime.FindByName("Canvas")!.Transform);
        panel.AddComponent<UIRect>().SizeOffset = new Vector2(1280f, 720f);
        panel.AddComponent<Image>();
        // Clears the first enter, so the enter expected at the end can only come from a new press
        // once the panel is gone.
        Recorder.Log.Clear();

        // Left stays down through the panel; Space works the panel and is still down when it closes.
        Frame(keys: new KeyboardState(Keys.Left, Keys.Space));
        panel.SetActive(false);
        Frame(keys: new KeyboardState(Keys.Left, Keys.Space));
        // Left was down before the panel came and presses again. Space first went down while the
        // panel covered the controls, so Jump gets no enter.
        Assert.Equal(["Left enter"], Recorder.Log.Where(l => l.EndsWith("enter")));
    }

    [Fact]
    public void AClickThatStartsAndEndsBetweenTwoUpdatesStillClicksWhereItHappened()
    {
        Build<PlainControl, PlainControl>("Left", "Right");
        Frame();
        var clicks = new MouseTaps();
        clicks.Pressed(1080, 360);
        // The mouse itself is at (5, 5) with its button up; the merge puts the stored press at
        // (1080, 360), and the next one lets it go.
        Frame(mouse: clicks.Merge(Mouse(5, 5, pressed: false)));
        Frame(mouse: clicks.Merge(Mouse(5, 5, pressed: false)));
        Assert.Contains("Right click", Recorder.Log);
    }

    [Fact]
    public void AReboundActionAnswersItsNewKeyOnlyFromTheNextUpdateOn()
    {
        Build<JumpControl, PlainControl>("Jump", "Other");
        Frame();
        // The binding is written through a separate ControlBindings on the same store, so the
        // input layer has to pick the change up from there.
        new ControlBindings(_runtime.Store).Bind(BindingDevice.Keyboard, PlayAction.Jump, "J");
        Frame(keys: new KeyboardState(Keys.Space));
        Frame(keys: new KeyboardState());
        Assert.Empty(Recorder.Log);
        Frame(keys: new KeyboardState(Keys.J));
        Assert.Equal(["Jump enter"], Recorder.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(false, Keys.Left, Keys.Space)]
    [InlineData(true)]
    [InlineData(true, Keys.Right)]
    [InlineData(true, Keys.Enter)]
    public void ASteadyUpdateInMenusOrInPlayAllocatesNothing(bool menu, params Keys[] held)
    {
        if (menu) Build<PlainControl, PlainControl>("First", "Second");
        else Build<LeftControl, JumpControl>("Left", "Jump");
        var keys = new KeyboardState(held);
        // Warm-up: the first update handles the new presses and may allocate, while later ones
        // with the same keys are the steady state to measure.
        for (int i = 0; i < 3; i++) Frame(keys: keys);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls Apply directly rather than Frame, so allocations made by stepping the runtime stay
        // out of the count.
        for (int i = 0; i < 10; i++) _input.Apply(_runtime, keys, NoPad, default);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private void Frame(KeyboardState keys = default, MouseState mouse = default)
    {
        // Input goes in before the step, so the step runs with this update's events already
        // delivered.
        _input.Apply(_runtime, keys, NoPad, mouse);
        _runtime.Step(1f / 60f);
    }

    private static MouseState Mouse(int x, int y, bool pressed) =>
        new(x, y, 0, pressed ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>A canvas with two 300 × 300 controls, centred at (200, 360) and (1080, 360) in the window.</summary>
    private void Build<TLeft, TRight>(string left, string right) where TLeft : Recorder, new() where TRight : Recorder, new()
    {
        _runtime.Scenes.Register("Input Test", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            // The offsets count from the middle of the canvas: 640 - 440 = 200 and 640 + 440 =
            // 1080, both at half the height, 360.
            Control<TLeft>(canvas, left, -440f);
            Control<TRight>(canvas, right, 440f);
        });
        // Loads at once rather than at a later step, so tests can look up objects by name as soon
        // as Build returns.
        _runtime.Scenes.LoadNow("Input Test");
    }

    /// <summary>
    /// The parent may be a panel as well as the canvas, which is how tests put buttons on top of a
    /// covering panel.
    /// </summary>
    private static void Control<T>(SceneObject canvas, string name, float x) where T : Recorder, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(canvas.Transform);
        var rect = o.AddComponent<UIRect>();
        rect.AnchorOffset = new Vector2(x, 0f);
        rect.SizeOffset = new Vector2(300f, 300f);
        o.AddComponent<Image>();
        o.AddComponent<T>();
    }
}
