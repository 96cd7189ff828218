using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A fake wall that fades away when the character walks into it.</summary>
public sealed class TrapWallShadow : Behaviour
{
    public SpriteRenderer? block;

    protected override void OnTriggerBegin(Collider other)
    {
        if (block is null || CharacterMovement.BodyOf(other) is null) return;
        Tweens.Current.Fade(block, 0f, 0.5f).OnComplete(() => SceneObject.SetActive(false));
    }
}
