using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.Cameras;

/// <summary>
/// The horizontal reach of the level's fixed solid shapes (static, non-trigger boxes), so the camera stops at the
/// boundary walls instead of showing the empty world past them.
/// </summary>
public readonly record struct LevelExtent(float Left, float Right)
{
    private static readonly Vector2[] CornerSigns = [new(-1f, -1f), new(-1f, 1f), new(1f, -1f), new(1f, 1f)];

    /// <summary>The extent of the loaded level, or null when it has no fixed solid shape.</summary>
    public static LevelExtent? Of(Runtime runtime)
    {
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        foreach (var box in runtime.FindAll<BoxCollider>())
        {
            if (box.IsTrigger || !box.Enabled || box.AttachedBody is not null) continue;
            foreach (var sign in CornerSigns)
            {
                float x = box.Transform.ToWorld(new Vector3(box.Offset + sign * box.Size / 2f, 0f)).X;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
        }
        return left <= right ? new LevelExtent(left, right) : null;
    }

    /// <summary>
    /// The camera centre nearest <paramref name="x"/> whose view, <paramref name="halfWidth"/> each side, stays inside
    /// the level; a level narrower than the view is centred.
    /// </summary>
    public float Clamp(float x, float halfWidth) =>
        Right - Left <= 2f * halfWidth ? (Left + Right) / 2f : Math.Clamp(x, Left + halfWidth, Right - halfWidth);
}
