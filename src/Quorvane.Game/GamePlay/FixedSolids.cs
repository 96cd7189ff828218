using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.GamePlay;

/// <summary>A world-aligned box around one fixed solid shape.</summary>
public readonly record struct SolidBox(Vector2 Min, Vector2 Max);

/// <summary>
/// The level's fixed solid shapes: active, non-trigger boxes with no rigid body (terrain, walls), as world-aligned
/// boxes. Read when needed (a level start, a laser firing), not every frame.
/// </summary>
public static class FixedSolids
{
    private static readonly Vector2[] CornerSigns = [new(-1f, -1f), new(-1f, 1f), new(1f, -1f), new(1f, 1f)];

    public static List<SolidBox> Of(Runtime runtime)
    {
        var boxes = new List<SolidBox>();
        foreach (var box in runtime.FindAll<BoxCollider>())
        {
            if (box.IsTrigger || !box.Enabled || box.AttachedBody is not null) continue;
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            foreach (var sign in CornerSigns)
            {
                var corner = box.Transform.ToWorld(new Vector3(box.Offset + sign * box.Size / 2f, 0f));
                min = Vector2.Min(min, new Vector2(corner.X, corner.Y));
                max = Vector2.Max(max, new Vector2(corner.X, corner.Y));
            }
            boxes.Add(new SolidBox(min, max));
        }
        return boxes;
    }

    /// <summary>
    /// How far a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> goes before it enters
    /// a box (0 when it starts inside one), at most <paramref name="reach"/>.
    /// </summary>
    public static float RayReach(IEnumerable<SolidBox> boxes, Vector2 origin, Vector2 direction, float reach)
    {
        float nearest = reach;
        foreach (var box in boxes)
            if (Entry(box, origin, direction) is { } t && t < nearest) nearest = t;
        return nearest;
    }

    // Slab test: the distance at which the ray enters the box, or null when it misses it.
    private static float? Entry(SolidBox box, Vector2 origin, Vector2 direction)
    {
        float enter = 0f, leave = float.PositiveInfinity;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? origin.X : origin.Y;
            float d = axis == 0 ? direction.X : direction.Y;
            float lo = axis == 0 ? box.Min.X : box.Min.Y;
            float hi = axis == 0 ? box.Max.X : box.Max.Y;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o <= lo || o >= hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
        }
        return enter < leave ? enter : null;
    }
}
