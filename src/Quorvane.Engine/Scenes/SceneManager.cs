using Quorvane.Engine.Content;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Scenes;

/// <summary>
/// Loads scenes by name in place of the loaded one. A load completes at the start of the next frame; kept-alive
/// objects survive it in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    public const string KeepAliveSceneName = "KeepAlive";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _codeScenes = new(StringComparer.Ordinal);
    private readonly List<ISceneSource> _sources = new();
    // A load asked for by name builds as it applies; one built by LoadChecked is entered as it was built.
    private readonly Queue<(string Name, Scene? Built)> _pending = new();
    // Active scene first, then the kept-alive one: finds walk this without allocating.
    private readonly Scene[] _loaded = new Scene[2];

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        _loaded[1] = KeepAliveScene = new Scene(KeepAliveSceneName);
        ActiveScene = new Scene("Untitled");
    }

    public Scene ActiveScene
    {
        get => _loaded[0];
        private set => _loaded[0] = value;
    }

    public Scene KeepAliveScene { get; }

    /// <summary>The active scene, then the kept-alive scene.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Walks the objects active in the hierarchy of the loaded scenes, in that order, allocating nothing.</summary>
    internal ActiveObjectWalk ActiveObjects() => new(_loaded);

    /// <summary>Raised after a scene has been loaded and its creation steps have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised with the scene's name when a load was refused or its scene could not be built (after the error is logged).</summary>
    public event Action<string>? LoadFailed;

    public void AddSource(ISceneSource source) => _sources.Add(source);

    /// <summary>Registers a scene built by code (tests, fixtures). It also joins the build list.</summary>
    public void Register(string name, Action<Scene> build)
    {
        _codeScenes[name] = build;
        if (_runtime.Project.SceneIndex(name) < 0) _runtime.Project.SceneList.Add(name);
    }

    public bool Exists(string name) => _runtime.Project.SceneIndex(name) >= 0;

    /// <summary>Asks for a scene; it replaces the loaded one at the start of the next frame. Unknown names log one error.</summary>
    public void Load(string name)
    {
        if (!Exists(name))
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene list.");
            LoadFailed?.Invoke(name);
            return;
        }
        _pending.Enqueue((name, null));
    }

    /// <summary>
    /// Builds a scene from its file now, as <see cref="Check"/> does, and asks for it as built: it replaces the loaded
    /// one at the start of the next frame without its file being read again, so a file rewritten meanwhile changes
    /// nothing. Returns what is wrong with it (nothing is asked for then), or null. Scenes built by code are asked
    /// for by name.
    /// </summary>
    public string? LoadChecked(string name)
    {
        if (_codeScenes.ContainsKey(name))
        {
            Load(name);
            return null;
        }
        if (BuildAside(name, out var scene) is { } error) return error;
        _pending.Enqueue((name, scene));
        return null;
    }

    internal void ApplyPendingLoads()
    {
        while (_pending.TryDequeue(out var load))
        {
            if (load.Built is { } built) PutInPlace(built);
            else LoadNow(load.Name);
        }
    }

    /// <summary>Replaces the loaded scene at once (start-up, tests). Returns false and logs when the scene cannot be built.</summary>
    public bool LoadNow(string name)
    {
        UnloadActive();
        var scene = new Scene(name) { IsLoading = true };
        ActiveScene = scene;
        if (Build(name, scene) is { } error)
        {
            _runtime.Log.Error(error);
            foreach (var o in scene.Objects.ToArray()) if (o.Transform.Parent is null) _runtime.Lifecycle.DestroyObjectNow(o);
            scene.IsLoading = false;
            LoadFailed?.Invoke(name);
            return false;
        }
        Enter(scene);
        return true;
    }

    /// <summary>
    /// Builds a scene from its file aside, without loading it or running any of its components, and says what is
    /// wrong with it (file, object, field, line); null when it would load. Scenes built by code are not checked.
    /// </summary>
    public string? Check(string name) => _codeScenes.ContainsKey(name) ? null : BuildAside(name, out _);

    /// <summary>
    /// Builds a scene aside and, only once it is built, puts it in place of the loaded one: one build, and a scene
    /// that fails leaves the loaded one as it was (nothing logged, no <see cref="LoadFailed"/>). Returns what is
    /// wrong with it, or null once it is in.
    /// </summary>
    public string? Replace(string name)
    {
        if (BuildAside(name, out var scene) is { } error) return error;
        PutInPlace(scene);
        return null;
    }

    private void PutInPlace(Scene built)
    {
        UnloadActive();
        ActiveScene = built;
        Enter(built);
    }

    /// <summary>Builds a scene that is not loaded; returns what is wrong with it, or null.</summary>
    private string? BuildAside(string name, out Scene scene)
    {
        scene = new Scene(name) { IsLoading = true };
        return Build(name, scene);
    }

    private string? Build(string name, Scene scene)
    {
        try
        {
            if (_codeScenes.TryGetValue(name, out var build)) build(scene);
            else
            {
                var source = _sources.FirstOrDefault(s => s.Has(name))
                    ?? throw new SceneDataException($"Scene '{name}': no scene file found.");
                source.Build(name, scene, _runtime);
            }
            return null;
        }
        catch (SceneDataException e)
        {
            return e.Message;
        }
    }

    private void Enter(Scene scene)
    {
        scene.IsLoading = false;
        _runtime.Store.Save();
        _runtime.Clock.MarkSceneLoaded();
        _runtime.Lifecycle.ActivateLoadedScene(scene);
        SceneLoaded?.Invoke(scene);
    }

    private void UnloadActive()
    {
        foreach (var o in ActiveScene.Objects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent is null) _runtime.Lifecycle.DestroyObjectNow(o);
    }

    /// <summary>Moves a root object (and its children) to the kept-alive scene. On a child it warns and does nothing.</summary>
    public void KeepAlive(SceneObject o)
    {
        if (o.Transform.Parent is not null)
        {
            _runtime.Log.Warning("KeepAlive only works for root objects or components on root objects.");
            return;
        }
        if (o.Scene == KeepAliveScene || o.Scene is null) return;
        MoveSubtree(o, KeepAliveScene);
    }

    private static void MoveSubtree(SceneObject o, Scene target)
    {
        o.Scene?.Remove(o);
        target.Add(o);
        o.Scene = target;
        foreach (var c in o.Transform.Children) MoveSubtree(c.SceneObject, target);
    }
}

/// <summary>The objects active in the hierarchy of the loaded scenes, by index, so a walk allocates nothing.</summary>
internal struct ActiveObjectWalk(Scene[] scenes)
{
    private int _scene;
    private int _index;

    public bool Next(out SceneObject o)
    {
        for (; _scene < scenes.Length; _scene++, _index = 0)
        {
            var objects = scenes[_scene].Objects;
            while (_index < objects.Count)
            {
                o = objects[_index++];
                if (o.ActiveInHierarchy) return true;
            }
        }
        o = null!;
        return false;
    }
}
