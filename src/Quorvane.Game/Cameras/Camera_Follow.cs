using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Tweening;

namespace Quorvane.Game.Cameras;

/// <summary>
/// Keeps the camera on the character, a little ahead in the facing direction. The character's ground line sits at
/// one height of the view, clear of the on-screen controls below and the HUD row above (see
/// <see cref="VerticalFraming"/>), and the view stops at the level's outer walls. With a <see cref="partner"/> the
/// camera frames the point halfway between the two while both are there, then whichever is left.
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

    public Transform? character;
    /// <summary>A second character framed with the first (the other twin of a two-lane level); optional.</summary>
    public Transform? partner;
    /// <summary>Camera height above the followed character when framed; 0.25 puts the ground line at y 405 of 720.</summary>
    public float height = 0.25f;
    private int direction;

    private readonly VerticalFraming _vertical = new();
    private LevelExtent? _extent;
    private FollowedCharacter? _main;
    private FollowedCharacter? _partner;

    protected override void OnFirstFrame()
    {
        _extent = LevelExtent.Of(SceneObject.Runtime);
        if (!partner.IsMissing()) _partner = new FollowedCharacter(partner!);
        if (character.IsMissing()) return;
        _main = new FollowedCharacter(character!);
        // The level opens framed instead of gliding in from where the scene placed the camera.
        Transform.Position = Target(_main);
    }

    protected override void OnFrame()
    {
        // Whoever is given the camera later (the replay's winning copy, and back) is followed from then on.
        if (!character.IsMissing() && _main?.Follows(character!) != true) _main = new FollowedCharacter(character!);
        if (_main is null || (character.IsMissing() && _partner is not { Present: true })) return;
        // Each short tween starts from where the camera is now, so overlapping tweens smooth the motion.
        Tweens.Current.Move(Transform, Target(_main), 0.1f);
    }

    private Vector3 Target(FollowedCharacter main)
    {
        // Once one twin is in the cave, the camera stays with the other.
        bool partnerHere = _partner is { Present: true };
        var lead = main.Present || !partnerHere ? main : _partner!;
        direction = lead.Facing;
        var p = lead.Position;
        bool standing = lead.Standing;
        if (lead == main && partnerHere)
        {
            p = (p + _partner!.Position) / 2f;
            standing &= _partner.Standing;
        }
        float y = _vertical.Next(p.Y, standing, height);
        return new Vector3(FramedX(p.X + LookAhead * direction, lead.Position.X), y, Depth);
    }

    private float FramedX(float x, float characterX)
    {
        float halfWidth = (GetComponent<Camera>()?.HalfHeight ?? Camera.DefaultHalfHeight) * Camera.Aspect;
        if (_extent is { } extent) x = extent.Clamp(x, halfWidth + EdgeHidden);
        float reach = halfWidth - SideMargin;
        return Math.Clamp(x, characterX - reach, characterX + reach);
    }
}
