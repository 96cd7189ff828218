using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tweening;

internal enum TweenKind
{
    Move, MoveX, MoveY, MoveLocal, Rotate, Scale, Fade, Volume, Float,
    ShakePosition, ShakeRotation, ShakeScale, ShakeCamera, DelayedCall,
}

/// <summary>
/// Pooled object behind a <see cref="Tween"/> handle: what the tween rarely reads (targets it writes through
/// callbacks, its completion, its shake path) and where its <see cref="TweenState"/> sits. The generation changes
/// every time the core dies, so handles to an earlier use of the same core stay harmless.
/// </summary>
internal sealed class TweenCore
{
    internal TweenCore(TweenSystem system) => System = system;

    internal readonly TweenSystem System;
    internal int Generation;
    /// <summary>Index of the state in the system's update order; −1 while the core waits in the pool.</summary>
    internal int Slot = -1;

    /// <summary>What kill-by-target matches, exactly.</summary>
    internal object? Target;
    internal IHasColor? Colored;
    internal AudioSource? Source;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal Action? Completed;

    internal Vector3 End;
    // Double so that 60 frames of 1/60 s add up to a whole second, as the running time does.
    internal double DelayLeft;

    internal readonly ShakePath Shake = new();

    internal ref TweenState State => ref System.StateOf(this);

    internal bool Alive => Slot >= 0 && State.Alive;

    internal void Reset()
    {
        Slot = -1;
        Target = null;
        Colored = null;
        Source = null;
        Getter = null;
        Setter = null;
        Completed = null;
        End = Vector3.Zero;
        DelayLeft = 0.0;
    }
}
