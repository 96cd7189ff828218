using System.Numerics;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes;

namespace Quorvane.Engine.Core;

/// <summary>An object of a scene: name, tag, layer, active state, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = Tags.Untagged;

    public string Name { get; set; }
    public Transform Transform { get; }
    public Runtime Runtime { get; }

    /// <summary>The scene holding this object; null for a template (prefab) outside every scene.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Stable identifier from scene data, if any.</summary>
    public string? DataId { get; internal set; }

    public bool IsTemplate => Scene is null;

    public int Layer { get; set; }

    public string LayerName
    {
        get => Runtime.Project.LayerName(Layer);
        set => Layer = Runtime.Project.LayerIndex(value);
    }

    /// <summary>Tag name. Setting an unknown tag logs an error and keeps the old one.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (!Runtime.Project.HasTag(value))
            {
                Runtime.Log.Error($"Tag: {value} is not defined.");
                return;
            }
            _tag = value;
        }
    }

    public bool HasTag(string tag) => _tag == tag;

    internal void SetTagUnchecked(string tag) => _tag = tag;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creates an object in the active scene of the current runtime.</summary>
    public SceneObject(string name) : this(Runtime.Current, name, Runtime.Current.Scenes.ActiveScene) { }

    internal SceneObject(Runtime runtime, string name, Scene? scene)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform();
        Transform.AttachTo(this);
        _components.Add(Transform);
        Scene = scene;
        if (scene is not null)
        {
            scene.Add(this);
            ActiveInHierarchy = !scene.IsLoading;
        }
    }

    /// <summary>Creates a template object that lives outside every scene and is only ever copied.</summary>
    public static SceneObject CreateTemplate(string name) => new(Runtime.Current, name, null);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component, bool runLifecycle = true)
    {
        component.AttachTo(this);
        if (IsDestroyed)
        {
            // Like every mutator of a destroyed object this does nothing: the caller gets a missing component.
            component.IsDestroyed = true;
            return component;
        }
        _components.Add(component);
        if (runLifecycle && ActiveInHierarchy && !IsTemplate) Runtime.Lifecycle.CreateAndActivate(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        // Counted first, so the common case of none allocates nothing and the rest allocate only the result.
        int count = 0;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T && !_components[i].IsDestroyed) count++;
        if (count == 0) return [];
        var result = new T[count];
        for (int i = 0, w = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) result[w++] = t;
        return result;
    }

    /// <summary>The first component of type T on this object or, failing that, on the nearest ancestor with one.</summary>
    public T? FindInAncestors<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object. Callbacks of the change run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        if (!IsTemplate) Runtime.Lifecycle.RefreshHierarchyActive(this);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal bool ParentActiveInHierarchy => Transform.Parent is null ? Scene is not null : Transform.Parent.SceneObject.ActiveInHierarchy;

    internal void OnParentChanged()
    {
        if (Transform.Parent is { } p && p.SceneObject.Scene != Scene && Scene is not null && p.SceneObject.Scene is not null)
        {
            Scene.Remove(this);
            p.SceneObject.Scene.Add(this);
            SetSceneRecursive(p.SceneObject.Scene);
        }
        if (!IsTemplate) Runtime.Lifecycle.RefreshHierarchyActive(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.SceneObject.SetSceneRecursive(scene);
    }

    public override string ToString() => Name;

    /// <summary>Path from the root, for messages: "Canvas/Panel/Button".</summary>
    public string HierarchyPath => Transform.Parent is null ? Name : Transform.Parent.SceneObject.HierarchyPath + "/" + Name;

    public Vector3 Position => Transform.Position;
}
