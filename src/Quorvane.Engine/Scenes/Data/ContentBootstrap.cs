using System.Reflection;
using Quorvane.Engine.Assets;
using Quorvane.Engine.Content;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>Connects a runtime to the content folder: project settings, scene files, prefabs and assets.</summary>
public static class ContentBootstrap
{
    /// <summary>
    /// Loads project.json into <see cref="Runtime.Project"/> and adds the content scene and asset sources. Only
    /// components of <paramref name="componentAssemblies"/> can be created from data. Throws
    /// <see cref="SceneDataException"/> when project.json is bad or lists a scene without a file.
    /// </summary>
    public static ComponentRegistry Install(Runtime runtime, ContentLocator content, params Assembly[] componentAssemblies)
    {
        var registry = ComponentRegistry.ForGame(componentAssemblies);
        Install(runtime, content, registry);
        return registry;
    }

    /// <summary>As above, with a registry made by the caller.</summary>
    public static void Install(Runtime runtime, ContentLocator content, ComponentRegistry registry)
    {
        var listed = ProjectFile.LoadInto(runtime.Project, content);
        var scenes = new SceneFileSource(content, registry);
        foreach (var name in listed)
            if (!scenes.Has(name))
                throw new SceneDataException($"{ContentLocator.ProjectFileName}: field 'scenes': scene '{name}' is listed but content/{SceneFileSource.RelativePath(name)} does not exist");
        runtime.Scenes.AddSource(scenes);
        runtime.Assets.AddSource(new ContentAssetSource(content));
        runtime.Assets.AddSource(new PrefabFileSource(runtime, registry, content));
    }

    /// <summary>
    /// Adds the scene files of another folder (&lt;folder&gt;/scenes/*.scene.json), built with the prefabs and
    /// assets already installed: test courses and fixtures that must not ship with the game.
    /// </summary>
    public static void AddSceneFolder(Runtime runtime, ContentLocator folder, ComponentRegistry registry) =>
        runtime.Scenes.AddSource(new SceneFileSource(folder, registry));
}
