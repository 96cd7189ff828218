using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Engine.Tweening;

/// <summary>
/// What a tween reads and writes every frame, kept by value in the system's update order: a frame over many
/// tweens then walks one block of memory instead of an object per tween. The rest lives in its <see cref="Core"/>.
/// </summary>
internal struct TweenState
{
    internal TweenCore Core;
    internal Transform? Transform;
    /// <summary>When this is destroyed the tween is dropped.</summary>
    internal EngineObject? Watched;

    internal Vector3 Start, Change;
    // Double so that 60 frames of 1/60 s add up to a whole second and end the tween on frame 60, not 61.
    internal double Time;
    internal float Duration;
    internal int Loops, CompletedLoops;
    internal TweenKind Kind;
    internal LoopKind LoopKind;
    internal Ease Ease;
    internal bool Alive, Started, Snapping, RealTime;

    private const double TimeTolerance = 1e-6;

    internal TweenState(TweenCore core, TweenKind kind, EngineObject? watched, float duration)
    {
        Core = core;
        Kind = kind;
        Watched = watched;
        Duration = Math.Max(0f, duration);
        Loops = 1;
        Alive = true;
    }

    internal readonly bool IsSequence => Kind == TweenKind.DelayedCall;

    internal readonly bool IsTargetGone => Watched is { IsDestroyed: true };

    /// <summary>One update of <paramref name="dt"/> seconds; reports completion to the system.</summary>
    internal void Advance(TweenSystem system, float dt)
    {
        if (IsTargetGone) { system.Retire(Core); return; }
        // Most tweens on most frames are running and no loop ends: kept short for them. A started tween has
        // no delay left, as it starts only once its delay has passed.
        if (!Started || Duration <= TimeTolerance)
        {
            AdvanceFromStart(system, dt);
            return;
        }
        Run(system, dt);
    }

    private void AdvanceFromStart(TweenSystem system, float dt)
    {
        double step = dt;
        var core = Core;
        if (core.DelayLeft > 0.0)
        {
            core.DelayLeft -= step;
            if (core.DelayLeft > TimeTolerance) return;
            step = Math.Max(0.0, -core.DelayLeft);
            core.DelayLeft = 0.0;
        }
        if (!Started) Startup(system);
        if (Duration <= TimeTolerance) { Finish(system); return; }
        Run(system, step);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Run(TweenSystem system, double step)
    {
        Time += step;
        if (Time >= Duration - TimeTolerance && !EndLoops(system)) return;
        Apply(system, (float)Time, CompletedLoops);
    }

    /// <summary>Counts the loops the time has passed; false when the last one ended and the tween finished.</summary>
    private bool EndLoops(TweenSystem system)
    {
        while (Time >= Duration - TimeTolerance)
        {
            if (Loops >= 0 && CompletedLoops + 1 >= Loops) { Finish(system); return false; }
            Time = Math.Max(0.0, Time - Duration);
            CompletedLoops++;
        }
        return true;
    }

    /// <summary>Applies the end value (starting first if needed), as a completing kill does.</summary>
    internal void JumpToEnd(TweenSystem system)
    {
        if (!Started) Startup(system);
        ApplyEnd(system);
    }

    private void Finish(TweenSystem system)
    {
        ApplyEnd(system);
        system.Complete(Core);
    }

    // An endless tween killed with completion ends where its forward leg ends.
    private void ApplyEnd(TweenSystem system) => Apply(system, Duration, Loops < 0 ? 0 : Loops - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Apply(TweenSystem system, float time, int cycle)
    {
        bool backwards = LoopKind == LoopKind.Yoyo && (cycle & 1) == 1;
        Write(system, backwards ? Duration - time : time);
    }

    private void Startup(TweenSystem system)
    {
        Started = true;
        var core = Core;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveX:
            case TweenKind.MoveY: Start = Transform!.Position; break;
            case TweenKind.MoveLocal: Start = Transform!.LocalPosition; break;
            case TweenKind.Rotate: Start = Transform!.EulerAngles; break;
            case TweenKind.Scale: Start = Transform!.LocalScale; break;
            case TweenKind.Fade: Start = new Vector3(core.Colored!.Color.A, 0f, 0f); break;
            case TweenKind.Volume: Start = new Vector3(core.Source!.Volume, 0f, 0f); break;
            case TweenKind.Float: Start = new Vector3(core.Getter!(), 0f, 0f); break;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeCamera: Start = Transform!.LocalPosition; core.Shake.Build(Duration, system.Random); break;
            case TweenKind.ShakeRotation: Start = Transform!.LocalEulerAngles; core.Shake.Build(Duration, system.Random); break;
            case TweenKind.ShakeScale: Start = Transform!.LocalScale; core.Shake.Build(Duration, system.Random); break;
            case TweenKind.DelayedCall: break;
        }
        Change = Kind == TweenKind.Rotate ? ShortestTurn(Start, core.End) : core.End - Start;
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
    private readonly void Write(TweenSystem system, float time)
    {
        // Eased kinds come first in the enum, so one test sends shakes and delayed calls away.
        if (Kind > TweenKind.Float)
        {
            if (Kind != TweenKind.DelayedCall) WriteShake(time);
            return;
        }
        float r = Duration <= 0f ? 1f : EaseCurves.Evaluate(Ease == Ease.Default ? system.DefaultEase : Ease, time / Duration);
        var v = Start + Change * r;
        switch (Kind)
        {
            case TweenKind.Move: Transform!.Position = Snap(v); break;
            case TweenKind.MoveX: { var p = Transform!.Position; p.X = Snap(v.X); Transform.Position = p; break; }
            case TweenKind.MoveY: { var p = Transform!.Position; p.Y = Snap(v.Y); Transform.Position = p; break; }
            case TweenKind.MoveLocal: Transform!.LocalPosition = Snap(v); break;
            case TweenKind.Rotate: Transform!.Rotation = VectorMath.FromEuler(Snap(v)); break;
            case TweenKind.Scale: Transform!.LocalScale = Snap(v); break;
            case TweenKind.Fade: { var c = Core.Colored!; c.Color = c.Color.WithAlpha(Snap(v.X)); break; }
            case TweenKind.Volume: Core.Source!.Volume = Snap(v.X); break;
            case TweenKind.Float: Core.Setter!(Snap(v.X)); break;
        }
    }

    private readonly void WriteShake(float time)
    {
        var o = Core.Shake.OffsetAt(time);
        switch (Kind)
        {
            case TweenKind.ShakePosition: Transform!.LocalPosition = Snap(Start + o); break;
            case TweenKind.ShakeRotation: Transform!.LocalRotation = VectorMath.FromEuler(Start + new Vector3(0f, 0f, o.X)); break;
            case TweenKind.ShakeScale: Transform!.LocalScale = Start + o; break;
            case TweenKind.ShakeCamera: Transform!.LocalPosition = Snap(Start + Vector3.Transform(o, Transform.LocalRotation)); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly float Snap(float v) => Snapping ? MathF.Round(v, MidpointRounding.ToEven) : v;
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Vector3 Snap(Vector3 v) => Snapping ? new Vector3(Snap(v.X), Snap(v.Y), Snap(v.Z)) : v;
}
