using Vector2 = System.Numerics.Vector2;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Settings;
using Quorvane.Game.UI;

namespace Quorvane.Desktop.Input;

/// <summary>
/// Turns the mouse, touches, keyboard and gamepad into the engine's pointer events once per update. A mouse button
/// held down is a pointer (hover alone presses nothing); each touch is its own pointer. While the on-screen game
/// controls show, each key or pad button that stands for one presses and releases it as a pointer of its own, so
/// the controls behave and look as under a finger; in menus keys and pad move and work the focus.
/// </summary>
public sealed class DesktopInput
{
    public const int MousePointer = 0;
    public const int TouchPointerBase = 100;
    public const int KeyPointerBase = 2000;
    public const int ButtonPointerBase = 3000;
    private const int ShortcutPointer = 4000;

    private readonly HostControls _controls;
    private readonly FocusNavigator _focus;
    private BoundInput _bound;
    private bool[] _keyHeld;
    private bool[] _buttonHeld;
    // The store's write count when the bindings were last read: a rebinding is picked up on the next update.
    private int _bindingsRead = -1;
    private KeyboardState _previousKeys;
    private GamePadState _previousPad;
    private bool _mouseHeld;
    private Point _mousePosition;
    private bool _touchedLastUpdate;
    private bool _playing;
    private bool _activateHeld;
    // Keys or pad worked the menu last (not the mouse): a panel that opens or closes hands them the focus at once.
    private bool _keysHaveFocus;
    // Keys and buttons that worked a menu and are still down: only these are swallowed when play starts.
    private readonly List<Keys> _menuKeys = new();
    private readonly List<Buttons> _menuButtons = new();
    // What steered last, so the on-screen controls are told only when it changes.
    private bool? _keysSteer;

    public DesktopInput(HostControls controls)
    {
        _controls = controls;
        _focus = controls.Focus;
        _bound = new BoundInput(controls.Bindings);
        _keyHeld = new bool[_bound.PlayKeys.Count];
        _buttonHeld = new bool[_bound.PlayButtons.Count];
    }

    public FocusNavigator Focus => _focus;

    /// <summary>Reads the pointer devices (with the clicks seen between updates) and the pad, and queues this update's pointer events for them and <paramref name="keys"/>.</summary>
    public void Update(Runtime runtime, bool windowActive, KeyboardState keys, MouseTaps clicks)
    {
        // The system also turns touches into mouse presses; while fingers are down the mouse is left out.
        bool touching = UpdateTouches(runtime);
        var mouse = windowActive && !touching ? clicks.Merge(Mouse.GetState()) : default;
        if (!windowActive || touching) clicks.Clear();
        Apply(runtime, keys, GamePad.GetState(PlayerIndex.One), mouse);
    }

    /// <summary>Turns one update's device states into pointer events (the states come from the devices, or from a test).</summary>
    public void Apply(Runtime runtime, KeyboardState keys, GamePadState pad, MouseState mouse)
    {
        bool moved = mouse.Position != _mousePosition;
        if (moved || mouse.LeftButton == ButtonState.Pressed) Steered(false);
        UpdateMouse(runtime, mouse);
        FollowBindings(runtime);
        if (_controls.Capturing is { } device)
        {
            CaptureBinding(device, keys, pad);
            _previousKeys = keys;
            _previousPad = pad;
            return;
        }
        bool playing = _controls.IsPlaying;
        if (playing && !_playing) IgnoreMenuKeysUntilReleased(keys, pad);
        _playing = playing;
        if (playing)
        {
            HoldActivate(runtime, false);
            UpdatePlay(runtime, keys, pad);
        }
        else
        {
            ReleaseHeldControls(runtime);
            if (moved || _mouseHeld) _keysHaveFocus = false;
            if (moved && !_mouseHeld) HoverFocus(runtime, mouse.Position);
            UpdateMenu(runtime, keys, pad);
            if (_keysHaveFocus) _focus.Restore();
        }
        _previousKeys = keys;
        _previousPad = pad;
    }

    private void UpdateMouse(Runtime runtime, MouseState mouse)
    {
        bool down = mouse.LeftButton == ButtonState.Pressed;
        var pointer = runtime.Pointer;
        if (down && !_mouseHeld) pointer.Press(MousePointer, ToVector(mouse.Position));
        else if (down && mouse.Position != _mousePosition) pointer.Move(MousePointer, ToVector(mouse.Position));
        else if (!down && _mouseHeld) pointer.Release(MousePointer, ToVector(mouse.Position));
        _mouseHeld = down;
        _mousePosition = mouse.Position;
    }

