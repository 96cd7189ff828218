/*
 * Finds a scene's file by the scene's name and fills the given scene through a new
 * ObjectListBuilder. Has and Build share one path check, but only Has tests that the file exists,
 * so ask it first.
 */
using Quorvane.Engine.Content;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>Scenes from content/scenes/&lt;Scene Name&gt;.scene.json.</summary>
internal sealed class SceneFileSource : ISceneSource
{
    private readonly ContentLocator _content;
    private readonly ComponentRegistry _registry;

    public SceneFileSource(ContentLocator content, ComponentRegistry registry)
    {
        _content = content;
        _registry = registry;
    }

    public static string RelativePath(string name) => $"scenes/{name}.scene.json";

    public bool Has(string name) => Path(name) is { } p && File.Exists(p);

    public void Build(string name, Scene scene, Runtime runtime)
    {
        var relative = RelativePath(name);
        var path = Path(name) ?? throw new SceneDataException($"{relative}: scene name refused");
        new ObjectListBuilder(runtime, _registry, relative, scene).BuildFile(path);
    }

    /// <summary>
    /// Null means refused, by the '/' test or by the locator; Has then answers false and Build
    /// throws.
    /// </summary>
    private string? Path(string name) => name.Contains('/') ? null : _content.Resolve(RelativePath(name), out _);
}
