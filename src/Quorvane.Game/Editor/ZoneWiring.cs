using System.Reflection;
using System.Text.Json.Nodes;
using Quorvane.Engine.Core;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Editor;

/// <summary>
/// Wires between a trigger zone and what it fires: the zone's lists of components (traps, moveTraps, blockMoves,
/// blockScales, …), read from the zone component itself so a new list needs no editor code.
/// </summary>
public static class ZoneWiring
{
    public const string ZoneType = nameof(TrapTrigger);

    /// <summary>Each wire list of a zone and the component type its entries must have, in declaration order.</summary>
    public static IReadOnlyList<(string List, string Type)> Lists { get; } = typeof(TrapTrigger)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)
                    && typeof(Component).IsAssignableFrom(f.FieldType.GetGenericArguments()[0]))
        .OrderBy(f => f.MetadataToken)
        .Select(f => (f.Name, f.FieldType.GetGenericArguments()[0].Name))
        .ToList();

    /// <summary>The list a target belongs in: the first whose type the target carries, or null when none fits.</summary>
    public static string? ListFor(IReadOnlySet<string> targetTypes) =>
        Lists.FirstOrDefault(l => targetTypes.Contains(l.Type)).List;

    /// <summary>
    /// The zone's own field object inside <paramref name="zone"/> (its TrapTrigger component's fields, or the
    /// root override of a zone prefab instance), created when <paramref name="create"/> is set.
    /// </summary>
    public static JsonObject? Fields(JsonObject zone, bool create)
    {
        if (zone["components"] is JsonArray components)
            foreach (var c in components)
                if (c is JsonObject component && component["type"]?.GetValue<string>() == ZoneType)
                    return component["fields"] as JsonObject ?? (create ? (JsonObject)(component["fields"] = new JsonObject()) : null);
        if (!create && zone["overrides"]?[""]?[ZoneType] is not JsonObject) return null;
        var overrides = zone["overrides"] as JsonObject ?? (JsonObject)(zone["overrides"] = new JsonObject());
        var root = overrides[""] as JsonObject ?? (JsonObject)(overrides[""] = new JsonObject());
        return root[ZoneType] as JsonObject ?? (JsonObject)(root[ZoneType] = new JsonObject());
    }

    /// <summary>Every wire of the zone: (list, target id).</summary>
    public static IEnumerable<(string List, string Target)> WiresOf(JsonObject zone)
    {
        if (Fields(zone, create: false) is not { } fields) yield break;
        foreach (var (list, _) in Lists)
            if (fields[list] is JsonArray entries)
                foreach (var entry in entries)
                    if (entry?["ref"]?.GetValue<string>() is { } target) yield return (list, target);
    }
}
