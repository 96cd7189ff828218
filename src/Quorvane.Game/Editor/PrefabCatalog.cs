using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine.Content;

namespace Quorvane.Game.Editor;

/// <summary>
/// The prefabs of the content folder, for the palette, and the component types on each prefab's root, so the
/// editor knows what an instance is (a trap, a mover, a camera that follows) without building it.
/// </summary>
public sealed class PrefabCatalog
{
    private readonly ContentLocator _content;
    private readonly Dictionary<string, IReadOnlySet<string>> _rootTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonObject?> _roots = new(StringComparer.Ordinal);

    public PrefabCatalog(ContentLocator content)
    {
        _content = content;
        var folder = Path.Combine(content.Root, "prefabs");
        Names = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.prefab.json").Select(f => Path.GetFileName(f)[..^".prefab.json".Length]).Order(StringComparer.Ordinal).ToList()
            : [];
    }

    public IReadOnlyList<string> Names { get; }

    public bool Has(string prefab) => Names.Contains(prefab, StringComparer.Ordinal);

    /// <summary>Component types on an object: its own, then (for an instance) those of its prefab's root.</summary>
    public IReadOnlySet<string> TypesOf(JsonObject o)
    {
        var types = new HashSet<string>(StringComparer.Ordinal);
        AddOwnTypes(o, types);
        types.UnionWith(RootTypesOf(o));
        return types;
    }

    private static void AddOwnTypes(JsonObject o, HashSet<string> types)
    {
        if (o["components"] is JsonArray components)
            foreach (var c in components)
                if (c?["type"]?.GetValue<string>() is { } type) types.Add(type);
    }

    /// <summary>Component types on the root of an instance's prefab; none for an object that is not an instance.</summary>
    public IReadOnlySet<string> RootTypesOf(JsonObject o) =>
        o["prefab"]?.GetValue<string>() is { } prefab ? RootTypes(prefab, 0) : new HashSet<string>();

    /// <summary>
    /// The value the data gives a member of a component on the object: its own component's field, else the
    /// instance's override, else what its prefab's root says; null when none sets it (the component's default holds).
    /// </summary>
    public JsonNode? ValueOf(JsonObject o, string type, string member) => ValueOf(o, type, member, 0);

    private JsonNode? ValueOf(JsonObject o, string type, string member, int depth)
    {
        if (o["components"] is JsonArray components)
            foreach (var c in components)
                if (c?["type"] is JsonValue t && t.TryGetValue(out string? name) && name == type && c["fields"]?[member] is { } own) return own;
        if (o["overrides"]?[""]?[type]?[member] is { } overridden) return overridden;
        return depth < MaxDepth && o["prefab"]?.GetValue<string>() is { } prefab && Root(prefab) is { } root ? ValueOf(root, type, member, depth + 1) : null;
    }

    // Prefabs nest; a loop in them (refused by the loader) must not hang the editor.
    private const int MaxDepth = 16;

    private IReadOnlySet<string> RootTypes(string prefab, int depth)
    {
        if (_rootTypes.TryGetValue(prefab, out var known)) return known;
        var types = new HashSet<string>(StringComparer.Ordinal);
        if (depth < MaxDepth && Root(prefab) is { } root)
        {
            AddOwnTypes(root, types);
            if (root["prefab"]?.GetValue<string>() is { } inner) types.UnionWith(RootTypes(inner, depth + 1));
        }
        _rootTypes[prefab] = types;
        return types;
    }

    // The prefab file's first object, read once; null when the file is missing or not JSON.
    private JsonObject? Root(string prefab)
    {
        if (_roots.TryGetValue(prefab, out var known)) return known;
        JsonObject? root = null;
        if (_content.Resolve($"prefabs/{prefab}.prefab.json", out _) is { } path && File.Exists(path))
        {
            try { root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })?["objects"]?[0] as JsonObject; }
            catch (JsonException) { }
        }
        _roots[prefab] = root;
        return root;
    }
}
