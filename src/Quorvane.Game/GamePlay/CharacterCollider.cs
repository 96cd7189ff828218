using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay;

/// <summary>A part of the character that grows back from nothing every time a move control is pressed.</summary>
public sealed class CharacterCollider : Behaviour
{
    protected override void OnActivate() => Reset();

    public void Reset()
    {
        var tweens = Tweens.Current;
        tweens.Kill(Transform, false);
        Transform.LocalScale = Vector3.Zero;
        tweens.Scale(Transform, Vector3.One, 0.2f).SetEase(Ease.Linear);
    }
}
