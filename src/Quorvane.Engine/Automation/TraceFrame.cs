using System.Numerics;

namespace Quorvane.Engine.Automation;

/// <summary>
/// A traced object's state at the end of a frame: world pose, active state, tag and layer, the alpha of its
/// sprite's tint (its own sprite, else its first child's; null without one) and its body's velocity (null without a body).
/// </summary>
public readonly record struct TracedObject(
    string? Id, string Name, Vector3 Position, float Rotation, Vector3 Scale, bool Active, string Tag, string Layer,
    float? Alpha, Vector2? Velocity);

/// <summary>A label's text as the player reads it: its object's path in the hierarchy and the text.</summary>
public readonly record struct TracedText(string Path, string Text);

/// <summary>What the UI shows: the active panels by name and the text of every active label.</summary>
public sealed record TracedUi(IReadOnlyList<string> Panels, IReadOnlyList<TracedText> Texts)
{
    public bool SameAs(TracedUi? other) =>
        other is not null && Panels.SequenceEqual(other.Panels) && Texts.SequenceEqual(other.Texts);
}

/// <summary>
/// One frame of a trace: the traced objects whose state changed since they were last written (all of them the
/// first time), the ones that left the loaded scenes, and the UI when it changed. Frames without changes are left out.
/// </summary>
public sealed record TraceFrame(int Frame, int? CountedFrame, IReadOnlyList<TracedObject> Objects, IReadOnlyList<string> Gone, TracedUi? Ui);
