using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Quorvane.Desktop.Input;

/// <summary>
/// Keys pressed since the last update, from the window's key events. The polled keyboard state misses a key
/// pressed and let go between two updates (a quick tap, a scripted key); merged in, such a key counts as down for
/// one update and up at the next, so every press registers.
/// </summary>
public sealed class KeyTaps
{
    private readonly HashSet<Keys> _pressed = new();

    public void Listen(GameWindow window) => window.KeyDown += (_, e) => Pressed(e.Key);

    public void Pressed(Keys key) => _pressed.Add(key);

    /// <summary>The polled state with every key pressed since the last call down as well.</summary>
    public KeyboardState Merge(KeyboardState polled)
    {
        if (_pressed.Count == 0) return polled;
        foreach (var key in polled.GetPressedKeys()) _pressed.Add(key);
        var merged = new KeyboardState([.. _pressed], polled.CapsLock, polled.NumLock);
        _pressed.Clear();
        return merged;
    }

    /// <summary>Forgets taps, as when the window loses the keyboard.</summary>
    public void Clear() => _pressed.Clear();
}
