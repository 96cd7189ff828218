using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Quorvane.Desktop.Input;

/// <summary>
/// Left-button presses seen between two updates, from the window layer's events. The polled mouse state misses a
/// click that starts and ends between two updates (a touchpad tap); merged in, such a click holds the button down
/// for one update at the place it happened and lets go at the next, so it still clicks.
/// </summary>
public sealed class MouseTaps
{
    private bool _pressed;
    private Point _at;

    public void Pressed(int x, int y)
    {
        _pressed = true;
        _at = new Point(x, y);
    }

    /// <summary>The polled state, with the button down if it went down since the last call.</summary>
    public MouseState Merge(MouseState polled)
    {
        if (!_pressed) return polled;
        _pressed = false;
        if (polled.LeftButton == ButtonState.Pressed) return polled;
        return new MouseState(_at.X, _at.Y, polled.ScrollWheelValue, ButtonState.Pressed, polled.MiddleButton, polled.RightButton, polled.XButton1, polled.XButton2);
    }

    public void Clear() => _pressed = false;
}
