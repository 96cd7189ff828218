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

    public bool IsActive => throw new NotImplementedException();

    public Tween SetEase(Ease ease) => throw new NotImplementedException();
    public Tween SetLoops(int loops, LoopKind kind = LoopKind.Restart) => throw new NotImplementedException();
    public Tween SetDelay(float seconds) => throw new NotImplementedException();
    public Tween SetSnapping(bool snapping) => throw new NotImplementedException();
    /// <summary>Runs on real time instead of game time.</summary>
    public Tween SetIndependentUpdate(bool independent = true) => throw new NotImplementedException();
    public Tween OnComplete(Action callback) => throw new NotImplementedException();
    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and fires completion.</summary>
    public void Kill(bool complete = false) => throw new NotImplementedException();

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>Pooled state behind a <see cref="Tween"/> handle.</summary>
internal sealed class TweenCore
{
}