    /// <summary>In menus the control under the resting mouse takes the focus, so mouse and keys share one highlight.</summary>
    private void HoverFocus(Runtime runtime, Point at)
    {
        for (var t = runtime.UI.HitTest(ToVector(at))?.Transform; t is not null; t = t.Parent)
        {
            var previous = _focus.Focused;
            _focus.Focused = t.SceneObject;
            if (_focus.Focused is not null) return;
            _focus.Focused = previous;
        }
    }

    /// <summary>Queues the touches' events; true while any finger is down or was lifted just now.</summary>
    private bool UpdateTouches(Runtime runtime)
    {
        var pointer = runtime.Pointer;
        var touches = TouchPanel.GetState();
        bool touching = touches.Count > 0 || _touchedLastUpdate;
        if (touches.Count > 0) Steered(false);
        _touchedLastUpdate = touches.Count > 0;
        foreach (var touch in touches)
        {
            int id = TouchPointerBase + touch.Id;
            var at = new Vector2(touch.Position.X, touch.Position.Y);
            switch (touch.State)
            {
                case TouchLocationState.Pressed: pointer.Press(id, at); break;
                case TouchLocationState.Moved: pointer.Move(id, at); break;
                case TouchLocationState.Released: pointer.Release(id, at); break;
            }
        }
        return touching;
    }

    private void UpdatePlay(Runtime runtime, KeyboardState keys, GamePadState pad)
    {
        for (int i = 0; i < _bound.PlayKeys.Count; i++)
        {
            var (key, action) = _bound.PlayKeys[i];
            Hold(runtime, action, KeyPointerBase + i, ref _keyHeld[i], keys.IsKeyDown(key) && !AltHeld(keys));
        }
        for (int i = 0; i < _bound.PlayButtons.Count; i++)
        {
            var (button, action) = _bound.PlayButtons[i];
            Hold(runtime, action, ButtonPointerBase + i, ref _buttonHeld[i], pad.IsConnected && pad.IsButtonDown(button));
        }
    }

    /// <summary>Presses the action's control on the key's own pointer when the key goes down, releases it when it comes up.</summary>
    private void Hold(Runtime runtime, PlayAction action, int pointerId, ref bool held, bool down)
    {
        if (down == held) return;
        held = down;
        if (down) Steered(true);
        if (!_controls.Holds(action))
        {
            if (down) Shortcut(runtime, action);
            return;
        }
        if (!down)
        {
            runtime.Pointer.ReleasePointer(pointerId);
            return;
        }
        if (_controls.ControlFor(action) is { } control) runtime.Pointer.PressControl(pointerId, control);
    }

    /// <summary>
    /// A key still down that worked the menu (Space or Enter that started the level, R that replayed) counts as
    /// held already, so it presses nothing until it is pressed anew; any other held key (Right through a retry)
    /// goes on at once.
    /// </summary>
    private void IgnoreMenuKeysUntilReleased(KeyboardState keys, GamePadState pad)
    {
        for (int i = 0; i < _keyHeld.Length; i++)
        {
            var key = _bound.PlayKeys[i].Key;
            _keyHeld[i] = keys.IsKeyDown(key) && _menuKeys.Contains(key);
        }
        for (int i = 0; i < _buttonHeld.Length; i++)
        {
            var button = _bound.PlayButtons[i].Button;
            _buttonHeld[i] = pad.IsConnected && pad.IsButtonDown(button) && _menuButtons.Contains(button);
        }
        _menuKeys.Clear();
        _menuButtons.Clear();
    }

    private void ReleaseHeldControls(Runtime runtime)
    {
        for (int i = 0; i < _keyHeld.Length; i++)
            if (_keyHeld[i]) Hold(runtime, _bound.PlayKeys[i].Action, KeyPointerBase + i, ref _keyHeld[i], false);
        for (int i = 0; i < _buttonHeld.Length; i++)
            if (_buttonHeld[i]) Hold(runtime, _bound.PlayButtons[i].Action, ButtonPointerBase + i, ref _buttonHeld[i], false);
    }

    private void UpdateMenu(Runtime runtime, KeyboardState keys, GamePadState pad)
    {
        // Runs every frame a menu shows: plain loops, so no delegate, closure or enumerator is made.
        for (int i = _menuKeys.Count - 1; i >= 0; i--)
            if (keys.IsKeyUp(_menuKeys[i])) _menuKeys.RemoveAt(i);
        for (int i = _menuButtons.Count - 1; i >= 0; i--)
            if (!pad.IsButtonDown(_menuButtons[i])) _menuButtons.RemoveAt(i);
        bool activateDown = false;
        for (int i = 0; i < _bound.MenuKeys.Count; i++)
        {
            var (key, action) = _bound.MenuKeys[i];
            bool down = keys.IsKeyDown(key) && !AltHeld(keys);
            if (action == MenuAction.Activate) activateDown |= down;
            else if (down && !_previousKeys.IsKeyDown(key)) Menu(runtime, action);
            else continue;
            if (down && !_menuKeys.Contains(key)) _menuKeys.Add(key);
        }
        if (pad.IsConnected)
            for (int i = 0; i < _bound.MenuButtons.Count; i++)
            {
                var (button, action) = _bound.MenuButtons[i];
                bool down = pad.IsButtonDown(button);
                if (action == MenuAction.Activate) activateDown |= down;
                else if (down && !_previousPad.IsButtonDown(button)) Menu(runtime, action);
                else continue;
                if (down && !_menuButtons.Contains(button)) _menuButtons.Add(button);
            }
        HoldActivate(runtime, activateDown);
    }

