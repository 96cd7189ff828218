using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvane.Engine.Core;

/// <summary>
/// Marks a public method that scene data may call: control bindings and animation events. Nothing else can be
/// named from data.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BindableAttribute : Attribute { }


/// <summary>The [Bindable] methods that data names, looked up once per class and name.</summary>
internal static class BindableMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool Parameterless), MethodInfo?> Cache = new();

    /// <summary>The public method of that name marked [Bindable] with at most one parameter, or null.</summary>
    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name, false), Lookup);

    /// <summary>The parameterless public method of that name marked [Bindable], or null.</summary>
    public static MethodInfo? FindParameterless(Type type, string name) => Cache.GetOrAdd((type, name, true), Lookup);

    private static MethodInfo? Lookup((Type Type, string Name, bool Parameterless) key)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        if (key.Parameterless)
            return key.Type.GetMethod(key.Name, flags, Type.EmptyTypes) is { } m && IsBindable(m) ? m : null;
        return key.Type.GetMethods(flags).FirstOrDefault(m => m.Name == key.Name && IsBindable(m) && m.GetParameters().Length <= 1);
    }

    private static bool IsBindable(MethodInfo m) => m.GetCustomAttribute<BindableAttribute>() is not null;
}
