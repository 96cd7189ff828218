using System.Text.Json.Nodes;
using Quorvane.Engine.Scenes.Data;

namespace Quorvane.Game.Editor;

/// <summary>One value the inspector can edit: where it lives in the object, its member type and its text now ("" = the prefab's own).</summary>
public sealed record InspectorField(string Label, IReadOnlyList<string> Path, Type? Type, string Value);

/// <summary>
/// The editable values of an object, generated from the component registry: its transform and, for a prefab
/// instance, every data member of the components on the prefab's root (set ones show their value), so a new
/// component or member needs no editor code.
/// </summary>
public static class InspectorFields
{
    private static readonly string[] ObjectKeys = ["name", "tag", "active", "position", "rotation", "scale"];

    public static IReadOnlyList<InspectorField> Of(JsonObject o, PrefabCatalog prefabs, ComponentRegistry registry)
    {
        var fields = ObjectKeys.Select(k => new InspectorField(k, [k], null, Text(o[k]))).ToList();
        if (o["prefab"] is null) return fields;
        foreach (var typeName in prefabs.TypesOf(o).Order(StringComparer.Ordinal))
        {
            if (registry.Find(typeName) is not { } type) continue;
            foreach (var (name, member) in DataMembers.Of(type).OrderBy(m => m.Key, StringComparer.Ordinal))
            {
                if (!member.CanSet) continue;
                string[] path = ["overrides", "", typeName, name];
                fields.Add(new InspectorField($"{typeName}.{name}", path, member.Type, Text(o["overrides"]?[""]?[typeName]?[name])));
            }
        }
        return fields;
    }

    /// <summary>
    /// The JSON an author's text stands for: a number, true/false, a list or object as typed; any other text is a
    /// string (an enum name, a sprite, a sound). Empty text removes the value, so the prefab's own applies again.
    /// </summary>
    public static JsonNode? Parse(string text)
    {
        if (text.Trim().Length == 0) return null;
        try { return JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { return JsonValue.Create(text); }
    }

    private static string Text(JsonNode? node) => node is null ? "" : LevelFileWriter.Inline(node);
}
