namespace Quorvane.Engine.Automation;

/// <summary>
/// Feeds an <see cref="InputScript"/> into the runtime's pointer, one pointer per control name, so the on-screen
/// controls see the same enter and exit events as from the mouse.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>Scripted pointers are numbered from here, clear of the mouse and of touches.</summary>
    public const int FirstPointerId = 1000;

    private readonly Runtime _runtime;
    private readonly FrameOrigin _origin;
    private readonly IReadOnlyList<InputStep> _steps;
    private readonly Dictionary<string, int> _pointerIds = new(StringComparer.Ordinal);
    private int _next;

    /// <summary>Feeds <paramref name="script"/>, its frames counted from <paramref name="origin"/>.</summary>
    public ScriptedInput(Runtime runtime, InputScript script, FrameOrigin origin)
    {
        _runtime = runtime;
        _origin = origin;
        _steps = script.Steps;
        // Ids in order of first mention, so the same script always gives the same ids.
        foreach (var s in _steps) _pointerIds.TryAdd(s.Control, FirstPointerId + _pointerIds.Count);
    }

    /// <summary>Queues every step due by the current frame; runs at the start of each frame, before input is dispatched.</summary>
    public void Apply()
    {
        if (_origin.Frame is not { } frame) return;
        for (; _next < _steps.Count && _steps[_next].Frame <= frame; _next++)
        {
            var step = _steps[_next];
            int pointer = _pointerIds[step.Control];
            if (step.Action == InputAction.Release)
            {
                _runtime.Pointer.ReleasePointer(pointer);
                continue;
            }
            var control = _runtime.FindByName(step.Control);
            if (control is null)
            {
                _runtime.Log.Error($"Input at frame {frame}: no active object named '{step.Control}'.");
                continue;
            }
            _runtime.Pointer.PressControl(pointer, control);
            if (step.Action == InputAction.Click) _runtime.Pointer.ReleasePointer(pointer);
        }
    }
}
