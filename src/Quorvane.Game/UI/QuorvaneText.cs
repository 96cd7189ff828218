using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.UI;

/// <summary>The title: scales in from nothing over <see cref="time"/> s each time it is shown.</summary>
public sealed class QuorvaneText : Behaviour
{
    public float time = 2f;

    protected override void OnActivate() => Tweens.Current.Scale(Transform, Vector3.One, time).SetEase(Ease.InOutExpo);

    protected override void OnDeactivate()
    {
        Tweens.Current.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
    }
}
