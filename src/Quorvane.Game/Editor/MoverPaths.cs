using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Editor;

/// <summary>
/// Where each kind of mover goes, read from the level's data the way the component reads it: a multi-mover's
/// three waypoints in turn, a patrol block's two end points (or the band it wraps around), a trap's saved pose.
/// </summary>
public static class MoverPaths
{
    private static readonly BlockMove BlockDefaults = new();
    private static readonly string[] MultiMoveWaypoints = [nameof(TrapMultiMove.fistPosition), nameof(TrapMultiMove.secondPosition), nameof(TrapMultiMove.thirdPosition)];

    /// <summary>Adds the legs and waypoints of every mover component on <paramref name="o"/>, which stands at <paramref name="at"/>.</summary>
    public static void Add(JsonObject o, Vector2 at, IReadOnlySet<string> types, PrefabCatalog prefabs, ICollection<MarkLine> legs, ICollection<Vector2> waypoints)
    {
        if (types.Contains(nameof(TrapMultiMove)))
        {
            // The waypoints are world positions and every one is used, also one left at the origin.
            var from = at;
            foreach (var name in MultiMoveWaypoints)
            {
                var to = Vector(prefabs.ValueOf(o, nameof(TrapMultiMove), name)) ?? Vector2.Zero;
                legs.Add(new MarkLine(from, to));
                waypoints.Add(to);
                from = to;
            }
        }
        if (types.Contains(nameof(BlockMove)))
        {
            var direction = Vector(prefabs.ValueOf(o, nameof(BlockMove), nameof(BlockMove.direction))) ?? new Vector2(BlockDefaults.direction.X, BlockDefaults.direction.Y);
            float range = Number(prefabs.ValueOf(o, nameof(BlockMove), nameof(BlockMove.range))) ?? BlockDefaults.range;
            if (Flag(prefabs.ValueOf(o, nameof(BlockMove), nameof(BlockMove.turnBackMode))))
            {
                var reach = new Vector2(direction.X != 0 ? range : 0, direction.Y != 0 ? range : 0);
                legs.Add(new MarkLine(at - reach, at + reach));
                waypoints.Add(at - reach);
                waypoints.Add(at + reach);
            }
            else legs.Add(new MarkLine(new Vector2(-range, at.Y), new Vector2(range, at.Y)));
        }
        if (types.Contains(nameof(Trap)) && Vector(prefabs.ValueOf(o, nameof(Trap), nameof(Trap.defaultPosition))) is { } saved && saved != Vector2.Zero)
        {
            legs.Add(new MarkLine(at, saved));
            waypoints.Add(saved);
        }
    }

    private static Vector2? Vector(JsonNode? node) =>
        node is JsonArray { Count: >= 2 } a && Number(a[0]) is { } x && Number(a[1]) is { } y ? new Vector2(x, y) : null;

    private static float? Number(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? float.Parse(v.ToJsonString(), CultureInfo.InvariantCulture) : null;

    private static bool Flag(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.True;
}
