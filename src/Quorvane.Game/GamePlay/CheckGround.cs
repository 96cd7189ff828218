/*
 * Collects the "Ground" objects inside the foot trigger in a list and turns that list into
 * isGrounded, which CharacterMovement tests before it lets a jump start. Trigger events edit the
 * list, and the frame step then derives the flag and the "isJumping" animation from it. Frames
 * spent in the air are counted to decide whether a landing plays its effect.
 */
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.GamePlay;

/// <summary>The foot sensor: whether the character stands on "Ground", which gates every jump.</summary>
public sealed class CheckGround : Behaviour
{
    /// <summary>Frames in the air after which a landing shows the landing effect.</summary>
    private const float LongFallFrames = 20f;

    public CharacterMovement? character;
    public Animator? animator;
    public bool isGrounded = true;
    public List<SceneObject> blocks = new();
    public ParticleEffect? landingEffect;
    public float count;

    protected override void OnFrame()
    {
        // Leaves isGrounded at its last value, so from the starting true the character can jump
        // again in mid-air.
        if (character is not null && character.noLimitJumpMode) return;
        if (blocks.Count > 0)
        {
            isGrounded = true;
            animator?.SetBool("isJumping", false);
        }
        else
        {
            isGrounded = false;
            animator?.SetBool("isJumping", true);
            count += 1f;
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var o = other.SceneObject;
        if (!o.HasTag(GameTags.Ground)) return;
        if (blocks.Count == 0 && !isGrounded)
        {
            // Counts frames, not seconds: 21 in the air play the effect, 20 do not.
            if (count > LongFallFrames) landingEffect?.Play();
            count = 0f;
        }
        blocks.Add(o);
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other.SceneObject.HasTag(GameTags.Ground)) GroundContacts.RemoveLeaving(blocks, other.SceneObject);
    }
}
