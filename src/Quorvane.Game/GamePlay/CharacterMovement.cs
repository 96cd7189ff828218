using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvane.Engine;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Settings;
using Quorvane.Game.Sounds;
using Quorvane.Game.UI;

namespace Quorvane.Game.GamePlay;

/// <summary>The dinosaur the player steers: movement, jumps, crouching, mirrored controls, death and the win.</summary>
public sealed class CharacterMovement : Behaviour
{
    /// <summary>
    /// Raised by every new character from its creation step, to the handlers added in the character's own game.
    /// </summary>
    public static event Action<CharacterMovement>? OnCharacterCreated
    {
        add => CreatedHandlers.GetOrCreateValue(Runtime.Current).Handlers += value;
        remove
        {
            if (CreatedHandlers.TryGetValue(Runtime.Current, out var of)) of.Handlers -= value;
        }
    }

    // Kept per game: a game that is dropped without shutting down (a verifier trial, a test) takes its handlers,
    // and with them its whole scene, out of reach of the collector's roots.
    private static readonly ConditionalWeakTable<Runtime, CreationHandlers> CreatedHandlers = new();

    private sealed class CreationHandlers
    {
        public Action<CharacterMovement>? Handlers;
    }

    public CharacterCollider? characterCollider;
    public CrouchBody? crouchBody;
    public SceneObject? deadEffect;
    public CheckGround? groundCheck;
    public UpCheck? upCheck;
    public float moveSpeed = 5f;
    public bool jumped;
    public float jumpForce = 5f;
    public Animator? animator;
    public bool isMovingLeft;
    public bool isMovingRight;
    public bool win;
    public bool dead;
    public RigidBody? rb2D;
    public SpriteRenderer? spr;
    public BoxCollider? bc2D;
    public bool reverseMove;
    public bool immortal;
    public bool fake;
    public AudioClip? jump;
    public AudioClip? bleeding;
    public bool jumpReverseMode;
    public bool noLimitJumpMode;

    private const int DeathHitStopFrames = 5;
    private const float DeathShakeSeconds = 0.35f;
    private const float DeathShakeStrength = 0.25f;

    protected override void OnCreate()
    {
        if (CreatedHandlers.TryGetValue(SceneObject.Runtime, out var of)) of.Handlers?.Invoke(this);
    }

    protected override void OnFirstFrame()
    {
        bc2D = GetComponent<BoxCollider>();
        rb2D = GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        if (jumped) Jump();
        if (win)
        {
            SetAnimation("isJumping", false);
            SetAnimation("isDown", true);
            SetAnimation("isMoving", true);
            return;
        }
        if (!isMovingRight && !isMovingLeft)
        {
            Movement(0f);
            SetAnimation("isMoving", false);
        }
        else
        {
            SetAnimation("isMoving", true);
        }
    }

    public void Movement(float direction)
    {
        if (immortal || win) return;
        float d = reverseMove ? -direction : direction;
        if (d != 0f && spr is not null)
        {
            var facing = spr.Transform;
            facing.LocalScale = new Vector3(d, facing.LocalScale.Y, 1f);
        }
        if (rb2D is not null) rb2D.Velocity = new Vector2(d * moveSpeed, rb2D.Velocity.Y);
    }

    [Bindable]
    public void ActionJump()
    {
        jumped = true;
        Jump();
    }

    // A refused jump keeps the request, so a jump pressed in the air happens on landing.
    private void Jump()
    {
        if (win || groundCheck is null || !groundCheck.isGrounded) return;
        jumped = false;
        Feedback.Sound(jump);
        SetAnimation("isJumping", true);
        if (rb2D is null) return;
        rb2D.Velocity = Vector2.Zero;
        rb2D.AddImpulse(new Vector2(0f, jumpForce));
        if (!jumpReverseMode) return;
        rb2D.GravityScale = -rb2D.GravityScale;
        jumpForce = -jumpForce;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, -s.Y, s.Z);
    }

    [Bindable]
    public void Down() => SetCrouched(true);

    public void StandUp() => SetCrouched(false);

    private void SetCrouched(bool crouched)
    {
        if (bc2D is not null) bc2D.Enabled = !crouched;
        if (crouchBody?.Collider is { } low) low.Enabled = crouched;
    }

    /// <summary>The character whose body <paramref name="collider"/> is, standing or crouched; null for its sensors and everything else.</summary>
    public static CharacterMovement? BodyOf(Collider collider) =>
        collider.SceneObject.GetComponent<CharacterMovement>() ?? collider.SceneObject.GetComponent<CrouchBody>()?.character;

    [Bindable]
    public void ReverseMove()
    {
        reverseMove = !reverseMove;
        if (spr is not null) spr.Color = reverseMove ? Color.Magenta : Color.White;
    }

    public void ColliderReset() => characterCollider?.Reset();

    protected override void OnCollisionBegin(Collision collision) => CheckDeadly(collision.SceneObject);

    protected override void OnTriggerBegin(Collider other)
    {
        var o = other.SceneObject;
        CheckDeadly(o);
        if (!dead && !immortal && o.GetComponent<Cave>() is { } cave)
        {
            SceneObject.SetActive(false);
            cave.Win();
            Feedback.Haptic(VIBRATION_TYPE.SUCCESS);
            immortal = true;
            win = true;
        }
    }

    private void CheckDeadly(SceneObject other)
    {
        if (other.HasTag(GameTags.Dead) && !win && !dead && !immortal) Dead();
    }

    /// <summary>Kills the character whatever its flags; the contact handlers test them first.</summary>
    public void Dead()
    {
        dead = true;
        if (spr is not null) spr.Color = Color.Red;
        // The blow lands: the world holds still for a few frames, then the camera jolts as the body bursts.
        World.Runtime.HitStop(DeathHitStopFrames);
        Feedback.After(this, 0.05f, () =>
        {
            Feedback.ShakeCamera(DeathShakeSeconds, DeathShakeStrength);
            Feedback.Haptic(VIBRATION_TYPE.MEDIUM);
            if (bleeding is not null) SoundManager.instance?.PlayOneShotSound(bleeding, 1f);
            if (deadEffect is not null) World.Spawn(deadEffect, Transform.Position, Transform.Rotation);
            // The loss is reported even though the character is gone by then.
            if (!fake) UIManager.instance?.LoseAfter(1f);
            SceneObject.SetActive(false);
        });
    }

    private void SetAnimation(string parameter, bool value) => animator?.SetBool(parameter, value);
}
