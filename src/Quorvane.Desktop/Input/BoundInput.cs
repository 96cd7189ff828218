using Microsoft.Xna.Framework.Input;
using Quorvane.Game.Settings;
using Quorvane.Game.UI;

namespace Quorvane.Desktop.Input;

/// <summary>
/// The keys and pad buttons of the player's bindings, as this host's key and button values: each play action's
/// bound keys, and for menus the fixed navigation of <see cref="InputMap"/> plus the bound back and replay keys.
/// A name this host does not know is left out.
/// </summary>
public sealed class BoundInput
{
    public BoundInput(ControlBindings bindings)
    {
        var keys = new List<(Keys, PlayAction)>();
        var buttons = new List<(Buttons, PlayAction)>();
        foreach (var action in ControlBindings.Actions)
        {
            foreach (var name in bindings.Of(BindingDevice.Keyboard, action))
                if (Enum.TryParse<Keys>(name, out var key)) keys.Add((key, action));
            foreach (var name in bindings.Of(BindingDevice.Pad, action))
                if (Enum.TryParse<Buttons>(name, out var button)) buttons.Add((button, action));
        }
        var menuKeys = new List<(Keys, MenuAction)>([.. InputMap.MenuKeys, .. Shortcuts(keys, InputMap.MenuKeys)]);
        var menuButtons = new List<(Buttons, MenuAction)>([.. InputMap.MenuButtons, .. Shortcuts(buttons, InputMap.MenuButtons)]);
        AddWatch(keys, menuKeys, InputMap.WatchKey);
        AddWatch(buttons, menuButtons, InputMap.WatchButton);
        PlayKeys = keys;
        PlayButtons = buttons;
        MenuKeys = menuKeys;
        MenuButtons = menuButtons;
    }

    public IReadOnlyList<(Keys Key, PlayAction Action)> PlayKeys { get; }
    public IReadOnlyList<(Buttons Button, PlayAction Action)> PlayButtons { get; }
    public IReadOnlyList<(Keys Key, MenuAction Action)> MenuKeys { get; }
    public IReadOnlyList<(Buttons Button, MenuAction Action)> MenuButtons { get; }

    // The watch key serves play and menus alike, unless the player gave it to an action.
    private static void AddWatch<T>(List<(T, PlayAction)> play, List<(T, MenuAction)> menu, T input) where T : struct, Enum
    {
        if (play.Any(p => p.Item1.Equals(input))) return;
        play.Add((input, PlayAction.Watch));
        menu.Add((input, MenuAction.Watch));
    }

    // A rebound back or replay key works in menus too, unless menus already give that key a meaning.
    private static IEnumerable<(T, MenuAction)> Shortcuts<T>(List<(T, PlayAction)> play, IReadOnlyList<(T Input, MenuAction Action)> menu) where T : struct, Enum
    {
        foreach (var (input, action) in play)
        {
            if (action is not (PlayAction.Back or PlayAction.Replay) || menu.Any(m => m.Input.Equals(input))) continue;
            yield return (input, action == PlayAction.Back ? MenuAction.Back : MenuAction.Replay);
        }
    }
}
