using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Tweening;
using Quorvane.Game.UI;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A cracked rock ledge: a character landing on it makes it tremble for <see cref="crumbleDelay"/> seconds, then it
/// breaks away and stops holding anything. <see cref="rebuildDelay"/> seconds later it grows back in place, as soon
/// as nobody stands where it would reappear, and can crumble again.
/// </summary>
public sealed class CrumblingLedge : Behaviour
{
    private const float TrembleStrength = 0.05f;
    private const float BreakSeconds = 0.25f;
    private const float RegrowSeconds = 0.3f;
    private const float RetrySeconds = 0.2f;

    public float crumbleDelay = 0.5f;
    public float rebuildDelay = 2.5f;
    public Sprite? crackedSprite;
    public AudioClip? crumble;
    public SceneObject? dustEffect;

    private Vector3 _home;
    private Sprite? _wholeSprite;
    private SpriteRenderer? _sprite;
    private Collider? _collider;

    public bool IsWhole { get; private set; } = true;

    public bool IsCrumbling { get; private set; }

    protected override void OnFirstFrame()
    {
        _home = Transform.Position;
        _sprite = GetComponent<SpriteRenderer>();
        _collider = GetComponent<Collider>();
        _wholeSprite = _sprite?.Sprite;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        // Only a character landing on top starts it; a bump from the side or below leaves it whole.
        if (IsCrumbling || collision.Normal.Y < 0.5f || collision.SceneObject.GetComponent<CharacterMovement>() is null) return;
        IsCrumbling = true;
        if (_sprite is not null && crackedSprite is not null) _sprite.Sprite = crackedSprite;
        Tweens.Current.ShakePosition(Transform, crumbleDelay, new Vector3(TrembleStrength, 0f, 0f)).OnComplete(Break);
    }

    private void Break()
    {
        if (IsDestroyed) return;
        IsWhole = false;
        Feedback.Sound(crumble);
        if (dustEffect is not null) Engine.World.Spawn(dustEffect, _home, Transform.Rotation);
        if (_collider is not null) _collider.Enabled = false;
        Tweens.Current.MoveY(Transform, _home.Y - 0.5f, BreakSeconds);
        if (_sprite is not null) Tweens.Current.Fade(_sprite, 0f, BreakSeconds);
        Feedback.After(this, rebuildDelay, Rebuild);
    }

    private void Rebuild()
    {
        if (SomeoneInTheWay())
        {
            Feedback.After(this, RetrySeconds, Rebuild);
            return;
        }
        Transform.Position = _home;
        if (_sprite is not null)
        {
            _sprite.Sprite = _wholeSprite;
            Tweens.Current.Fade(_sprite, 1f, RegrowSeconds);
        }
        if (_collider is not null) _collider.Enabled = true;
        IsWhole = true;
        IsCrumbling = false;
    }

    // A ledge that grew back around a dinosaur would trap it in rock.
    private bool SomeoneInTheWay()
    {
        if (UIManager.instance is not { } ui) return false;
        foreach (var character in ui.character)
        {
            if (character.IsMissing() || !character.SceneObject.ActiveInHierarchy) continue;
            var d = character.Transform.Position - _home;
            if (MathF.Abs(d.X) < 0.9f && MathF.Abs(d.Y) < 0.84f) return true;
        }
        return false;
    }
}
