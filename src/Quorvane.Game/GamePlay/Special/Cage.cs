using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay.Special;

/// <summary>A shaking cage; touching it makes the goal cave wait for one more character.</summary>
public sealed class Cage : Behaviour
{
    public float duration = 0.5f;
    public float strength = 10f;
    private bool done;

    protected override void OnFirstFrame() => CallRepeating(nameof(ShakeCage), 0f, 2f);

    private void ShakeCage() =>
        Tweens.Current.ShakePosition(Transform, duration, new Vector3(strength, strength, 0f), 10, 90f, false, true, ShakeRandomness.Full);

    protected override void OnTriggerBegin(Collider other)
    {
        if (done || CharacterMovement.BodyOf(other) is null) return;
        // The cave is found by its tag; a level without one (or a project without the tag) has nothing to count.
        var runtime = World.Runtime;
        if (runtime.Project.HasTag(GameTags.Cave)) runtime.FindFirstWithTag(GameTags.Cave)?.GetComponent<Cave>()?.Add();
        done = true;
    }
}
