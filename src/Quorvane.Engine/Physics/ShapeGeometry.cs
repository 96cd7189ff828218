/*
 * Turns a box, circle or point list into an outline moved by a matrix, and carries that outline
 * into physics-engine shapes. A Set method fills the struct; Kind stays None when there is nothing
 * usable to build, so check it before CreateShape or Apply. SameAs compares two outlines, which
 * tells whether a shape needs touching. CreateShape builds a new shape, while Apply changes an
 * existing one and tries to reuse its point lists first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Quorvane.Engine.Physics;

/// <summary>A collider's outline in its body's frame, kept to notice real shape changes without allocating.</summary>
internal struct ShapeGeometry
{
    public const int MaxPoints = 8;
    private const float DefaultSkin = 0.01f;
    private const float Degenerate = 1e-4f;

    public enum ShapeKind { None, Polygon, Circle }

    public ShapeKind Kind;
    public int Count;
    /// <summary>
    /// The circle's radius, or for a polygon the thin skin around its edges.
    /// </summary>
    public float Radius;
    public Vector2 Center;
    public Points Vertices;
    /// <summary>
    /// Set only for a point count out of range; a shape too small or flat leaves Kind at None with
    /// no message.
    /// </summary>
    public string? Error;

    /// <summary>
    /// The corners lie inside the struct itself, so copying the struct copies them and no array is
    /// allocated.
    /// </summary>
    [InlineArray(MaxPoints)]
    public struct Points { private Vector2 _element; }

    /// <summary>A box whose corners are cut by <paramref name="bevel"/> world units (an octagon), or sharp at 0.</summary>
    public void SetBox(in Matrix4x4 m, Vector2 offset, Vector2 size, float bevel)
    {
        Reset();
        float sx = AxisScale(m.M11, m.M12), sy = AxisScale(m.M21, m.M22);
        float wx = MathF.Abs(size.X) * sx, wy = MathF.Abs(size.Y) * sy;
        // Too thin in either direction; returning here also keeps a zero axis scale out of the
        // divisions below.
        if (wx < Degenerate || wy < Degenerate) return;
        Kind = ShapeKind.Polygon;
        Radius = DefaultSkin;
        float hx = 0.5f * MathF.Abs(size.X), hy = 0.5f * MathF.Abs(size.Y);
        // Capping the cut at 45% of the shorter side leaves a tenth of that side straight. A 1 × 2
        // box with bevel 0.6 is cut by 0.45, so its short edge runs from -0.05 to 0.05.
        float b = MathF.Min(bevel, 0.45f * MathF.Min(wx, wy));
        if (b <= 0f)
        {
            Count = 4;
            Vertices[0] = Vector2.Transform(offset + new Vector2(-hx, -hy), m);
            Vertices[1] = Vector2.Transform(offset + new Vector2(hx, -hy), m);
            Vertices[2] = Vector2.Transform(offset + new Vector2(hx, hy), m);
            Vertices[3] = Vector2.Transform(offset + new Vector2(-hx, hy), m);
            return;
        }
        // The matrix scales the corners afterwards, so the cut is divided by each axis scale
        // first: 0.2 at scale 2 becomes 0.1 here and 0.2 again once transformed.
        float bx = b / sx, by = b / sy;
        Count = 8;
        Vertices[0] = Vector2.Transform(offset + new Vector2(-hx + bx, -hy), m);
        Vertices[1] = Vector2.Transform(offset + new Vector2(hx - bx, -hy), m);
        Vertices[2] = Vector2.Transform(offset + new Vector2(hx, -hy + by), m);
        Vertices[3] = Vector2.Transform(offset + new Vector2(hx, hy - by), m);
        Vertices[4] = Vector2.Transform(offset + new Vector2(hx - bx, hy), m);
        Vertices[5] = Vector2.Transform(offset + new Vector2(-hx + bx, hy), m);
        Vertices[6] = Vector2.Transform(offset + new Vector2(-hx, hy - by), m);
        Vertices[7] = Vector2.Transform(offset + new Vector2(-hx, -hy + by), m);
    }

    public void SetCircle(in Matrix4x4 m, Vector2 offset, float radius)
    {
        Reset();
        // A circle cannot become an ellipse, so the larger axis scale wins: radius 0.5 under
        // scales 2 and 1 gives 1.
        float r = MathF.Abs(radius) * MathF.Max(AxisScale(m.M11, m.M12), AxisScale(m.M21, m.M22));
        if (r < Degenerate) return;
        Kind = ShapeKind.Circle;
        Radius = r;
        Center = Vector2.Transform(offset, m);
    }

    public void SetPolygon(in Matrix4x4 m, Vector2 offset, Vector2[] points)
    {
        Reset();
        if (points.Length < 3 || points.Length > MaxPoints)
        {
            Error = $"a polygon collider needs 3 to {MaxPoints} points, not {points.Length}";
            return;
        }
        // The cross products add up to twice the signed area, 2 for a unit square. Only its size
        // is tested, so either winding passes and points on one line are refused.
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vertices[i] = Vector2.Transform(offset + points[i], m);
            if (i > 0) area += Cross(Vertices[i - 1], Vertices[i]);
        }
        area += Cross(Vertices[points.Length - 1], Vertices[0]);
        if (MathF.Abs(area) < Degenerate * Degenerate) return;
        Kind = ShapeKind.Polygon;
        Count = points.Length;
        Radius = DefaultSkin;
    }

    /// <summary>
    /// Corners are compared index by index, so the same outline starting from another corner counts
    /// as changed. Error is not compared.
    /// </summary>
    public readonly bool SameAs(in ShapeGeometry other)
    {
        const float eps = 1e-6f;
        if (Kind != other.Kind || Count != other.Count || MathF.Abs(Radius - other.Radius) > eps) return false;
        if (Vector2.DistanceSquared(Center, other.Center) > eps * eps) return false;
        for (int i = 0; i < Count; i++)
            if (Vector2.DistanceSquared(Vertices[i], other.Vertices[i]) > eps * eps) return false;
        return true;
    }

    public readonly Shape CreateShape()
    {
        if (Kind == ShapeKind.Circle) return new CircleShape(Radius, 1f) { Position = new AVector2(Center.X, Center.Y) };
        return new PolygonShape(ToVertices(), 1f) { Radius = Radius };
    }

    /// <summary>Updates a shape of the same kind in place, so its contacts live on.</summary>
    public readonly void Apply(Shape shape)
    {
        if (shape is CircleShape circle)
        {
            circle.Radius = Radius;
            circle.Position = new AVector2(Center.X, Center.Y);
        }
        else if (shape is PolygonShape polygon)
        {
            // The engine's setter copies the points and builds a new hull each time; legs reshaped every step
            // would allocate. When the hull keeps its corner count, the same points go into the shape's own lists.
            if (!OverwriteInPlace(polygon)) polygon.Vertices = ToVertices();
            // The radius setter also recomputes the mass data from the new points.
            polygon.Radius = Radius;
        }
    }

    private readonly bool OverwriteInPlace(PolygonShape polygon)
    {
        Span<int> hull = stackalloc int[MaxPoints];
        int count = HullOrder(hull);
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        // Nothing has been written yet at this point, so the caller can still fall back to the
        // setter.
        if (count == 0 || count != vertices.Count || count != normals.Count) return false;
        for (int i = 0; i < count; i++)
        {
            var p = Vertices[hull[i]];
            vertices[i] = new AVector2(p.X, p.Y);
        }
        // Needs the finished corners, since each edge reaches to the next one. The corners run
        // counterclockwise, so turning an edge clockwise points outward: a bottom edge (1, 0)
        // gives (0, -1).
        for (int i = 0; i < count; i++)
        {
            var edge = vertices[i + 1 < count ? i + 1 : 0] - vertices[i];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        return true;
    }

    /// <summary>
    /// The corners in the order the engine's gift-wrapping hull gives them (from the rightmost, lowest corner),
    /// so a shape changed in place equals the one the engine would build; 0 where it orders them otherwise.
    /// </summary>
    private readonly int HullOrder(Span<int> hull)
    {
        if (Count <= 3) return 0;
        int first = 0;
        float right = Vertices[0].X;
        for (int i = 1; i < Count; i++)
        {
            float x = Vertices[i].X;
            if (x > right || (x == right && Vertices[i].Y < Vertices[first].Y))
            {
                first = i;
                right = x;
            }
        }
        int count = 0;
        int current = first;
        int next;
        do
        {
            // Stops the walk before it writes past the span, should rounding keep it from
            // returning to the first corner.
            if (count == MaxPoints) return 0;
            hull[count] = current;
            next = 0;
            for (int j = 1; j < Count; j++)
            {
                // The candidate starts at 0, which may be the current corner itself; any other
                // corner replaces it.
                if (next == current)
                {
                    next = j;
                    continue;
                }
                var a = Vertices[next] - Vertices[hull[count]];
                var b = Vertices[j] - Vertices[hull[count]];
                float turn = Cross(a, b);
                // A negative turn means j lies clockwise of the candidate, so the walk goes
                // counterclockwise. From (1, 0) on a unit square, (1, 1) beats (0, 0) with a turn
                // of -1.
                if (turn < 0f) next = j;
                // Among corners in line the farthest wins, which drops those in between and can
                // make the hull shorter than Count.
                if (turn == 0f && b.LengthSquared() > a.LengthSquared()) next = j;
            }
            count++;
            current = next;
        }
        while (next != first);
        return count;
    }

    private readonly Vertices ToVertices()
    {
        var v = new Vertices(Count);
        for (int i = 0; i < Count; i++) v.Add(new AVector2(Vertices[i].X, Vertices[i].Y));
        return v;
    }

    /// <summary>
    /// Old corners stay in Vertices; Count at 0 keeps them from being read.
    /// </summary>
    private void Reset()
    {
        Kind = ShapeKind.None;
        Count = 0;
        Radius = 0f;
        Center = default;
        Error = null;
    }

    /// <summary>
    /// Length of one matrix row, which is the scale along that local axis even when the matrix also
    /// rotates.
    /// </summary>
    private static float AxisScale(float x, float y) => MathF.Sqrt(x * x + y * y);
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
