using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Timing;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.UI;

/// <summary>A glow that turns about z and pulses: every 3 s it shrinks to nothing, stays hidden 1 s and grows back.</summary>
public sealed class Glow : Behaviour
{
    public float rotationSpeed = 360f;

    protected override void OnFrame()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + rotationSpeed * World.Clock.DeltaTime);
    }

    protected override void OnFirstFrame()
    {
        Tweens.Current.Scale(Transform, Vector3.One, 0.3f);
        StartRoutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        var tweens = Tweens.Current;
        // Made once: a pulse every 3 s must not allocate.
        var between = new Wait(3f);
        Action growBack = () => tweens.Scale(Transform, Vector3.One, 0.3f);
        Action hideThenGrow = () => tweens.Delay(1f, growBack);
        while (true)
        {
            yield return between;
            tweens.Scale(Transform, Vector3.Zero, 0.3f).OnComplete(hideThenGrow);
        }
    }
}
