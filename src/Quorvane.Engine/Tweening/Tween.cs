namespace Quorvane.Engine.Tweening;

/// <summary>
/// Handle of a tween, shake or delayed call. A handle stays safe after its tween ended: it then reports
/// inactive and every call on it does nothing. <c>default</c> is the empty handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Generation;

    internal Tween(TweenCore core, int generation)
    {
        Core = core;
        Generation = generation;
    }

    public static Tween None => default;

    // A core's generation moves on when it dies, so a matching one means this handle's tween is alive.
    private TweenCore? Live => Core is { } core && core.Generation == Generation ? core : null;

    public bool IsActive => Live is not null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } core) core.State.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all; −1 loops forever and never completes.</summary>
    public Tween SetLoops(int loops, LoopKind kind = LoopKind.Restart)
    {
        if (Live is { } core)
        {
            ref var state = ref core.State;
            state.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            state.LoopKind = kind;
        }
        return this;
    }

    /// <summary>Waits before starting; has no effect once the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } core && !core.State.Started) core.DelayLeft = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Sets the one completion callback: it runs after the final value is applied, then the tween dies.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } core) core.Completed = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and fires completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } core) core.System.Kill(core, complete);
    }

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
