using Microsoft.Xna.Framework.Input;

namespace Quorvane.Desktop.Input;

/// <summary>What a key or pad button does while a level is played: it holds one of the four on-screen controls, or taps a shortcut.</summary>
public enum PlayAction { MoveLeft, MoveRight, Jump, Crouch, Back, Replay }

/// <summary>What a key or pad button does in menus (no on-screen game control showing, or all covered by a panel).</summary>
public enum MenuAction { Up, Down, Left, Right, Activate, Back, Replay }

/// <summary>The one table of keys and pad buttons: arrows or A/D move, Space/W/Up jump, S/Down crouch, Esc back, R replay.</summary>
public static class InputMap
{
    public static readonly IReadOnlyList<(Keys Key, PlayAction Action)> PlayKeys =
    [
        (Keys.Left, PlayAction.MoveLeft), (Keys.A, PlayAction.MoveLeft),
        (Keys.Right, PlayAction.MoveRight), (Keys.D, PlayAction.MoveRight),
        (Keys.Space, PlayAction.Jump), (Keys.W, PlayAction.Jump), (Keys.Up, PlayAction.Jump),
        (Keys.S, PlayAction.Crouch), (Keys.Down, PlayAction.Crouch),
        (Keys.Escape, PlayAction.Back),
        (Keys.R, PlayAction.Replay),
    ];

    public static readonly IReadOnlyList<(Buttons Button, PlayAction Action)> PlayButtons =
    [
        (Buttons.LeftThumbstickLeft, PlayAction.MoveLeft), (Buttons.DPadLeft, PlayAction.MoveLeft),
        (Buttons.LeftThumbstickRight, PlayAction.MoveRight), (Buttons.DPadRight, PlayAction.MoveRight),
        (Buttons.A, PlayAction.Jump),
        (Buttons.B, PlayAction.Crouch),
        (Buttons.Start, PlayAction.Back),
        (Buttons.Y, PlayAction.Replay),
    ];

    public static readonly IReadOnlyList<(Keys Key, MenuAction Action)> MenuKeys =
    [
        (Keys.Up, MenuAction.Up), (Keys.W, MenuAction.Up),
        (Keys.Down, MenuAction.Down), (Keys.S, MenuAction.Down),
        (Keys.Left, MenuAction.Left), (Keys.A, MenuAction.Left),
        (Keys.Right, MenuAction.Right), (Keys.D, MenuAction.Right),
        (Keys.Enter, MenuAction.Activate), (Keys.Space, MenuAction.Activate),
        (Keys.Escape, MenuAction.Back),
        (Keys.R, MenuAction.Replay),
    ];

    public static readonly IReadOnlyList<(Buttons Button, MenuAction Action)> MenuButtons =
    [
        (Buttons.DPadUp, MenuAction.Up), (Buttons.LeftThumbstickUp, MenuAction.Up),
        (Buttons.DPadDown, MenuAction.Down), (Buttons.LeftThumbstickDown, MenuAction.Down),
        (Buttons.DPadLeft, MenuAction.Left), (Buttons.LeftThumbstickLeft, MenuAction.Left),
        (Buttons.DPadRight, MenuAction.Right), (Buttons.LeftThumbstickRight, MenuAction.Right),
        (Buttons.A, MenuAction.Activate),
        (Buttons.B, MenuAction.Back), (Buttons.Start, MenuAction.Back),
        (Buttons.Y, MenuAction.Replay),
    ];

    /// <summary>Type names of the on-screen controls that the move, jump and crouch actions hold.</summary>
    public static string? ControlTypeOf(PlayAction action) => action switch
    {
        PlayAction.MoveLeft => "ButtonLeft",
        PlayAction.MoveRight => "ButtonRight",
        PlayAction.Jump => "ButtonJump",
        PlayAction.Crouch => "ButtonDown",
        _ => null,
    };

    /// <summary>[Bindable] operations that a shortcut taps, through the visible control bound to the first one found.</summary>
    public static IReadOnlyList<string> ShortcutMethodsOf(PlayAction action) => action switch
    {
        PlayAction.Back => BackMethods,
        PlayAction.Replay => ReplayMethods,
        _ => [],
    };

    public static readonly IReadOnlyList<string> ReplayMethods = ["LoadCurrentLevel"];

    /// <summary>
    /// Back closes the topmost popup or panel that shows (rating, video, ad debugger, picker, settings), else pauses
    /// or resumes a level, else leaves the lose panel for home.
    /// </summary>
    public static readonly IReadOnlyList<string> BackMethods = ["Later", "Close", "HideDebugger", "ClosePicker", "SettingsBack", "TogglePause", "Home"];
}
