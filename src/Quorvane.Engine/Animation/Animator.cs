using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Animation;

/// <summary>One state of an animator: a frame animation, and an optional event at its end.</summary>
public sealed class AnimationState
{
    public string Name { get; set; } = "";
    public List<Sprite> Frames { get; set; } = new();
    [Positive]
    public float FrameRate { get; set; } = 12f;
    public bool Loop { get; set; } = true;
    /// <summary>A [Bindable] method of a component on the animator's object, called once when a non-looping state ends.</summary>
    public string? EndEvent { get; set; }

    /// <summary>Seconds from the first frame to the end of the last one.</summary>
    public float Length => FrameRate > 0f ? Frames.Count / FrameRate : 0f;
}

/// <summary>
/// Switches from one state (or any state, "*") to another while a bool parameter holds a value. Transitions are
/// checked at every animator update in list order; the first that applies wins.
/// </summary>
public sealed class AnimatorTransition
{
    public string From { get; set; } = "*";
    public string To { get; set; } = "";
    public string Parameter { get; set; } = "";
    public bool Value { get; set; } = true;

    internal bool AppliesTo(string state) => From == "*" || From == state;
}

/// <summary>
/// A state machine of frame animations driven by bool parameters, writing frames to a sprite renderer.
/// State changes (Play, transitions) take effect at the animator's next update, in the frame's animation phase.
/// </summary>
public sealed class Animator : Behaviour
{
    // Small tolerance so a clip of n frames ends after exactly n frame times despite float sums.
    private const float EndEpsilon = 1e-4f;

    [NotCopied] private readonly Dictionary<string, bool> _bools = new();
    [NotCopied] private readonly HashSet<string> _warnedParameters = new();
    [NotCopied] private readonly HashSet<string> _warnedStates = new();
    [NotCopied] private readonly HashSet<string> _warnedEvents = new();
    [NotCopied] private AnimationState? _current;
    [NotCopied] private string? _pending;
    [NotCopied] private float _time;
    [NotCopied] private int _enteredFrame = -1;
    [NotCopied] private bool _endFired;

    public List<AnimationState> States { get; set; } = new();
    public List<AnimatorTransition> Transitions { get; set; } = new();
    /// <summary>Declared bool parameters.</summary>
    public List<string> Parameters { get; set; } = new();
    public string DefaultState { get; set; } = "";
    /// <summary>Renderer that shows the frames; the one on the same object when not set.</summary>
    public SpriteRenderer? Target { get; set; }

    public string CurrentState => _current?.Name ?? "";

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => _time;

    /// <summary>Index of the frame shown, or -1 when the state has no frames.</summary>
    public int FrameIndex => _current is null ? -1 : FrameAt(_current, _time);

    [field: NotCopied] internal bool Registered { get; set; }
    [field: NotCopied] internal bool Listed { get; set; }

    /// <summary>Sets a declared parameter. Writes while the object is inactive are kept silently.</summary>
    public void SetBool(string name, bool value)
    {
        if (!IsDeclared(name)) return;
        _bools[name] = value;
    }

    public bool GetBool(string name) => IsDeclared(name) && _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Plays a state from its start, unless it is already the current one.</summary>
    public void Play(string state) => _pending = state;

    protected override void OnActivate()
    {
        if (_current is null && _pending is null && DefaultState.Length > 0) Enter(DefaultState);
        SceneObject.Runtime.Animators.Register(this);
    }

    protected override void OnDeactivate()
    {
        SceneObject.Runtime.Animators.Unregister(this);
        _current = null;
        _pending = null;
        _time = 0f;
        _endFired = false;
    }

    internal void Tick(float dt)
    {
        if (_pending is not null)
        {
            string next = _pending;
            _pending = null;
            if (_current?.Name != next) Enter(next);
        }
        if (_current is null && DefaultState.Length > 0) Enter(DefaultState);
        if (_current is null) return;
        ApplyTransitions();
        // A state is not advanced in the frame it was entered in, so it lasts exactly its length of game time.
        if (_enteredFrame != SceneObject.Runtime.Clock.FrameCount) _time += dt;

        var state = _current;
        ShowFrame(state);
        if (!state.Loop && !_endFired && _time >= state.Length - EndEpsilon)
        {
            _endFired = true;
            if (!string.IsNullOrEmpty(state.EndEvent)) FireEndEvent(state.EndEvent);
        }
    }

    private void ApplyTransitions()
    {
        for (int i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            if (t.To == _current!.Name || !t.AppliesTo(_current.Name)) continue;
            if (_bools.TryGetValue(t.Parameter, out bool v) ? v != t.Value : t.Value) continue;
            Enter(t.To);
            return;
        }
    }

    private void Enter(string name)
    {
        var state = Find(name);
        if (state is null)
        {
            if (_warnedStates.Add(name)) Warn($"Animator on '{Name}': there is no state '{name}'.");
            return;
        }
        _current = state;
        _time = 0f;
        _enteredFrame = SceneObject.Runtime.Clock.FrameCount;
        _endFired = false;
        ShowFrame(state);
    }

    private AnimationState? Find(string name)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == name) return States[i];
        return null;
    }

    private void ShowFrame(AnimationState state)
    {
        int index = FrameAt(state, _time);
        if (index < 0) return;
        var renderer = Target ?? GetComponent<SpriteRenderer>();
        if (renderer is not null && !renderer.IsDestroyed) renderer.Sprite = state.Frames[index];
    }

    private static int FrameAt(AnimationState state, float time)
    {
        int count = state.Frames.Count;
        if (count == 0) return -1;
        int index = (int)((time + EndEpsilon) * state.FrameRate);
        return state.Loop ? index % count : Math.Min(index, count - 1);
    }

    private void FireEndEvent(string method)
    {
        bool found = false;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = BindableMethods.FindParameterless(b.GetType(), method);
            if (m is null) continue;
            found = true;
            try { m.Invoke(b, null); }
            catch (Exception e) when (b.Contained(e, method)) { }
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (!found && _warnedEvents.Add(method)) Warn($"Animator on '{Name}': no bindable method '{method}' for the end of state '{CurrentState}'.");
    }

    private bool IsDeclared(string name)
    {
        if (Parameters.Contains(name)) return true;
        if (_warnedParameters.Add(name)) Warn($"Animator on '{Name}': parameter '{name}' does not exist.");
        return false;
    }

    private void Warn(string text)
    {
        if (IsAttached) SceneObject.Runtime.Log.Warning(text);
    }
}

/// <summary>Updates every live animator once per frame, after routines and before late updates.</summary>
public sealed class AnimatorSystem
{
    private readonly List<Animator> _animators = new();
    private bool _hasRemovals;

    public int Count => _animators.Count;

    internal void Register(Animator animator)
    {
        animator.Registered = true;
        if (animator.Listed) return;
        animator.Listed = true;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        animator.Registered = false;
        _hasRemovals = true;
    }

    internal void Update(float dt)
    {
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a.Registered) a.Tick(dt);
        }
        if (_hasRemovals) Compact();
    }

    private void Compact()
    {
        _hasRemovals = false;
        int write = 0;
        for (int read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a.Registered) _animators[write++] = a;
            else a.Listed = false;
        }
        _animators.RemoveRange(write, _animators.Count - write);
    }
}
