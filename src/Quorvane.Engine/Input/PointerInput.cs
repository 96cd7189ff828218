using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Input;

/// <summary>
/// Turns pointer presses, moves and releases into enter/exit/down/up/click events on UI controls.
/// A press over a control enters it; a release or dragging off leaves it; dragging onto another control enters that one.
/// Hover alone presses nothing. Events queued by the host are dispatched at the start of the next frame.
/// </summary>
public sealed class PointerInput
{
    private readonly Runtime _runtime;
    private readonly Queue<(int Id, Vector2 Pos, int Phase, SceneObject? Control)> _queue = new();
    private readonly Dictionary<int, PointerState> _pointers = new();

    internal PointerInput(Runtime runtime) => _runtime = runtime;

    /// <summary>Finds the control under a screen position (set by the UI layout); null when none.</summary>
    public Func<Vector2, SceneObject?>? HitTest { get; set; }

    public void Press(int pointerId, Vector2 screen) => _queue.Enqueue((pointerId, screen, 0, null));
    public void Move(int pointerId, Vector2 screen) => _queue.Enqueue((pointerId, screen, 1, null));
    public void Release(int pointerId, Vector2 screen) => _queue.Enqueue((pointerId, screen, 2, null));

    /// <summary>Presses a control directly (keyboard, gamepad, scripted input): the same events as a pointer over it.</summary>
    public void PressControl(int pointerId, SceneObject control) => _queue.Enqueue((pointerId, Vector2.Zero, 3, control));

    /// <summary>Releases whatever the pointer holds.</summary>
    public void ReleasePointer(int pointerId) => _queue.Enqueue((pointerId, Vector2.Zero, 2, null));

    /// <summary>Currently held control of a pointer, or null.</summary>
    public SceneObject? HeldBy(int pointerId) => _pointers.TryGetValue(pointerId, out var s) ? s.Over : null;

    internal void Dispatch()
    {
        while (_queue.Count > 0)
        {
            var (id, pos, phase, control) = _queue.Dequeue();
            var e = new PointerEvent { PointerId = id, Position = pos };
            switch (phase)
            {
                case 0: Down(id, HitTest?.Invoke(pos), e); break;
                case 1: Drag(id, HitTest?.Invoke(pos), e); break;
                case 2: Up(id, e); break;
                case 3: Down(id, control, e); break;
            }
        }
    }

    private void Down(int id, SceneObject? target, PointerEvent e)
    {
        if (_pointers.ContainsKey(id)) Up(id, e);
        var state = new PointerState { Over = target, Pressed = target };
        _pointers[id] = state;
        if (target is null) return;
        Send<IPointerEnterHandler>(target, h => h.OnPointerEnter(e));
        Send<IPointerDownHandler>(target, h => h.OnPointerDown(e));
    }

    private void Drag(int id, SceneObject? target, PointerEvent e)
    {
        if (!_pointers.TryGetValue(id, out var state) || state.Over == target) return;
        if (state.Over is not null) Send<IPointerExitHandler>(state.Over, h => h.OnPointerExit(e));
        state.Over = target;
        if (target is not null) Send<IPointerEnterHandler>(target, h => h.OnPointerEnter(e));
    }

    private void Up(int id, PointerEvent e)
    {
        if (!_pointers.Remove(id, out var state)) return;
        if (state.Pressed is not null) Send<IPointerUpHandler>(state.Pressed, h => h.OnPointerUp(e));
        if (state.Pressed is not null && state.Pressed == state.Over) Send<IPointerClickHandler>(state.Pressed, h => h.OnPointerClick(e));
        if (state.Over is not null) Send<IPointerExitHandler>(state.Over, h => h.OnPointerExit(e));
    }

    /// <summary>Sends to the handlers of the object, or of its nearest ancestor that has one.</summary>
    private static void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy) return;
            var handlers = o.GetComponents<T>();
            if (handlers.Length == 0) continue;
            foreach (var h in handlers)
                if (h is Component { IsDestroyed: false } c && c.GameObject.ActiveInHierarchy) call(h);
            return;
        }
    }

    private sealed class PointerState
    {
        public SceneObject? Over;
        public SceneObject? Pressed;
    }
}
