using Quorvane.Engine.Persistence;
using Quorvane.Game.UI;

namespace Quorvane.Game.Settings;

public enum BindingDevice { Keyboard, Pad }

/// <summary>Why a rebinding was refused, or that it was taken.</summary>
public enum BindOutcome { Bound, TakenByAnother, Reserved }

/// <summary>
/// Which keys and pad buttons stand for each play action, stored with the settings ("Keys Jump" = "Space W Up",
/// "Pad Jump" = "A"; absent means the defaults). Names are the host's own key and button names; the game only
/// compares them. A key serves one action at a time: a rebinding that would share it is refused.
/// </summary>
public sealed class ControlBindings(KeyValueStore store)
{
    public static readonly PlayAction[] Actions =
        [PlayAction.MoveLeft, PlayAction.MoveRight, PlayAction.Jump, PlayAction.Crouch, PlayAction.Back, PlayAction.Replay];

    private static readonly Dictionary<PlayAction, string[]> DefaultKeys = new()
    {
        [PlayAction.MoveLeft] = ["Left", "A"],
        [PlayAction.MoveRight] = ["Right", "D"],
        [PlayAction.Jump] = ["Space", "W", "Up"],
        [PlayAction.Crouch] = ["S", "Down"],
        [PlayAction.Back] = ["Escape"],
        [PlayAction.Replay] = ["R"],
    };

    private static readonly Dictionary<PlayAction, string[]> DefaultButtons = new()
    {
        [PlayAction.MoveLeft] = ["LeftThumbstickLeft", "DPadLeft"],
        [PlayAction.MoveRight] = ["LeftThumbstickRight", "DPadRight"],
        [PlayAction.Jump] = ["A"],
        [PlayAction.Crouch] = ["B"],
        [PlayAction.Back] = ["Start"],
        [PlayAction.Replay] = ["Y"],
    };

    /// <summary>The window's own keys (full screen, screenshot): no action takes them.</summary>
    private static readonly string[] ReservedKeys = ["F11", "F12", "LeftAlt", "RightAlt"];

    public IReadOnlyList<string> Of(BindingDevice device, PlayAction action)
    {
        string stored = store.GetString(Key(device, action));
        return stored.Length > 0 ? stored.Split(' ', StringSplitOptions.RemoveEmptyEntries) : Defaults(device)[action];
    }

    /// <summary>The action that uses this key or button now, or null.</summary>
    public PlayAction? Owner(BindingDevice device, string name)
    {
        foreach (var action in Actions)
            if (Of(device, action).Contains(name)) return action;
        return null;
    }

    /// <summary>Makes <paramref name="name"/> the one key (or button) of the action, unless another action has it.</summary>
    public BindOutcome Bind(BindingDevice device, PlayAction action, string name)
    {
        if (device == BindingDevice.Keyboard && ReservedKeys.Contains(name)) return BindOutcome.Reserved;
        if (Owner(device, name) is { } owner && owner != action) return BindOutcome.TakenByAnother;
        store.SetString(Key(device, action), name);
        return BindOutcome.Bound;
    }

    /// <summary>Every action back to its default keys and buttons.</summary>
    public void Reset()
    {
        foreach (var action in Actions)
        {
            store.Delete(Key(BindingDevice.Keyboard, action));
            store.Delete(Key(BindingDevice.Pad, action));
        }
    }

    /// <summary>"Space / W / Up", for the settings and the pause panel.</summary>
    public string Describe(BindingDevice device, PlayAction action) => string.Join(" / ", Of(device, action).Select(ShownName));

    public static string ActionName(PlayAction action) => action switch
    {
        PlayAction.MoveLeft => "Left",
        PlayAction.MoveRight => "Right",
        PlayAction.Jump => "Jump",
        PlayAction.Crouch => "Crouch",
        PlayAction.Back => "Pause",
        _ => "Retry",
    };

    /// <summary>A key or button name as a player reads it.</summary>
    public static string ShownName(string name) => name switch
    {
        "Escape" => "Esc",
        "Left" => "←",
        "Right" => "→",
        "Up" => "↑",
        "Down" => "↓",
        "LeftThumbstickLeft" => "Stick ←",
        "LeftThumbstickRight" => "Stick →",
        "LeftThumbstickUp" => "Stick ↑",
        "LeftThumbstickDown" => "Stick ↓",
        "DPadLeft" => "D-pad ←",
        "DPadRight" => "D-pad →",
        "DPadUp" => "D-pad ↑",
        "DPadDown" => "D-pad ↓",
        _ => name,
    };

    private static Dictionary<PlayAction, string[]> Defaults(BindingDevice device) => device == BindingDevice.Keyboard ? DefaultKeys : DefaultButtons;

    private static string Key(BindingDevice device, PlayAction action) => (device == BindingDevice.Keyboard ? "Keys " : "Pad ") + action;
}
