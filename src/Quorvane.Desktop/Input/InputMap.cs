using Microsoft.Xna.Framework.Input;
using Quorvane.Game.UI;

namespace Quorvane.Desktop.Input;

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
}
