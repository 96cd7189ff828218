using System.Numerics;
using System.Text.Json.Nodes;

namespace Quorvane.Game.Editor;

/// <summary>A line the editor draws over the level: a wire, or a leg of a mover's path.</summary>
public readonly record struct MarkLine(Vector2 From, Vector2 To);

/// <summary>A zone's area, in world units.</summary>
public readonly record struct MarkArea(Vector2 Min, Vector2 Max);

/// <summary>
/// What the editor draws over the frozen level, worked out from the document once per edit so that a frame only
/// reads it: each zone's area, each wire from a zone to what it fires, each mover's path and waypoints, and the
/// origin of every root object (for selection boxes and clicks).
/// </summary>
public sealed class EditorMarks
{
    public List<MarkArea> Zones { get; } = new();
    public List<MarkLine> Wires { get; } = new();
    public List<MarkLine> Paths { get; } = new();
    public List<Vector2> Waypoints { get; } = new();
    public Dictionary<string, Vector2> Origins { get; } = new(StringComparer.Ordinal);

    public void Update(LevelDocument document, PrefabCatalog prefabs)
    {
        Zones.Clear();
        Wires.Clear();
        Paths.Clear();
        Waypoints.Clear();
        Origins.Clear();
        var zones = new List<(JsonObject Zone, Vector2 At)>();
        foreach (var o in document.Objects)
        {
            if (o["parent"] is not null) continue;
            var p = LevelEditor.Read(o, "position", 0f);
            var at = new Vector2(p.X, p.Y);
            Origins[LevelDocument.IdOf(o)] = at;
            var types = prefabs.TypesOf(o);
            MoverPaths.Add(o, at, types, prefabs, Paths, Waypoints);
            if (!types.Contains(ZoneWiring.ZoneType)) continue;
            var half = Vector2.Abs(Flat(LevelEditor.Read(o, "scale", 1f))) / 2f;
            Zones.Add(new MarkArea(at - half, at + half));
            zones.Add((o, at));
        }
        // A wire to a child ("lift/saw") ends at the object it belongs to.
        foreach (var (zone, at) in zones)
            foreach (var (_, target) in ZoneWiring.WiresOf(zone))
                if (Origins.TryGetValue(target.Split('/')[0], out var end)) Wires.Add(new MarkLine(at, end));
    }

    /// <summary>The root object whose origin lies nearest <paramref name="world"/> within <paramref name="reach"/>, or null.</summary>
    public string? ObjectAt(Vector2 world, float reach)
    {
        string? nearest = null;
        float best = reach;
        foreach (var (id, at) in Origins)
        {
            float d = Vector2.Distance(at, world);
            if (d < best) (nearest, best) = (id, d);
        }
        return nearest;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
