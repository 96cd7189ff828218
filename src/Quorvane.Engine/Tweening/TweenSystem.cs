using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tweening;

/// <summary>
/// Every tween, shake and delayed call of the game, updated once per frame after the per-frame pass in creation order.
/// </summary>
public sealed class TweenSystem
{
    private readonly Runtime _runtime;

    internal TweenSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The ease of every tween that names none: one setting for the whole game.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int ActiveCount => 0;

    /// <summary>Sets the pool sizes; beyond them the pools grow with one warning.</summary>
    public void SetCapacity(int tweens, int sequences) => throw new NotImplementedException();

    internal void Update(float gameDelta, float realDelta)
    {
        _ = _runtime;
        _ = gameDelta;
        _ = realDelta;
    }

    public Tween Move(Transform target, Vector3 to, float duration, bool snapping = false) => throw new NotImplementedException();
    public Tween MoveX(Transform target, float to, float duration, bool snapping = false) => throw new NotImplementedException();
    public Tween MoveY(Transform target, float to, float duration, bool snapping = false) => throw new NotImplementedException();
    public Tween MoveLocal(Transform target, Vector3 to, float duration, bool snapping = false) => throw new NotImplementedException();
    /// <summary>Turns to Euler angles the shortest way per axis.</summary>
    public Tween Rotate(Transform target, Vector3 eulerTo, float duration) => throw new NotImplementedException();
    public Tween Scale(Transform target, Vector3 to, float duration) => throw new NotImplementedException();
    /// <summary>Tweens the alpha only; the colour channels are read live.</summary>
    public Tween Fade(IHasColor target, float alpha, float duration) => throw new NotImplementedException();
    /// <summary>Tweens a source's volume; the end value is clamped to 0..1.</summary>
    public Tween Volume(AudioSource target, float to, float duration) => throw new NotImplementedException();
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) => throw new NotImplementedException();

    public Tween ShakePosition(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) => throw new NotImplementedException();
    public Tween ShakePosition(Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) => throw new NotImplementedException();
    public Tween ShakeRotation(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) => throw new NotImplementedException();
    public Tween ShakeScale(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) => throw new NotImplementedException();
    public Tween ShakeScale(Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) => throw new NotImplementedException();
    /// <summary>Shakes a camera's position in its own X/Y plane; the tween's target is the camera, not its transform.</summary>
    public Tween ShakeCamera(Camera camera, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) => throw new NotImplementedException();

    /// <summary>Calls back after a delay (real time by default). Nothing but its handle cancels it.</summary>
    public Tween Delay(float delay, Action callback, bool ignoreTimeScale = true) => throw new NotImplementedException();

    /// <summary>Kills every tween whose target is exactly <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => throw new NotImplementedException();
}
