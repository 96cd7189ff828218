using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>Moves its object through three waypoints (world positions, always used), one leg after the other.</summary>
public sealed class TrapMultiMove : Behaviour
{
    public bool snap;
    public bool dokill;
    public Vector3 fistPosition;
    public float duration_1 = 1f;
    public Vector3 secondPosition;
    public float duration_2 = 1f;
    public Vector3 thirdPosition;
    public float duration_3 = 1f;
    public float delay;
    public bool linear = true;

    public void TrapTriggered()
    {
        // A stopped leg never completes, so the rest of its chain never starts.
        if (dokill) Tweens.Current.Kill(Transform, false);
        if (delay != 0f) Feedback.After(this, delay, StartChain);
        else StartChain();
    }

    private void StartChain() =>
        Leg(fistPosition, duration_1).OnComplete(() =>
            Leg(secondPosition, duration_2).OnComplete(() =>
                Leg(thirdPosition, duration_3)));

    private Tween Leg(Vector3 to, float seconds) =>
        Tweens.Current.Move(Transform, to, seconds, snap).SetEase(linear ? Ease.Linear : Ease.Default);

    // Level-making operations: record the current position as a waypoint.
    internal void A() => fistPosition = Transform.Position;

    internal void B() => secondPosition = Transform.Position;

    internal void C() => thirdPosition = Transform.Position;
}
