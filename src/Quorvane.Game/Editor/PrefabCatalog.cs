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
        if (o["components"] is JsonArray components)
            foreach (var c in components)
                if (c?["type"]?.GetValue<string>() is { } type) types.Add(type);
        if (o["prefab"]?.GetValue<string>() is { } prefab) types.UnionWith(RootTypes(prefab, 0));
        return types;
    }

    private IReadOnlySet<string> RootTypes(string prefab, int depth)
    {
        if (_rootTypes.TryGetValue(prefab, out var known)) return known;
        IReadOnlySet<string> types = new HashSet<string>();
        if (depth < 16 && _content.Resolve($"prefabs/{prefab}.prefab.json", out _) is { } path && File.Exists(path))
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })?["objects"]?[0] is JsonObject root)
                {
                    var own = new HashSet<string>(StringComparer.Ordinal);
                    if (root["components"] is JsonArray components)
                        foreach (var c in components)
                            if (c?["type"]?.GetValue<string>() is { } type) own.Add(type);
                    if (root["prefab"]?.GetValue<string>() is { } inner) own.UnionWith(RootTypes(inner, depth + 1));
                    types = own;
                }
            }
            catch (JsonException) { }
        }
        _rootTypes[prefab] = types;
        return types;
    }
}
