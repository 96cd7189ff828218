using Quorvane.Engine;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Cameras;

/// <summary>
/// The horizontal reach of the level's fixed solid shapes, so the camera stops at the boundary walls instead of
/// showing the empty world past them.
/// </summary>
public readonly record struct LevelExtent(float Left, float Right)
{
    /// <summary>The extent of the loaded level, or null when it has no fixed solid shape.</summary>
    public static LevelExtent? Of(Runtime runtime)
    {
        var boxes = FixedSolids.Of(runtime);
        if (boxes.Count == 0) return null;
        return new LevelExtent(boxes.Min(b => b.Min.X), boxes.Max(b => b.Max.X));
    }

    /// <summary>
    /// The camera centre nearest <paramref name="x"/> whose view, <paramref name="halfWidth"/> each side, stays inside
    /// the level; a level narrower than the view is centred.
    /// </summary>
    public float Clamp(float x, float halfWidth) =>
        Right - Left <= 2f * halfWidth ? (Left + Right) / 2f : Math.Clamp(x, Left + halfWidth, Right - halfWidth);
}
