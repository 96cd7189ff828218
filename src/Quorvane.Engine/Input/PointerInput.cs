using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Input;

/// <summary>
/// Turns pointer presses, moves and releases into enter/exit/down/up/click events on UI controls.
/// A press over a control enters it; a release or dragging off leaves it; dragging onto another control enters that one.
/// Hover alone presses nothing. Each pointer (mouse, each touch, a key standing for one) has its own state.
/// Events queued by the host are dispatched at the start of the next frame; then every held pointer is hit-tested
/// again, so a control covered or uncovered under a still pointer gets its exit or enter.
/// </summary>
public sealed class PointerInput
{
    private enum Phase { Press, Move, Release, PressControl }

    private readonly Queue<(int Id, Vector2 Pos, Phase Phase, SceneObject? Control)> _queue = new();
    private readonly Dictionary<int, PointerState> _pointers = new();

    /// <summary>Finds the control under a screen position (the UI layout by default); null when none.</summary>
    public Func<Vector2, SceneObject?>? HitTest { get; set; }

    public void Press(int pointerId, Vector2 screen) => _queue.Enqueue((pointerId, screen, Phase.Press, null));
    public void Move(int pointerId, Vector2 screen) => _queue.Enqueue((pointerId, screen, Phase.Move, null));
    public void Release(int pointerId, Vector2 screen) => _queue.Enqueue((pointerId, screen, Phase.Release, null));

    /// <summary>Presses a control directly (keyboard, gamepad, scripted input): the same events as a pointer over it.</summary>
    public void PressControl(int pointerId, SceneObject control) => _queue.Enqueue((pointerId, Vector2.Zero, Phase.PressControl, control));

    /// <summary>Releases whatever the pointer holds.</summary>
    public void ReleasePointer(int pointerId) => _queue.Enqueue((pointerId, Vector2.Zero, Phase.Release, null));

    /// <summary>Currently held control of a pointer, or null.</summary>
    public SceneObject? HeldBy(int pointerId) => _pointers.TryGetValue(pointerId, out var s) ? s.Over : null;

    internal void Dispatch()
    {
        while (_queue.Count > 0)
        {
            var (id, pos, phase, control) = _queue.Dequeue();
            switch (phase)
            {
                case Phase.Press: Down(id, Hit(pos), pos, hasPosition: true); break;
                case Phase.Move: MoveTo(id, pos); break;
                case Phase.Release: Up(id); break;
                case Phase.PressControl: Down(id, ControlOf(control), pos, hasPosition: false); break;
            }
        }
        RetestHeld();
    }

    private void RetestHeld()
    {
        if (HitTest is null) return;
        foreach (var (id, state) in _pointers)
            if (state.HasPosition) Cross(id, state, Hit(state.Position));
    }

    private void Down(int id, SceneObject? target, Vector2 pos, bool hasPosition)
    {
        if (_pointers.ContainsKey(id)) Up(id);
        var state = new PointerState { Over = target, Pressed = target, Position = pos, HasPosition = hasPosition };
        _pointers[id] = state;
        if (target is null) return;
        var e = state.Event(id);
        SendUpTo<IPointerEnterHandler>(target, null, h => h.OnPointerEnter(e));
        Send<IPointerDownHandler>(target, h => h.OnPointerDown(e));
    }

    private void MoveTo(int id, Vector2 pos)
    {
        if (!_pointers.TryGetValue(id, out var state) || !state.HasPosition) return;
        state.Position = pos;
        if (state.Pressed is not null)
        {
            var e = state.Event(id);
            Send<IPointerDragHandler>(state.Pressed, h => h.OnPointerDrag(e));
        }
        Cross(id, state, Hit(pos));
    }

    private SceneObject? Hit(Vector2 pos) => ControlOf(HitTest?.Invoke(pos));

    /// <summary>
    /// The nearest object from the hit one upwards that handles pointer events, or null: moving between two
    /// pictures of one button stays on that button.
    /// </summary>
    private static SceneObject? ControlOf(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (PointerHandlers.Has(t.SceneObject)) return t.SceneObject;
        return null;
    }

    /// <summary>
    /// Exit of the old control before enter of the new, when the pointer's control changes. Both go up the hierarchy
    /// to every handler, stopping below the ancestor the two share (which the pointer never left).
    /// </summary>
    private void Cross(int id, PointerState state, SceneObject? target)
    {
        if (state.Over == target) return;
        var e = state.Event(id);
        var old = state.Over;
        state.Over = target;
        var shared = SharedAncestor(old, target);
        if (old is not null) SendUpTo<IPointerExitHandler>(old, shared, h => h.OnPointerExit(e));
        if (target is not null) SendUpTo<IPointerEnterHandler>(target, shared, h => h.OnPointerEnter(e));
    }

    private static Transform? SharedAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
            for (var y = b.Transform; y is not null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    private void Up(int id)
    {
        if (!_pointers.Remove(id, out var state)) return;
        var e = state.Event(id);
        if (state.Pressed is not null) Send<IPointerUpHandler>(state.Pressed, h => h.OnPointerUp(e));
        if (state.Pressed is not null && state.Pressed == state.Over) Send<IPointerClickHandler>(state.Pressed, h => h.OnPointerClick(e));
        if (state.Over is not null) SendUpTo<IPointerExitHandler>(state.Over, null, h => h.OnPointerExit(e));
    }

    /// <summary>Sends to the live handlers of the object and of each ancestor below <paramref name="stop"/>.</summary>
    private static void SendUpTo<T>(SceneObject from, Transform? stop, Action<T> call) where T : class
    {
        for (var t = from.Transform; t is not null && t != stop; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.IsDestroyed) return;
            foreach (var h in o.GetComponents<T>())
                if (h is Component { IsDestroyed: false, IsLive: true } c) Call(c, h, call);
        }
    }

    /// <summary>Sends to the handlers of the object, or of its nearest ancestor that has one.</summary>
    private static void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy) return;
            var handlers = o.GetComponents<T>();
            if (handlers.Length == 0) continue;
            // Switched-off behaviours take no pointer events.
            foreach (var h in handlers)
                if (h is Component { IsDestroyed: false, IsLive: true } c) Call(c, h, call);
            return;
        }
    }

    /// <summary>A handler that throws loses only this event, like any other component step (see Runtime.ContainErrors).</summary>
    private static void Call<T>(Component component, T handler, Action<T> call)
    {
        try { call(handler); }
        catch (Exception e) when (component.Contained(e, typeof(T).GetMethods()[0].Name)) { }
    }

    private sealed class PointerState
    {
        public SceneObject? Over;
        public SceneObject? Pressed;
        public Vector2 Position;
        public bool HasPosition;

        public PointerEvent Event(int id) => new() { PointerId = id, Position = Position, HasPosition = HasPosition };
    }
}
