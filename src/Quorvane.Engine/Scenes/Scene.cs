using Quorvane.Engine.Content;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Scenes;

/// <summary>A loaded scene: its name and every object in it (roots and descendants), in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();

    public string Name { get; }

    /// <summary>While set, new objects wait for the load to finish before their creation steps run.</summary>
    internal bool IsLoading { get; set; }

    internal Scene(string name) => Name = name;

    public IReadOnlyList<SceneObject> Objects => _objects;

    public IEnumerable<SceneObject> Roots
    {
        get
        {
            foreach (var o in _objects) if (o.Transform.Parent is null) yield return o;
        }
    }

    internal void Add(SceneObject o) => _objects.Add(o);

    internal void Remove(SceneObject o) => _objects.Remove(o);

    public override string ToString() => Name;
}

/// <summary>Builds the objects of a named scene into an empty scene, for example from a scene file.</summary>
public interface ISceneSource
{
    /// <summary>True when this source knows the scene.</summary>
    bool Has(string name);

    /// <summary>Fills <paramref name="scene"/>. Throws <see cref="SceneDataException"/> on bad data.</summary>
    void Build(string name, Scene scene, Runtime runtime);
}
