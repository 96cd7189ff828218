using System.Reflection;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>
/// The component classes data may create, by simple class name: every non-abstract component of the given
/// assemblies except <see cref="Transform"/>. Nothing outside it is ever created from data. An assembly with a
/// <see cref="ComponentCatalogAttribute"/> is read from its list, and a type is loaded the first time it is asked for.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Assembly Assembly, string FullName)> _listed = new(StringComparer.Ordinal);
    private readonly Lock _resolving = new();

    /// <summary>The components of <paramref name="assemblies"/>, plus single <paramref name="types"/> (test fixtures).</summary>
    public ComponentRegistry(IEnumerable<Assembly> assemblies, IEnumerable<Type>? types = null)
    {
        var scanned = new List<Type>();
        foreach (var assembly in assemblies.Distinct())
        {
            if (assembly.GetCustomAttribute<ComponentCatalogAttribute>() is not { } catalog) scanned.AddRange(assembly.GetTypes());
            else
                foreach (var fullName in catalog.FullNames)
                {
                    string name = fullName[(fullName.LastIndexOfAny(['.', '+']) + 1)..];
                    RefuseTwin(name, fullName);
                    _listed[name] = (assembly, fullName);
                }
        }
        foreach (var type in scanned.Concat(types ?? []).Distinct())
        {
            if (!IsCreatable(type)) continue;
            RefuseTwin(type.Name, type.FullName);
            _types[type.Name] = type;
        }
    }

    /// <summary>The engine's components and those of <paramref name="assemblies"/>.</summary>
    public static ComponentRegistry ForGame(params Assembly[] assemblies) => new(assemblies.Prepend(typeof(Runtime).Assembly));

    public IEnumerable<Type> Types => _types.Keys.Concat(_listed.Keys).ToList()
        .Select(Find).OfType<Type>().OrderBy(t => t.Name, StringComparer.Ordinal);

    public Type? Find(string name)
    {
        lock (_resolving)
        {
            if (_types.TryGetValue(name, out var type)) return type;
            if (!_listed.Remove(name, out var listed)) return null;
            // A list that fell behind the code refuses what is no longer a creatable component.
            type = listed.Assembly.GetType(listed.FullName);
            if (type is null || !IsCreatable(type)) return null;
            _types[name] = type;
            return type;
        }
    }

    public bool Contains(Type type) => Find(type.Name) == type;

    /// <summary>Full names of the creatable components of <paramref name="assembly"/> found by loading its types, in order.</summary>
    public static IReadOnlyList<string> Scan(Assembly assembly) =>
        assembly.GetTypes().Where(IsCreatable).Select(t => t.FullName!).Order(StringComparer.Ordinal).ToList();

    private void RefuseTwin(string name, string? fullName)
    {
        string? other = _types.TryGetValue(name, out var type) ? type.FullName : _listed.TryGetValue(name, out var listed) ? listed.FullName : null;
        if (other is not null)
            throw new InvalidOperationException(
                $"Two components are named '{name}': {other} and {fullName}; scene data could not tell them apart.");
    }

    private static bool IsCreatable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
        && type != typeof(Transform) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}
