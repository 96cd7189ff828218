using System.Globalization;
using System.Text.Json.Nodes;
using Quorvane.Engine.Scenes.Data;

namespace Quorvane.Game.Editor;

/// <summary>One value the inspector can edit: where it lives in the object, its member type and its text now ("" = unset).</summary>
public sealed record InspectorField(string Label, IReadOnlyList<string> Path, Type? Type, string Value)
{
    /// <summary>How the inspector shows it: "Label: value".</summary>
    public string Line { get; } = $"{Label}: {Value}";
}

/// <summary>
/// The editable values of an object, generated from the component registry: its transform, every data member of
/// the components it is built from itself, and, for a prefab instance, every data member of the components on the
/// prefab's root (written as overrides). Set ones show their value, so a new component or member needs no editor code.
/// </summary>
public static class InspectorFields
{
    private static readonly string[] ObjectKeys = ["name", "tag", "active", "position", "rotation", "scale"];

    public static IReadOnlyList<InspectorField> Of(JsonObject o, PrefabCatalog prefabs, ComponentRegistry registry)
    {
        var fields = ObjectKeys.Select(k => new InspectorField(k, [k], null, Text(o[k]))).ToList();
        if (o["components"] is JsonArray own)
            for (int i = 0; i < own.Count; i++)
                if (own[i]?["type"] is JsonValue v && v.TryGetValue(out string? typeName))
                    fields.AddRange(Members(typeName, registry, ["components", i.ToString(CultureInfo.InvariantCulture), "fields"], own[i]?["fields"]));
        if (o["prefab"] is not null)
            foreach (var typeName in prefabs.RootTypesOf(o).Order(StringComparer.Ordinal))
                fields.AddRange(Members(typeName, registry, ["overrides", "", typeName], o["overrides"]?[""]?[typeName]));
        return fields;
    }

    // Every settable member of the registered type, at `at` + its name.
    private static IEnumerable<InspectorField> Members(string typeName, ComponentRegistry registry, string[] at, JsonNode? values)
    {
        if (registry.Find(typeName) is not { } type) yield break;
        foreach (var (name, member) in DataMembers.Of(type).OrderBy(m => m.Key, StringComparer.Ordinal))
            if (member.CanSet) yield return new InspectorField($"{typeName}.{name}", [.. at, name], member.Type, Text(values?[name]));
    }

    /// <summary>
    /// The JSON an author's text stands for: a number, true/false, a list or object as typed; any other text is a
    /// string (an enum name, a sprite, a sound). Empty text removes the value, so the default applies again.
    /// </summary>
    public static JsonNode? Parse(string text)
    {
        if (text.Trim().Length == 0) return null;
        try { return JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { return JsonValue.Create(text); }
    }

    private static string Text(JsonNode? node) => node is null ? "" : LevelFileWriter.Inline(node);
}
