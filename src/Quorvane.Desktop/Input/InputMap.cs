using Microsoft.Xna.Framework.Input;
using Quorvane.Game.UI;

namespace Quorvane.Desktop.Input;

/// <summary>The fixed menu keys and pad buttons; the keys of play are the player's bindings (see <see cref="BoundInput"/>).</summary>
public static class InputMap
{
    /// <summary>Opens the replay of a won level's attempts, in play and in menus, unless the player bound it to an action.</summary>
    public const Keys WatchKey = Keys.V;
    public const Buttons WatchButton = Buttons.X;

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
