using System.Reflection;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>A pointer event: which pointer (mouse, a touch, a key or pad button standing for one) and where.</summary>
public sealed class PointerEvent
{
    public int PointerId { get; init; }
    public System.Numerics.Vector2 Position { get; init; }
    /// <summary>False for presses of a control by keyboard, pad or script, which have no screen position.</summary>
    public bool HasPosition { get; init; } = true;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
/// <summary>Receives the moves of a pointer that pressed this control, while it stays held, wherever it is.</summary>
public interface IPointerDragHandler { void OnPointerDrag(PointerEvent e); }

/// <summary>Which objects take pointer events.</summary>
internal static class PointerHandlers
{
    public static bool IsHandler(Component c) =>
        c is IPointerEnterHandler or IPointerExitHandler or IPointerDownHandler or IPointerUpHandler or IPointerClickHandler
            or IPointerDragHandler
        && c.IsLive;

    /// <summary>Whether the object has a live (active, enabled, not destroyed) pointer handler.</summary>
    public static bool Has(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (IsHandler(components[i])) return true;
        return false;
    }
}

public enum PointerEventKind { Enter, Exit, Down, Up, Click }

/// <summary>A call bound in scene data: a [Bindable] method of a component, with at most one argument.</summary>
public sealed class Binding
{
    public PointerEventKind Event { get; set; } = PointerEventKind.Click;
    public Component? Target { get; set; }
    public string Method { get; set; } = "";
    /// <summary>Optional argument (int, float, bool or text), as the method's parameter type needs.</summary>
    public object? Argument { get; set; }

    private MethodInfo? _method;
    // Null for a parameterless method; built once so a press allocates nothing.
    private object?[]? _arguments;

    public void Invoke()
    {
        if (Target is null || Target.IsDestroyed) return;
        if (_method is null)
        {
            _method = BindableMethods.Find(Target.GetType(), Method)
                ?? throw new InvalidOperationException($"{Target.GetType().Name}.{Method} is not a bindable method.");
            _arguments = _method.GetParameters().Length == 0 ? null : new object?[1];
        }
        if (_arguments is not null) _arguments[0] = Argument;
        _method.Invoke(Target, _arguments);
    }
}

/// <summary>Calls the operations bound in scene data when a pointer enters, leaves, presses, releases or clicks this control.</summary>
public sealed class PointerBindings : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<Binding> Bindings { get; set; } = new();

    public void OnPointerEnter(PointerEvent e) => Fire(PointerEventKind.Enter);
    public void OnPointerExit(PointerEvent e) => Fire(PointerEventKind.Exit);
    public void OnPointerDown(PointerEvent e) => Fire(PointerEventKind.Down);
    public void OnPointerUp(PointerEvent e) => Fire(PointerEventKind.Up);
    public void OnPointerClick(PointerEvent e) => Fire(PointerEventKind.Click);

    private void Fire(PointerEventKind kind)
    {
        // By index, without a copy: a bound call that edits the list must not break the walk.
        for (int i = 0; i < Bindings.Count; i++)
            if (Bindings[i].Event == kind) Bindings[i].Invoke();
    }
}
