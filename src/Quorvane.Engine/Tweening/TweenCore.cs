using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tweening;

internal enum TweenKind
{
    Move, MoveX, MoveY, MoveLocal, Rotate, Scale, Fade, Volume, Float,
    ShakePosition, ShakeRotation, ShakeScale, ShakeCamera, DelayedCall,
}

/// <summary>
/// Pooled state behind a <see cref="Tween"/> handle. The generation changes every time the core dies, so handles
/// to an earlier use of the same core stay harmless.
/// </summary>
internal sealed class TweenCore
{
    internal TweenCore(TweenSystem system) => System = system;

    internal readonly TweenSystem System;
    internal int Generation;
    internal bool Alive;
    internal bool Started;
    internal TweenKind Kind;

    /// <summary>What kill-by-target matches, exactly.</summary>
    internal object? Target;
    /// <summary>When this is destroyed the tween is dropped.</summary>
    internal EngineObject? Watched;
    internal Transform? Transform;
    internal IHasColor? Colored;
    internal AudioSource? Source;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal Action? Completed;

    internal Vector3 Start, End, Change;
    internal float Duration;
    // Double so that 60 frames of 1/60 s add up to a whole second and end the tween on frame 60, not 61.
    internal double DelayLeft, Time;
    internal int Loops = 1, CompletedLoops;
    internal LoopKind LoopKind;
    internal Ease Ease;
    internal bool Snapping, RealTime;

    internal readonly ShakePath Shake = new();

    private const double TimeTolerance = 1e-6;

    internal bool IsSequence => Kind == TweenKind.DelayedCall;

    internal bool IsTargetGone => Watched is { IsDestroyed: true };

    internal void Reset()
    {
        Alive = Started = Snapping = RealTime = false;
        Target = null;
        Watched = null;
        Transform = null;
        Colored = null;
        Source = null;
        Getter = null;
        Setter = null;
        Completed = null;
        Start = End = Change = Vector3.Zero;
        Duration = 0f;
        DelayLeft = Time = 0.0;
        Loops = 1;
        CompletedLoops = 0;
        LoopKind = LoopKind.Restart;
        Ease = Ease.Default;
    }

    /// <summary>One update of <paramref name="dt"/> seconds; reports completion to the system.</summary>
    internal void Advance(float dt)
    {
        if (IsTargetGone) { System.Retire(this); return; }
        // Most tweens on most frames are running and no loop ends: kept short for them. A started tween has
        // no delay left, as it starts only once its delay has passed.
        if (!Started || Duration <= TimeTolerance)
        {
            AdvanceFromStart(dt);
            return;
        }
        Run(dt);
    }

