using System.Reflection;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>
/// The component classes data may create, by simple class name: every non-abstract component of the given
/// assemblies except <see cref="Transform"/>. Nothing outside it is ever created from data.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <summary>The components of <paramref name="assemblies"/>, plus single <paramref name="types"/> (test fixtures).</summary>
    public ComponentRegistry(IEnumerable<Assembly> assemblies, IEnumerable<Type>? types = null)
    {
        foreach (var type in assemblies.Distinct().SelectMany(a => a.GetTypes()).Concat(types ?? []).Distinct())
        {
            if (!IsCreatable(type)) continue;
            if (_types.TryGetValue(type.Name, out var other))
                throw new InvalidOperationException(
                    $"Two components are named '{type.Name}': {other.FullName} and {type.FullName}; scene data could not tell them apart.");
            _types[type.Name] = type;
        }
    }

    /// <summary>The engine's components and those of <paramref name="assemblies"/>.</summary>
    public static ComponentRegistry ForGame(params Assembly[] assemblies) => new(assemblies.Prepend(typeof(Runtime).Assembly));

    public IEnumerable<Type> Types => _types.Values.OrderBy(t => t.Name, StringComparer.Ordinal);

    public Type? Find(string name) => _types.GetValueOrDefault(name);

    public bool Contains(Type type) => _types.TryGetValue(type.Name, out var t) && t == type;

    private static bool IsCreatable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
        && type != typeof(Transform) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}
