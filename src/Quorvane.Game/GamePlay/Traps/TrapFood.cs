using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A snack that makes the character more transparent when eaten.</summary>
public sealed class TrapFood : Behaviour
{
    public AudioClip? eat;
    public float value;
    private bool done;

    protected override void OnTriggerBegin(Collider other)
    {
        if (done || CharacterMovement.BodyOf(other) is not { } character) return;
        Feedback.Sound(eat);
        if (character.spr is { } sprite)
        {
            // Alpha stays a real opacity: a character that has eaten too much is invisible, not "below invisible".
            sprite.Color = new Color(1f, 1f, 1f, Math.Clamp(sprite.Color.A - value, 0f, 1f));
        }
        done = true;
        SceneObject.SetActive(false);
    }
}
