/*
 * Checks that ShapeGeometry.Apply, which changes an existing polygon shape in place, ends with
 * exactly the shape that CreateShape builds from nothing. Geometry turns a case name into a filled
 * ShapeGeometry, and Changes pairs a starting shape with a target and says whether the vertex list
 * object should survive. The test creates the first shape, applies the second to it, and compares
 * vertices, normals, mass data and radius without tolerance.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public class ShapeGeometryTests
{
    private static readonly Vector2[] Pentagon = [new(0f, 0f), new(1f, 0f), new(1.5f, 0.8f), new(0.5f, 1.4f), new(-0.4f, 0.7f)];
    // The middle point of the bottom edge is dropped by the engine's hull.
    private static readonly Vector2[] WithCollinear = [new(0f, 0f), new(0.5f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
    private static readonly Vector2[] Triangle = [new(0f, 0f), new(1f, 0f), new(0f, 1f)];

    /// <summary>
    /// Columns are the start, the target and whether the list is kept. Box to octagon changes the
    /// number of corners and swaps the list; the collinear pair keeps it, as both sides have four
    /// corners once the hull drops the middle point.
    /// </summary>
    public static TheoryData<string, string, bool> Changes => new()
    {
        { "box", "box scaled", true },
        { "box", "box rotated", true },
        { "box", "box mirrored", true },
        { "octagon", "octagon scaled", true },
        { "box", "octagon", false },
        { "pentagon", "pentagon scaled", true },
        { "collinear", "collinear scaled", true },
        { "triangle", "triangle scaled", false },
    };

    private static ShapeGeometry Geometry(string name)
    {
        var g = new ShapeGeometry();
        // System.Numerics applies the left matrix first, so points are scaled and then moved: (1,
        // 0) becomes (1.5, -0.1).
        var scaled = Matrix4x4.CreateScale(1.3f, 0.7f, 1f) * Matrix4x4.CreateTranslation(0.2f, -0.1f, 0f);
        switch (name)
        {
            case "box": g.SetBox(Matrix4x4.Identity, new Vector2(0f, 0.1f), new Vector2(0.5f, 0.8f), 0f); break;
            case "box scaled": g.SetBox(scaled, new Vector2(0f, 0.1f), new Vector2(0.5f, 0.8f), 0f); break;
            case "box rotated": g.SetBox(Matrix4x4.CreateRotationZ(0.5f), new Vector2(0f, 0.1f), new Vector2(0.5f, 0.8f), 0f); break;
            // Mirroring reverses the winding, and the 0.1 offset in x makes the mirrored box land
            // elsewhere instead of on itself.
            case "box mirrored": g.SetBox(Matrix4x4.CreateScale(-1f, 1f, 1f), new Vector2(0.1f, 0.1f), new Vector2(0.5f, 0.8f), 0f); break;
            case "octagon": g.SetBox(Matrix4x4.Identity, Vector2.Zero, new Vector2(1f, 1f), 0.1f); break;
            case "octagon scaled": g.SetBox(scaled, Vector2.Zero, new Vector2(1f, 1f), 0.1f); break;
            case "pentagon": g.SetPolygon(Matrix4x4.Identity, Vector2.Zero, Pentagon); break;
            case "pentagon scaled": g.SetPolygon(scaled, Vector2.Zero, Pentagon); break;
            case "collinear": g.SetPolygon(Matrix4x4.Identity, Vector2.Zero, WithCollinear); break;
            case "collinear scaled": g.SetPolygon(scaled, Vector2.Zero, WithCollinear); break;
            case "triangle": g.SetPolygon(Matrix4x4.Identity, Vector2.Zero, Triangle); break;
            // Serves "triangle scaled", and any name not listed above also ends here.
            default: g.SetPolygon(scaled, Vector2.Zero, Triangle); break;
        }
        return g;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangingAPolygonInPlaceGivesTheShapeTheEngineWouldBuild(string from, string to, bool keepsItsLists)
    {
        var changed = (PolygonShape)Geometry(from).CreateShape();
        // Taken before Apply, since the reference check needs the list the shape had at first.
        var before = changed.Vertices;
        var target = Geometry(to);
        target.Apply(changed);

        Assert.Equal(keepsItsLists, ReferenceEquals(before, changed.Vertices));
        var built = (PolygonShape)target.CreateShape();
        Assert.Equal(built.Vertices, changed.Vertices);
        Assert.Equal(built.Normals, changed.Normals);
        Assert.Equal(built.MassData, changed.MassData);
        Assert.Equal(built.Radius, changed.Radius);
    }
}
