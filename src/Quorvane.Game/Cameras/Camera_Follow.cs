using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Tweening;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Cameras;

/// <summary>
/// Keeps the camera on the character, a little ahead in the facing direction. The character's ground line sits at
/// one height of the view, clear of the on-screen controls below and the HUD row above (see
/// <see cref="VerticalFraming"/>), and the view stops at the level's outer walls.
/// </summary>
public sealed class Camera_Follow : Behaviour
{
    private const float LookAhead = 0.3f;
    private const float Depth = -10f;
    // The character is never framed closer than this to the view's side, even past the level's walls.
    private const float SideMargin = 1f;
    // The outer half tile of the level's edge stays out of view: half of a boundary wall shows at the view's edge,
    // so the level visibly ends there, clear of the on-screen controls.
    private const float EdgeHidden = 0.5f;
    // The foot still touches the ground for a few frames of a jump; a body leaving this fast is already in the air.
    private const float TakeOffSpeed = 2f;

    public Transform? character;
    /// <summary>Camera height above the followed character when framed; 0.25 puts the ground line at y 400 of 720.</summary>
    public float height = 0.25f;
    private int direction;

    private readonly VerticalFraming _vertical = new();
    private LevelExtent? _extent;
    private CheckGround? _ground;
    private RigidBody? _body;

    protected override void OnFirstFrame()
    {
        _extent = LevelExtent.Of(SceneObject.Runtime);
        if (character.IsMissing()) return;
        _ground = character!.SceneObject.FindInAncestors<CharacterMovement>()?.groundCheck;
        _body = character.SceneObject.FindInAncestors<RigidBody>();
        // The level opens framed instead of gliding in from where the scene placed the camera.
        Transform.Position = Target();
    }

    protected override void OnFrame()
    {
        if (character.IsMissing()) return;
        // Each short tween starts from where the camera is now, so overlapping tweens smooth the motion.
        Tweens.Current.Move(Transform, Target(), 0.1f);
    }

    private Vector3 Target()
    {
        direction = character!.LocalScale.X > 0f ? 1 : -1;
        var p = character.Position;
        float y = _vertical.Next(p.Y, Standing, height);
        return new Vector3(FramedX(p.X + LookAhead * direction, p.X), y, Depth);
    }

    private bool Standing => _ground is null || (_ground.isGrounded && MathF.Abs(_body?.Velocity.Y ?? 0f) < TakeOffSpeed);

    private float FramedX(float x, float characterX)
    {
        float halfWidth = (GetComponent<Camera>()?.HalfHeight ?? Camera.DefaultHalfHeight) * Camera.Aspect;
        if (_extent is { } extent) x = extent.Clamp(x, halfWidth + EdgeHidden);
        float reach = halfWidth - SideMargin;
        return Math.Clamp(x, characterX - reach, characterX + reach);
    }
}
