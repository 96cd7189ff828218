using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

public enum FocusDirection { Up, Down, Left, Right }

/// <summary>
/// Keyboard and pad navigation of menus: moves a focus between the active controls on screen by geometry and
/// works the focused one. Activating presses and releases it through the pointer layer (so it gets enter, down,
/// up, click, exit like a tap); left and right change a focused slider by <see cref="SliderStep"/> of its range.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>The pointer id that stands for the keyboard or pad.</summary>
    public const int PointerId = 1000;

    private readonly Runtime _runtime;
    private readonly List<SceneObject> _controls = new();
    // Controls that lost the focus to a panel over them, newest last: closing the panel gives it back.
    private readonly List<SceneObject> _covered = new();
    private SceneObject? _focused;

    public FocusNavigator(Runtime runtime) => _runtime = runtime;

    /// <summary>Share of a slider's range per left/right step (whole-number sliders move by at least 1).</summary>
    public float SliderStep { get; set; } = 0.1f;

    /// <summary>The focused control, or null when none is (or it went away).</summary>
    public SceneObject? Focused
    {
        get
        {
            if (_focused is not null && !IsFocusable(_focused))
            {
                _covered.Remove(_focused);
                if (!_focused.IsDestroyed) _covered.Add(_focused);
                _focused = null;
            }
            return _focused;
        }
        set => _focused = value is not null && IsFocusable(value) ? value : null;
    }

    /// <summary>
    /// Active, visible controls a pointer could press at their centre (so nothing covered by a panel above), in canvas order
    /// (topmost canvas first) then hierarchy order.
    /// </summary>
    public IReadOnlyList<SceneObject> Controls
    {
        get
        {
            _controls.Clear();
            var canvases = _runtime.UI.Canvases;
            for (int i = 0; i < canvases.Count; i++) Collect(canvases[i].Transform, canvases[i]);
            return _controls;
        }
    }

    /// <summary>Moves the focus to the nearest control in a direction; a slider takes left/right as value steps.</summary>
    public void Move(FocusDirection direction)
    {
        var focused = Focused;
        if (focused is not null && direction is FocusDirection.Left or FocusDirection.Right && focused.GetComponent<Slider>() is { } slider)
        {
            Step(slider, direction == FocusDirection.Right ? 1 : -1);
            return;
        }
        var controls = Controls;
        if (controls.Count == 0) return;
        if (focused is null)
        {
            Restore();
            return;
        }
        _focused = Nearest(focused, controls, direction) ?? focused;
    }

    /// <summary>
    /// With nothing focused, focuses the newest control that lost the focus and can take it again (its panel
    /// closed), else the first control; true when something is focused afterwards.
    /// </summary>
    public bool Restore()
    {
        if (Focused is not null) return true;
        for (int i = _covered.Count - 1; i >= 0; i--)
        {
            var c = _covered[i];
            if (c.IsDestroyed) _covered.RemoveAt(i);
            else if (IsFocusable(c))
            {
                _covered.RemoveAt(i);
                _focused = c;
                return true;
            }
        }
        var controls = Controls;
        _focused = controls.Count > 0 ? controls[0] : null;
        return _focused is not null;
    }

    /// <summary>Presses and releases the focused control (a click), or focuses the first control when none is.</summary>
    public void Activate()
    {
        var focused = Focused;
        if (focused is null)
        {
            Move(FocusDirection.Down);
            return;
        }
        _runtime.Pointer.PressControl(PointerId, focused);
        _runtime.Pointer.ReleasePointer(PointerId);
    }

    private void Step(Slider slider, int sign)
    {
        float step = (slider.MaxValue - slider.MinValue) * SliderStep;
        if (slider.SnapToIntegers) step = MathF.Max(1f, MathF.Round(step));
        slider.Value += sign * step;
    }

    private SceneObject? Nearest(SceneObject from, IReadOnlyList<SceneObject> controls, FocusDirection direction)
    {
        var ui = _runtime.UI;
        var origin = ui.ScreenRectOf(from).Center;
        // Window y points down.
        var axis = direction switch
        {
            FocusDirection.Up => -Vector2.UnitY,
            FocusDirection.Down => Vector2.UnitY,
            FocusDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c == from) continue;
            var d = ui.ScreenRectOf(c).Center - origin;
            float along = Vector2.Dot(d, axis);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            // Straight ahead beats diagonal: the sideways offset counts double.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private void Collect(Transform t, Canvas canvas)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (PointerHandlers.Has(o) && Shows(o) && Reachable(o)) _controls.Add(o);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<Canvas>() is null) Collect(child, canvas);
        }
    }

    private bool IsFocusable(SceneObject o) =>
        !o.IsDestroyed && o.ActiveInHierarchy && UIScreen.CanvasOf(o) is not null && PointerHandlers.Has(o) && Shows(o) && Reachable(o);

    /// <summary>
    /// Whether the control draws anything (its own or a descendant's picture or text): a secret tap spot stays a
    /// mouse-only secret instead of catching an invisible focus.
    /// </summary>
    private static bool Shows(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        if (o.GetComponent<Image>() is { IsLive: true } image && image.Color.A > 0f) return true;
        if (o.GetComponent<TextLabel>() is { IsLive: true, Text.Length: > 0 } label && label.Color.A > 0f) return true;
        foreach (var child in o.Transform.Children)
            if (child.SceneObject.GetComponent<Canvas>() is null && Shows(child.SceneObject)) return true;
        return false;
    }

    /// <summary>Whether a press at the control's centre would reach it (the pointer layer sends to the nearest handler up).</summary>
    private bool Reachable(SceneObject o)
    {
        var ui = _runtime.UI;
        for (var t = ui.HitTest(ui.ScreenRectOf(o).Center)?.Transform; t is not null; t = t.Parent)
            if (PointerHandlers.Has(t.SceneObject)) return t.SceneObject == o;
        return false;
    }
}
