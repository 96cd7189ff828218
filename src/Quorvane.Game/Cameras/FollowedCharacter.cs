using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Cameras;

/// <summary>One character the camera frames: where it is, and whether it stands on something.</summary>
public sealed class FollowedCharacter
{
    // The foot still touches the ground for a few frames of a jump; a body leaving this fast is already in the air.
    private const float TakeOffSpeed = 2f;

    private readonly Transform _transform;
    private readonly CheckGround? _ground;
    private readonly RigidBody? _body;

    public FollowedCharacter(Transform transform)
    {
        _transform = transform;
        _ground = transform.SceneObject.FindInAncestors<CharacterMovement>()?.groundCheck;
        _body = transform.SceneObject.FindInAncestors<RigidBody>();
    }

    public bool Follows(Transform transform) => ReferenceEquals(_transform, transform);

    /// <summary>False once the character is gone or hidden (a twin that walked into the cave).</summary>
    public bool Present => !_transform.IsMissing() && _transform.SceneObject.ActiveInHierarchy;

    public Vector3 Position => _transform.Position;

    /// <summary>The facing: +1 or −1 from the sign of the x scale (zero counts as −1).</summary>
    public int Facing => _transform.LocalScale.X > 0f ? 1 : -1;

    /// <summary>
    /// On a floor. One that stands on a ceiling (its gravity flipped) counts as in the air, so a flip between floor
    /// and ceiling moves the view by at most <see cref="VerticalFraming.Rise"/> and both stay in view.
    /// </summary>
    public bool Standing => _ground is null
        || (_ground.isGrounded && MathF.Abs(_body?.Velocity.Y ?? 0f) < TakeOffSpeed && (_body?.GravityScale ?? 1f) >= 0f);
}
