using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Tweening;

/// <summary>
/// Every tween, shake and delayed call of the game, updated once per frame after the per-frame pass in creation
/// order. Tweens made during that pass wait for the next frame. Cores are pooled; nothing allocates per frame.
/// </summary>
public sealed class TweenSystem
{
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    private readonly Logger _log;
    // Update order is creation order; dead states are dropped at the end of each pass.
    private readonly PagedList<TweenState> _states = new();
    private readonly Stack<TweenCore> _pool = new();
    private int _created;
    private int _aliveTweens;
    private int _aliveSequences;

    internal TweenSystem(Logger log, GameRandom random)
    {
        _log = log;
        Random = random;
    }

    internal GameRandom Random { get; }

    /// <summary>The ease of every tween that names none: one setting for the whole game.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens, shakes and delayed calls alive now.</summary>
    public int ActiveCount => _aliveTweens + _aliveSequences;

    public int TweenCapacity { get; private set; } = DefaultTweenCapacity;
    /// <summary>Delayed calls count against this one.</summary>
    public int SequenceCapacity { get; private set; } = DefaultSequenceCapacity;

    /// <summary>Sets the pool sizes (sequences never above tweens); beyond them the pools grow with one warning.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = Math.Max(1, tweens);
        SequenceCapacity = Math.Clamp(sequences, 0, TweenCapacity);
        int total = TweenCapacity + SequenceCapacity;
        _states.EnsureCapacity(total);
        while (_created < total) _pool.Push(NewCore());
    }

    internal void Update(float gameDelta, float realDelta)
    {
        int count = _states.Count;
        if (count == 0) return;
        _advancing = 0;
        while (_advancing < count)
        {
            try
            {
                AdvanceAll(count, gameDelta, realDelta);
            }
            catch (Exception e)
            {
                // An error stops only its own tween; the pass goes on with the next.
                var core = _states[_advancing++].Core;
                if (core.Alive) Retire(core);
                _log.Error($"Tween stopped by an error: {e.GetType().Name}: {e.Message}");
            }
        }
        ReturnDeadToPool();
    }

    /// <summary>The state being advanced, so an error can be pinned on its tween.</summary>
    private int _advancing;

    // Kept out of the try in Update, where the loop's locals would live on the stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AdvanceAll(int count, float gameDelta, float realDelta)
    {
        // Tweens made by callbacks are appended and wait for the next frame; nothing is removed or moved until
        // the pass ends, so each state is advanced in place, a page at a time.
        while (_advancing < count)
        {
            int first = _advancing;
            var page = _states.PageFrom(first, count);
            for (int i = 0; i < page.Length; i++)
            {
                _advancing = first + i;
                ref var state = ref page[i];
                if (state.Alive) state.Advance(this, state.RealTime ? realDelta : gameDelta);
            }
            _advancing = first + page.Length;
        }
    }

    public Tween Move(Transform target, Vector3 to, float duration, bool snapping = false) =>
        OnTransform(TweenKind.Move, target, to, duration, snapping);

    /// <summary>Moves world x only; y and z are read live every update.</summary>
    public Tween MoveX(Transform target, float to, float duration, bool snapping = false) =>
        OnTransform(TweenKind.MoveX, target, new Vector3(to, 0f, 0f), duration, snapping);

    /// <summary>Moves world y only; x and z are read live every update.</summary>
    public Tween MoveY(Transform target, float to, float duration, bool snapping = false) =>
        OnTransform(TweenKind.MoveY, target, new Vector3(0f, to, 0f), duration, snapping);

    public Tween MoveLocal(Transform target, Vector3 to, float duration, bool snapping = false) =>
        OnTransform(TweenKind.MoveLocal, target, to, duration, snapping);

    /// <summary>Turns to Euler angles the shortest way per axis.</summary>
    public Tween Rotate(Transform target, Vector3 eulerTo, float duration) =>
        OnTransform(TweenKind.Rotate, target, eulerTo, duration, false);

    public Tween Scale(Transform target, Vector3 to, float duration) =>
        OnTransform(TweenKind.Scale, target, to, duration, false);

    /// <summary>Scales every axis to the same value.</summary>
    public Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Tweens the alpha only; the colour channels are read live.</summary>
    public Tween Fade(IHasColor target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Rent(TweenKind.Fade, target, target as EngineObject, new Vector3(alpha, 0f, 0f), duration);
        core.Colored = target;
        return Handle(core);
    }

    /// <summary>Tweens a source's volume; the end value is clamped to 0..1.</summary>
    public Tween Volume(AudioSource target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Rent(TweenKind.Volume, target, target, new Vector3(Math.Clamp(to, 0f, 1f), 0f, 0f), duration);
        core.Source = target;
        return Handle(core);
    }

    /// <summary>Tweens any float. <paramref name="target"/> is what kill-by-target matches; a destroyed one drops the tween.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent(TweenKind.Float, target, target as EngineObject, new Vector3(to, 0f, 0f), duration);
        core.Getter = getter;
        core.Setter = setter;
        return Handle(core);
    }

    /// <summary>Shakes the local position in x and y.</summary>
    public Tween ShakePosition(Transform target, float duration, float strength, int shakesPerSecond = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(TweenKind.ShakePosition, target, target, duration, strength, null, shakesPerSecond, randomness, snapping, fadeOut, mode);

    /// <summary>Shakes the local position in x and y, each axis within its own strength.</summary>
    public Tween ShakePosition(Transform target, float duration, Vector3 strength, int shakesPerSecond = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(TweenKind.ShakePosition, target, target, duration, PlanarLength(strength), strength, shakesPerSecond, randomness, snapping, fadeOut, mode);

    /// <summary>Shakes the local rotation about z by up to <paramref name="strength"/> degrees.</summary>
    public Tween ShakeRotation(Transform target, float duration, float strength, int shakesPerSecond = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(TweenKind.ShakeRotation, target, target, duration, strength, null, shakesPerSecond, randomness, false, fadeOut, mode);

    /// <summary>Shakes the local scale in x and y.</summary>
    public Tween ShakeScale(Transform target, float duration, float strength, int shakesPerSecond = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(TweenKind.ShakeScale, target, target, duration, strength, null, shakesPerSecond, randomness, false, fadeOut, mode);

    /// <summary>Shakes the local scale in x and y, each axis within its own strength.</summary>
    public Tween ShakeScale(Transform target, float duration, Vector3 strength, int shakesPerSecond = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(TweenKind.ShakeScale, target, target, duration, PlanarLength(strength), strength, shakesPerSecond, randomness, false, fadeOut, mode);

    /// <summary>Shakes a camera's position in its own X/Y plane; the tween's target is the camera, not its transform.</summary>
    public Tween ShakeCamera(Camera camera, float duration, float strength, int shakesPerSecond = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Shake(TweenKind.ShakeCamera, camera, camera.Transform, duration, strength, null, shakesPerSecond, randomness, false, fadeOut, mode);
    }

    /// <summary>Calls back after a delay (real time by default), never within this call. Nothing but its handle cancels it.</summary>
    public Tween Delay(float delay, Action callback, bool realTime = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = Rent(TweenKind.DelayedCall, null, null, Vector3.Zero, delay);
        core.Completed = callback;
        core.State.RealTime = realTime;
        return Handle(core);
    }

    /// <summary>Kills every tween whose target is exactly <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        int killed = 0;
        int count = _states.Count;
        for (int i = 0; i < count; i++)
        {
            ref var state = ref _states[i];
            if (!state.Alive || !ReferenceEquals(state.Core.Target, target)) continue;
            Kill(state.Core, complete);
            killed++;
        }
        return killed;
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (!core.Alive) return;
        ref var state = ref core.State;
        if (!complete || state.IsTargetGone) { Retire(core); return; }
        state.JumpToEnd(this);
        Complete(core);
    }

    /// <summary>The tween reached its end: it dies, then its callback runs.</summary>
    internal void Complete(TweenCore core)
    {
        if (!core.Alive) return;
        var callback = core.Completed;
        Retire(core);
        callback?.Invoke();
    }

    internal void Retire(TweenCore core)
    {
        // A setter or callback may already have killed the tween it belongs to.
        if (!core.Alive) return;
        ref var state = ref core.State;
        state.Alive = false;
        core.Generation++;
        if (state.IsSequence) _aliveSequences--;
        else _aliveTweens--;
    }

    private Tween OnTransform(TweenKind kind, Transform target, Vector3 to, float duration, bool snapping)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Rent(kind, target, target, to, duration);
        ref var state = ref core.State;
        state.Transform = target;
        state.Snapping = snapping;
        return Handle(core);
    }

    private Tween Shake(TweenKind kind, object target, Transform transform, float duration, float strength, Vector3? axisLimits,
        int shakesPerSecond, float randomness, bool snapping, bool fadeOut, ShakeRandomness mode)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // A shake of no length shakes nothing; the game relies on this being quiet.
        if (duration <= 0f) return Tween.None;
        var core = Rent(kind, target, target as EngineObject, Vector3.Zero, duration);
        ref var state = ref core.State;
        state.Transform = transform;
        state.Snapping = snapping;
        state.Ease = Ease.Linear;
        var path = core.Shake;
        path.Strength = strength;
        path.AxisLimits = axisLimits;
        path.ShakesPerSecond = shakesPerSecond;
        path.Randomness = randomness;
        path.FadeOut = fadeOut;
        path.Mode = mode;
        return Handle(core);
    }

    // 2D shakes use x and y only, so a z strength must not add to the amplitude.
    private static float PlanarLength(Vector3 v) => new Vector2(v.X, v.Y).Length();

    private TweenCore Rent(TweenKind kind, object? target, EngineObject? watched, Vector3 end, float duration)
    {
        if (kind == TweenKind.DelayedCall)
        {
            if (_aliveSequences >= SequenceCapacity) SequenceCapacity = Grown(SequenceCapacity, DefaultSequenceCapacity, "sequence");
            _aliveSequences++;
        }
        else
        {
            if (_aliveTweens >= TweenCapacity) TweenCapacity = Grown(TweenCapacity, DefaultTweenCapacity, "tween");
            _aliveTweens++;
        }
        var core = _pool.Count > 0 ? _pool.Pop() : NewCore();
        core.Target = target;
        core.End = end;
        core.Slot = _states.Add(new TweenState(core, kind, watched, duration));
        return core;
    }

    private int Grown(int capacity, int minimum, string pool)
    {
        int grown = Math.Max(Math.Max((int)(capacity * 1.5f), minimum), capacity + 1);
        _log.Warning($"Max {pool}s reached: {pool} capacity raised from {capacity} to {grown}.");
        return grown;
    }

    private TweenCore NewCore()
    {
        _created++;
        return new TweenCore(this);
    }

    private static Tween Handle(TweenCore core) => new(core, core.Generation);

    internal ref TweenState StateOf(TweenCore core) => ref _states[core.Slot];

    private void ReturnDeadToPool()
    {
        // Every state in the list is alive until retired, so equal counts mean there is nothing to return, and
        // the live states before the first dead one already sit where they belong.
        int count = _states.Count;
        if (count == ActiveCount) return;
        int write = 0;
        while (_states[write].Alive) write++;
        for (int read = write; read < count; read++)
        {
            ref var state = ref _states[read];
            var core = state.Core;
            if (state.Alive)
            {
                core.Slot = write;
                _states[write++] = state;
                continue;
            }
            core.Reset();
            _pool.Push(core);
        }
        _states.Truncate(write);
    }
}
