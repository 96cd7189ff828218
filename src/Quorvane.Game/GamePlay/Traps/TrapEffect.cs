/*
 * Starts a round of the ticked shakes whenever canShake is open: OnFrame closes it, launches the
 * tweens and leaves a delayed callback that reopens it after timeShake seconds, the length of the
 * shakes themselves.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>Shakes its object without pause, one shake after the other.</summary>
public sealed class TrapEffect : Behaviour
{
    public bool shakePosition;
    public bool shakeRotation;
    public bool shakeScale;
    public float strengthShake = 0.3f;
    public float timeShake = 1f;
    private bool canShake = true;

    protected override void OnFrame()
    {
        if (!canShake) return;
        canShake = false;
        Feedback.After(this, timeShake, () => canShake = true);
        var tweens = Tweens.Current;
        if (shakePosition) tweens.ShakePosition(Transform, timeShake, strengthShake, 10, 90f, false, true, ShakeRandomness.Full);
        // Strength becomes degrees here, capped at 90: 0.3 gives 27, and 2 gives 90.
        if (shakeRotation) tweens.ShakeRotation(Transform, timeShake, 90f * Math.Clamp(strengthShake, 0f, 1f), 10, 90f, true, ShakeRandomness.Full);
        if (shakeScale) tweens.ShakeScale(Transform, timeShake, strengthShake, 10, 90f, true, ShakeRandomness.Full);
    }
}
