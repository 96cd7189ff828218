using Quorvane.Engine.Assets;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>
/// Builds content/prefabs/&lt;Name&gt;.prefab.json into a template object tree outside every scene; the asset library
/// keeps each template, so a file is built once.
/// </summary>
internal sealed class PrefabFileSource : IPrefabSource
{
    private readonly Runtime _runtime;
    private readonly ComponentRegistry _registry;
    private readonly ContentLocator _content;
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);

    public PrefabFileSource(Runtime runtime, ComponentRegistry registry, ContentLocator content)
    {
        _runtime = runtime;
        _registry = registry;
        _content = content;
    }

    public static string RelativePath(string name) => $"prefabs/{name}.prefab.json";

    /// <summary>The template, or null when there is no such prefab file. Bad data throws.</summary>
    public SceneObject? FindPrefab(string name)
    {
        var relative = RelativePath(name);
        var path = _content.Resolve(relative, out var refusal) ?? throw new SceneDataException($"{relative}: refused: {refusal}");
        if (!File.Exists(path)) return null;
        if (!_building.Add(name)) throw new SceneDataException($"{relative}: the prefab contains an instance of itself");
        try
        {
            var objects = new ObjectListBuilder(_runtime, _registry, relative, scene: null).BuildFile(path);
            if (objects.Count == 0) throw new SceneDataException($"{relative}: a prefab needs at least one object");
            var root = objects[0];
            var stray = objects.FirstOrDefault(o => o != root && o.Transform.Parent is null);
            if (stray is not null)
                throw new SceneDataException($"{relative}: object '{stray.DataId ?? stray.Name}': field 'parent': only the first object of a prefab may be without a parent");
            root.DataId = null;
            return root;
        }
        finally { _building.Remove(name); }
    }
}
