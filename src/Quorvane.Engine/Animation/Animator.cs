using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Animation;

/// <summary>One state of an animator: a frame animation, and an optional event at its end.</summary>
public sealed class AnimationState
{
    public string Name { get; set; } = "";
    public List<Sprite> Frames { get; set; } = new();
    public float FrameRate { get; set; } = 12f;
    public bool Loop { get; set; } = true;
    /// <summary>A [Bindable] method of a component on the animator's object, called once when a non-looping state ends.</summary>
    public string? EndEvent { get; set; }
}

/// <summary>Switches from one state (or any state, "*") to another when a bool parameter takes a value.</summary>
public sealed class AnimatorTransition
{
    public string From { get; set; } = "*";
    public string To { get; set; } = "";
    public string Parameter { get; set; } = "";
    public bool Value { get; set; } = true;
}

/// <summary>A state machine of frame animations driven by bool parameters, writing frames to a sprite renderer.</summary>
public sealed class Animator : Behaviour
{
    public List<AnimationState> States { get; set; } = new();
    public List<AnimatorTransition> Transitions { get; set; } = new();
    /// <summary>Declared bool parameters.</summary>
    public List<string> Parameters { get; set; } = new();
    public string DefaultState { get; set; } = "";
    /// <summary>Renderer that shows the frames; the one on the same object when not set.</summary>
    public SpriteRenderer? Target { get; set; }

    public string CurrentState => throw new NotImplementedException();

    public void SetBool(string name, bool value) => throw new NotImplementedException();
    public bool GetBool(string name) => throw new NotImplementedException();
    /// <summary>Plays a state from its start, unless it is already the current one.</summary>
    public void Play(string state) => throw new NotImplementedException();
}

/// <summary>Updates every live animator once per frame, after routines and before late updates.</summary>
public sealed class AnimatorSystem
{
    internal void Update(float dt) => _ = dt;
}
