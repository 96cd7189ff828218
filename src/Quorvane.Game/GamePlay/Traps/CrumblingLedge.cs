using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A ledge of cooled crust. A character standing on it cracks it; <see cref="holdTime"/> seconds later it gives
/// way, and <see cref="rebuildTime"/> seconds after that it sets again, as soon as no character is in its place.
/// </summary>
public sealed class CrumblingLedge : Behaviour
{
    public enum State { Whole, Cracking, Gone }

    private const float ShakeStrength = 0.06f;
    private const float RebuildFadeSeconds = 0.25f;

    public float holdTime = 0.5f;
    public float rebuildTime = 2f;
    /// <summary>The drawn slab, a child, so its shaking does not move the collider.</summary>
    public SpriteRenderer? slab;
    public Sprite? whole;
    public Sprite? cracked;
    public ParticleEffect? dust;
    public AudioClip? crack;
    public AudioClip? crumble;

    private BoxCollider? _box;
    private float _timer;

    public State Current { get; private set; } = State.Whole;

    protected override void OnCreate() => _box = GetComponent<BoxCollider>();

    protected override void OnCollisionStay(Collision collision)
    {
        if (Current != State.Whole || !StandsOn(collision.SceneObject)) return;
        Current = State.Cracking;
        _timer = holdTime;
        if (slab is not null)
        {
            if (cracked is not null) slab.Sprite = cracked;
            Tweens.Current.ShakePosition(slab.Transform, holdTime, ShakeStrength);
        }
        Feedback.Sound(crack);
    }

    protected override void OnFrame()
    {
        if (Current == State.Whole) return;
        _timer -= World.Clock.DeltaTime;
        if (_timer > 0f) return;
        if (Current == State.Cracking) GiveWay();
        else if (!Occupied()) SetAgain();
    }

    private void GiveWay()
    {
        Current = State.Gone;
        _timer = rebuildTime;
        if (_box is not null) _box.Enabled = false;
        if (slab is not null) slab.Enabled = false;
        dust?.Play();
        Feedback.Sound(crumble);
    }

    private void SetAgain()
    {
        Current = State.Whole;
        if (_box is not null) _box.Enabled = true;
        if (slab is null) return;
        slab.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (whole is not null) slab.Sprite = whole;
        slab.Color = slab.Color.WithAlpha(0f);
        slab.Enabled = true;
        Tweens.Current.Fade(slab, 1f, RebuildFadeSeconds);
    }

    // Feet above the ledge's top: the character stands on it, not against its side or under it.
    private bool StandsOn(SceneObject other)
    {
        if (other.GetComponent<CharacterMovement>() is null || _box is null) return false;
        float top = Transform.Position.Y + _box.Offset.Y + _box.Size.Y / 2f;
        return other.Transform.Position.Y > top + 0.2f;
    }

    // Setting again around a character would trap it inside the rock; wait until every character is clear.
    private bool Occupied()
    {
        if (_box is null) return false;
        var centre = Transform.Position;
        foreach (var o in World.FindAllWithTag(GameTags.Character))
        {
            if (!o.ActiveInHierarchy) continue;
            var size = o.GetComponent<BoxCollider>()?.Size ?? System.Numerics.Vector2.One;
            var p = o.Transform.Position;
            if (MathF.Abs(p.X - centre.X - _box.Offset.X) < (size.X + _box.Size.X) / 2f
                && MathF.Abs(p.Y - centre.Y - _box.Offset.Y) < (size.Y + _box.Size.Y) / 2f) return true;
        }
        return false;
    }
}