    private void AdvanceFromStart(float dt)
    {
        double step = dt;
        if (DelayLeft > 0.0)
        {
            DelayLeft -= step;
            if (DelayLeft > TimeTolerance) return;
            step = Math.Max(0.0, -DelayLeft);
            DelayLeft = 0.0;
        }
        if (!Started) Startup();
        if (Duration <= TimeTolerance) { Finish(); return; }
        Run(step);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Run(double step)
    {
        Time += step;
        if (Time >= Duration - TimeTolerance && !EndLoops()) return;
        Apply((float)Time, CompletedLoops);
    }

    /// <summary>Counts the loops the time has passed; false when the last one ended and the tween finished.</summary>
    private bool EndLoops()
    {
        while (Time >= Duration - TimeTolerance)
        {
            if (Loops >= 0 && CompletedLoops + 1 >= Loops) { Finish(); return false; }
            Time = Math.Max(0.0, Time - Duration);
            CompletedLoops++;
        }
        return true;
    }

    /// <summary>Applies the end value (starting first if needed), as a completing kill does.</summary>
    internal void JumpToEnd()
    {
        if (!Started) Startup();
        ApplyEnd();
    }

    private void Finish()
    {
        ApplyEnd();
        System.Complete(this);
    }

    // An endless tween killed with completion ends where its forward leg ends.
    private void ApplyEnd() => Apply(Duration, Loops < 0 ? 0 : Loops - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Apply(float time, int cycle)
    {
        bool backwards = LoopKind == LoopKind.Yoyo && (cycle & 1) == 1;
        Write(backwards ? Duration - time : time);
    }

    private void Startup()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveX:
            case TweenKind.MoveY: Start = Transform!.Position; break;
            case TweenKind.MoveLocal: Start = Transform!.LocalPosition; break;
            case TweenKind.Rotate: Start = Transform!.EulerAngles; break;
            case TweenKind.Scale: Start = Transform!.LocalScale; break;
            case TweenKind.Fade: Start = new Vector3(Colored!.Color.A, 0f, 0f); break;
            case TweenKind.Volume: Start = new Vector3(Source!.Volume, 0f, 0f); break;
            case TweenKind.Float: Start = new Vector3(Getter!(), 0f, 0f); break;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeCamera: Start = Transform!.LocalPosition; Shake.Build(Duration, System.Random); break;
            case TweenKind.ShakeRotation: Start = Transform!.LocalEulerAngles; Shake.Build(Duration, System.Random); break;
            case TweenKind.ShakeScale: Start = Transform!.LocalScale; Shake.Build(Duration, System.Random); break;
            case TweenKind.DelayedCall: break;
        }
        Change = Kind == TweenKind.Rotate ? ShortestTurn(Start, End) : End - Start;
    }

    /// <summary>Per axis the turn from start to end wrapped into [-180, 180].</summary>
    private static Vector3 ShortestTurn(Vector3 from, Vector3 to)
    {
        var d = VectorMath.WrapDegrees(to) - from;
        return new Vector3(Wrap180(d.X), Wrap180(d.Y), Wrap180(d.Z));
    }

    private static float Wrap180(float d)
    {
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Write(float time)
    {
        // Eased kinds come first in the enum, so one test sends shakes and delayed calls away.
        if (Kind > TweenKind.Float)
        {
            if (Kind != TweenKind.DelayedCall) WriteShake(time);
            return;
        }
        float r = Duration <= 0f ? 1f : EaseCurves.Evaluate(Ease == Ease.Default ? System.DefaultEase : Ease, time / Duration);
        var v = Start + Change * r;
        switch (Kind)
        {
            case TweenKind.Move: Transform!.Position = Snap(v); break;
            case TweenKind.MoveX: { var p = Transform!.Position; p.X = Snap(v.X); Transform.Position = p; break; }
            case TweenKind.MoveY: { var p = Transform!.Position; p.Y = Snap(v.Y); Transform.Position = p; break; }
            case TweenKind.MoveLocal: Transform!.LocalPosition = Snap(v); break;
            case TweenKind.Rotate: Transform!.Rotation = VectorMath.FromEuler(Snap(v)); break;
            case TweenKind.Scale: Transform!.LocalScale = Snap(v); break;
            case TweenKind.Fade: Colored!.Color = Colored.Color.WithAlpha(Snap(v.X)); break;
            case TweenKind.Volume: Source!.Volume = Snap(v.X); break;
            case TweenKind.Float: Setter!(Snap(v.X)); break;
        }
    }

    private void WriteShake(float time)
    {
        var o = Shake.OffsetAt(time);
        switch (Kind)
        {
            case TweenKind.ShakePosition: Transform!.LocalPosition = Snap(Start + o); break;
            case TweenKind.ShakeRotation: Transform!.LocalRotation = VectorMath.FromEuler(Start + new Vector3(0f, 0f, o.X)); break;
            case TweenKind.ShakeScale: Transform!.LocalScale = Start + o; break;
            case TweenKind.ShakeCamera: Transform!.LocalPosition = Snap(Start + Vector3.Transform(o, Transform.LocalRotation)); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Snap(float v) => Snapping ? MathF.Round(v, MidpointRounding.ToEven) : v;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Snap(Vector3 v) => Snapping ? new Vector3(Snap(v.X), Snap(v.Y), Snap(v.Z)) : v;
}
