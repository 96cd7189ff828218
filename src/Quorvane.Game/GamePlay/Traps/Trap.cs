using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Tweening;
using Quorvane.Game.Sounds;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A block, spike or platform that a trigger zone fires with an action type and two numbers. Every firing keeps
/// its own numbers for all the steps it schedules.
/// </summary>
public sealed class Trap : TrapVariables
{
    public const int Drop = 0;
    public const int MoveToDefault = 1;
    public const int LaunchUp = 2;
    public const int SlideX = 3;
    public const int DefaultAndBack = 4;
    public const int ToggleActive = 5;
    public const int FadeOut = 6;

    // Large enough to read at 320 × 180: a 16-pixel block wobbles by about two pixels.
    private const float DefaultDropShake = 0.15f;
    private const float SlideSeconds = 0.3f;
    private const float RestingSpeed = 0.05f;
    private const float SlidingSpeed = 0.5f;

    private int thisType = -1;
    private Vector3 currentPosition;
    private Vector3 currentRotation;
    private Vector3 currentScale;
    public bool done;
    private bool landed;
    public bool startDrop;
    public float startDropDelay;
    public bool setActiveFail;
    /// <summary>Whether a dropped block that has landed can still be shoved; by default it stays where it lies.</summary>
    public bool movable;
    /// <summary>Played as the block sets off towards its saved pose, so a crusher is heard the moment it comes down.</summary>
    public AudioClip? moveSound;

    /// <summary>Action type of the latest firing; −1 before the first.</summary>
    public int LastType => thisType;

    protected override void OnFirstFrame()
    {
        currentPosition = Transform.Position;
        currentRotation = Transform.EulerAngles;
        currentScale = Transform.LocalScale;
        if (!startDrop) return;
        Feedback.After(this, startDropDelay, () =>
        {
            if (SceneObject.LayerName == GameTags.GroundLayer) Feedback.Sound(SoundManager.instance?.dirtDrop);
            Release();
            Done();
        });
    }

    public void TrapTriggered(int type, float value, float delay)
    {
        thisType = type;
        bool delayed = delay != 0f;
        switch (type)
        {
            case Drop:
                if (!delayed) Release();
                else Tweens.Current.ShakeScale(Transform, delay, value == 0f ? DefaultDropShake : value).OnComplete(Release);
                break;
            case MoveToDefault:
                Later(delayed, delay, () =>
                {
                    TweenToSaved(value, Ease.Default);
                    Feedback.After(this, value, Done);
                });
                break;
            case LaunchUp:
                Later(delayed, delay, () =>
                {
                    Release();
                    rb2D?.AddImpulse(new Vector2(0f, value));
                    Feedback.After(this, value, Done);
                });
                break;
            case SlideX:
                Later(delayed, delay, () =>
                {
                    Tweens.Current.MoveX(Transform, currentPosition.X + value, SlideSeconds);
                    Feedback.After(this, SlideSeconds, Done);
                });
                break;
            case DefaultAndBack:
                if (!delayed)
                {
                    Excursion(value, 0f);
                }
                else
                {
                    currentPosition = Transform.Position;
                    Feedback.After(this, delay, () => Excursion(value, delay));
                }
                break;
            case ToggleActive:
                Later(delayed, delay, () =>
                {
                    SceneObject.SetActive(!SceneObject.ActiveSelf);
                    Done();
                });
                break;
            case FadeOut:
                FadeOutSprite();
                break;
        }
    }

    public void Done()
    {
        done = true;
        if (setActiveFail) SceneObject.SetActive(false);
    }

    private void Later(bool delayed, float delay, Action action)
    {
        if (delayed) Feedback.After(this, delay, action);
        else action();
    }

    // A dropped block that has come to rest on fixed ground is fixed too, so nobody shoves it out of the way.
    protected override void OnCollisionStay(Collision collision)
    {
        Land(collision);
        if (movable || !(thisType == Drop || startDrop) || rb2D is not { Kind: BodyKind.Dynamic } body || body.IsDestroyed) return;
        if (collision.SceneObject.HasTag(GameTags.Ground) && IsLyingOn(collision, body)) body.Kind = BodyKind.Static;
    }

    // Still, and on top of something that does not move: not brushing a wall's corner on the way down, not riding a ferry.
    private static bool IsLyingOn(Collision collision, RigidBody body) =>
        IsBelow(collision) && body.Velocity.LengthSquared() < RestingSpeed * RestingSpeed
        && collision.Body is not { Kind: not BodyKind.Static };

    private static bool IsBelow(Collision collision) => collision.Normal.Y < -0.5f;

    // A wall's tile seam can report a normal from below while the block slides on past it: landing stops the fall.
    private static bool HasLandedOn(Collision collision) => IsBelow(collision) && collision.RelativeVelocity.Y < SlidingSpeed;

    private void Release()
    {
        if (rb2D is not null && !rb2D.IsDestroyed) rb2D.Kind = BodyKind.Dynamic;
    }

    /// <summary>Tweens each saved part of the pose; returns the three tweens (the empty handle for a part not saved).</summary>
    private (Tween Position, Tween Rotation, Tween Scale) TweenToSaved(float seconds, Ease ease)
    {
        Feedback.Sound(moveSound);
        var tweens = Tweens.Current;
        var position = IsSaved(defaultPosition) ? tweens.Move(Transform, defaultPosition, seconds).SetEase(ease) : Tween.None;
        var rotation = IsSaved(defaultRotation) ? tweens.Rotate(Transform, defaultRotation, seconds).SetEase(ease) : Tween.None;
        var scale = IsSaved(defaultScale) ? tweens.Scale(Transform, defaultScale, seconds).SetEase(ease) : Tween.None;
        return (position, rotation, scale);
    }

    // Out to the saved pose and back; the position waits `pause` at the saved pose, rotation and scale come straight back.
    private void Excursion(float seconds, float pause)
    {
        var tweens = Tweens.Current;
        var (position, rotation, scale) = TweenToSaved(seconds, Ease.Linear);
        position.OnComplete(() =>
        {
            if (pause == 0f) tweens.Move(Transform, currentPosition, seconds);
            else Feedback.After(this, pause, () => tweens.Move(Transform, currentPosition, seconds));
        });
        rotation.OnComplete(() => tweens.Rotate(Transform, currentRotation, seconds));
        scale.OnComplete(() => tweens.Scale(Transform, currentScale, seconds));
        Feedback.After(this, seconds, Done);
    }

    private void FadeOutSprite()
    {
        if (spr is null) return;
        Tweens.Current.Fade(spr, 0f, 0.5f).OnComplete(() => SceneObject.SetActive(false));
    }

    protected override void OnCollisionBegin(Collision collision) => Land(collision);

    // Only ground that stops the fall ends it: a wall brushed on the way down leaves the block deadly.
    private void Land(Collision collision)
    {
        if (!collision.SceneObject.HasTag(GameTags.Ground) || thisType != Drop || done || landed || !HasLandedOn(collision)) return;
        landed = true;
        if (SceneObject.LayerName != GameTags.DefaultLayer)
        {
            Feedback.Sound(SoundManager.instance?.land);
            SceneObject.Tag = GameTags.Ground;
        }
        if (!setActiveFail) Done();
        else Feedback.After(this, 1f, Done);
    }
}
