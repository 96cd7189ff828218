using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A rock spike hanging from a cave roof. When a character comes within <see cref="range"/> of the strip under it,
/// it trembles for <see cref="warning"/> seconds, falls, and shatters on the first ground it meets, or with
/// <see cref="sticks"/> stays stuck in it as a spike across the path. The "Dead" tag does the killing.
/// </summary>
public sealed class Stalactite : Behaviour
{
    private const float TrembleStrength = 0.06f;

    public float range = 0.6f;
    public float reach = 8f;
    public float warning = 0.3f;
    public bool sticks;
    public AudioClip? crack;
    public AudioClip? shatter;
    public SceneObject? shatterEffect;

    private RigidBody? _body;
    private CharacterMovement[] _characters = [];
    private bool _loose;
    private bool _falling;

    public bool IsFalling => _falling;

    public bool IsLoose => _loose;

    protected override void OnFirstFrame()
    {
        _body = GetComponent<RigidBody>();
        _characters = SceneCharacters.Find();
    }

    protected override void OnFixedStep()
    {
        if (_loose || !SomeoneBelow()) return;
        _loose = true;
        Feedback.Sound(crack);
        if (warning == 0f) Fall();
        else Quorvane.Engine.Tweening.Tweens.Current.ShakePosition(Transform, warning, new Vector3(TrembleStrength, 0f, 0f)).OnComplete(Fall);
    }

    private bool SomeoneBelow()
    {
        var here = Transform.Position;
        foreach (var character in _characters)
        {
            if (character.IsMissing() || !character.SceneObject.ActiveInHierarchy || character.dead) continue;
            var at = character.Transform.Position;
            if (MathF.Abs(at.X - here.X) <= range && at.Y < here.Y && at.Y > here.Y - reach) return true;
        }
        return false;
    }

    private void Fall()
    {
        if (IsDestroyed) return;
        _falling = true;
        if (_body is not null && !_body.IsDestroyed) _body.Kind = BodyKind.Dynamic;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        // Only ground met on the way down breaks it; the roof it hangs from is touched before it falls.
        if (!_falling || !other.SceneObject.HasTag(GameTags.Ground)) return;
        _falling = false;
        Feedback.Sound(shatter);
        Feedback.ShakeCamera(0.2f, 0.06f);
        if (shatterEffect is not null) World.Spawn(shatterEffect, Transform.Position, Transform.Rotation);
        if (!sticks) SceneObject.SetActive(false);
        else if (_body is not null && !_body.IsDestroyed)
        {
            _body.Kind = BodyKind.Kinematic;
            _body.Velocity = Vector2.Zero;
        }
    }
}
