/*
 * Starts one endless tween on the first frame, between the stone's height then and floatDistance
 * above it: from y 1 to 1.5 and back, 2 seconds each way by default.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay;

/// <summary>A floating stone that bobs up and down for ever.</summary>
public sealed class StoneSpace : Behaviour
{
    public float floatDistance = 0.5f;
    public float floatDuration = 2f;

    protected override void OnFirstFrame() => StartFloating();

    private void StartFloating() =>
        Tweens.Current.MoveY(Transform, Transform.Position.Y + floatDistance, floatDuration)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopKind.Yoyo);
}
