using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Tweening;
using Quorvane.Game.Settings;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A teleporter pad: swallows the character and puts it down at the saved destination a second later. A deadly
/// pad turns red and kills the character on the spot instead.
/// </summary>
public sealed class TrapTeleport : TrapVariables
{
    private static readonly Color Invisible = new(1f, 1f, 1f, 0f);

    public SceneObject? effect;
    public AudioClip? teleIn;
    public AudioClip? teleOut;
    public bool dead;

    protected override void OnTriggerBegin(Collider other)
    {
        if (CharacterMovement.BodyOf(other) is not { } character || character.immortal) return;
        var tweens = Tweens.Current;
        tweens.ShakeScale(Transform, 0.3f, 0.3f, 10, 90f, true, ShakeRandomness.Full);
        Feedback.Haptic(dead ? VIBRATION_TYPE.WARNING : VIBRATION_TYPE.MEDIUM);
        Feedback.Sound(teleIn);
        character.immortal = true;
        // Swallowed means held: without this the invisible character would keep the run it came in with and
        // could slide through zones and traps until it arrives.
        if (character.rb2D is { } body) body.Velocity = new Vector2(0f, body.Velocity.Y);
        var copy = effect is null ? null : World.Spawn(effect, Transform.Position, Transform.Rotation);
        if (character.spr is not null) character.spr.Color = Invisible;

        if (dead)
        {
            if (spr is not null) spr.Color = Color.Red;
            Feedback.After(this, 0.7f, () =>
            {
                if (copy is not null) tweens.Scale(copy.Transform, Vector3.Zero, 0.3f);
                if (character.IsDestroyed) return;
                character.Transform.Position = Transform.Position;
                Feedback.Sound(teleOut);
                character.Dead();
            });
            return;
        }

        // The destination is used as it stands: one never saved is the world origin.
        var destination = defaultPosition;
        Feedback.After(this, 0.7f, () =>
        {
            if (copy is null) return;
            tweens.Move(copy.Transform, destination, 0f);
            tweens.Scale(copy.Transform, Vector3.Zero, 0.3f);
        });
        Feedback.After(this, 1f, () =>
        {
            if (character.IsDestroyed) return;
            character.Transform.Position = destination;
            Feedback.Sound(teleOut);
            character.immortal = false;
            if (character.rb2D is not null) character.rb2D.Velocity = Vector2.Zero;
            if (character.spr is not null) character.spr.Color = Color.White;
        });
    }
}