    /// <summary>
    /// Enter, Space or A hold the focused control down like a finger until let go (so hold-to-repeat buttons repeat);
    /// letting go on it clicks it. With nothing focused the first press focuses the first control.
    /// </summary>
    private void HoldActivate(Runtime runtime, bool down)
    {
        if (down == _activateHeld) return;
        _activateHeld = down;
        if (down) _keysHaveFocus = true;
        if (!down)
        {
            runtime.Pointer.ReleasePointer(FocusNavigator.PointerId);
            return;
        }
        if (_focus.Focused is { } focused) runtime.Pointer.PressControl(FocusNavigator.PointerId, focused);
        else _focus.Activate();
    }

    private void Menu(Runtime runtime, MenuAction action)
    {
        _keysHaveFocus = true;
        switch (action)
        {
            case MenuAction.Up: _focus.Move(FocusDirection.Up); break;
            case MenuAction.Down: _focus.Move(FocusDirection.Down); break;
            case MenuAction.Left: _focus.Move(FocusDirection.Left); break;
            case MenuAction.Right: _focus.Move(FocusDirection.Right); break;
            case MenuAction.Back: Tap(runtime, _controls.BackControl); break;
            case MenuAction.Replay: Shortcut(runtime, PlayAction.Replay); break;
            case MenuAction.Watch: Shortcut(runtime, PlayAction.Watch); break;
        }
    }

    /// <summary>After a rebinding, held keys let go and the new bindings take over.</summary>
    private void FollowBindings(Runtime runtime)
    {
        if (runtime.Store.WriteCount == _bindingsRead) return;
        _bindingsRead = runtime.Store.WriteCount;
        var bound = new BoundInput(_controls.Bindings);
        if (bound.PlayKeys.SequenceEqual(_bound.PlayKeys) && bound.PlayButtons.SequenceEqual(_bound.PlayButtons)) return;
        ReleaseHeldControls(runtime);
        _bound = bound;
        _keyHeld = new bool[bound.PlayKeys.Count];
        _buttonHeld = new bool[bound.PlayButtons.Count];
        _menuKeys.Clear();
        _menuButtons.Clear();
    }

    /// <summary>The settings wait for a binding: the first key (or pad button) pressed now is it, and does nothing else.</summary>
    private void CaptureBinding(BindingDevice device, KeyboardState keys, GamePadState pad)
    {
        if (device == BindingDevice.Keyboard)
        {
            foreach (var key in keys.GetPressedKeys())
                if (!_previousKeys.IsKeyDown(key))
                {
                    _menuKeys.Add(key);
                    _controls.Capture(key.ToString());
                    return;
                }
            return;
        }
        if (!pad.IsConnected) return;
        foreach (var button in Enum.GetValues<Buttons>())
            if (pad.IsButtonDown(button) && !_previousPad.IsButtonDown(button))
            {
                _menuButtons.Add(button);
                _controls.Capture(button.ToString());
                return;
            }
    }

    private void Steered(bool keys)
    {
        if (_keysSteer == keys) return;
        _keysSteer = keys;
        _controls.DeviceUsed(keys);
    }

    /// <summary>Replay is the game's instant retry where a level is on screen, Watch opens a won level's replay; otherwise a shortcut taps its control.</summary>
    private void Shortcut(Runtime runtime, PlayAction action)
    {
        if (action == PlayAction.Replay && _controls.Retry()) return;
        if (action == PlayAction.Watch)
        {
            _controls.Watch();
            return;
        }
        Tap(runtime, _controls.ShortcutFor(action));
    }

    /// <summary>Taps the shortcut's control, as a click would.</summary>
    private static void Tap(Runtime runtime, SceneObject? control)
    {
        if (control is null) return;
        runtime.Pointer.PressControl(ShortcutPointer, control);
        runtime.Pointer.ReleasePointer(ShortcutPointer);
    }

    private static bool AltHeld(KeyboardState keys) => keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);

    private static Vector2 ToVector(Point p) => new(p.X, p.Y);
}
