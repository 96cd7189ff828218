using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>A public field or public settable property that data may set (or a read-only list it may fill).</summary>
public sealed class DataMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    internal DataMember(FieldInfo field) : this(field.Name, field.FieldType, field) => _field = field;
    internal DataMember(PropertyInfo property) : this(property.Name, property.PropertyType, property) => _property = property;

    private DataMember(string name, Type type, MemberInfo member)
    {
        Name = name;
        Type = type;
        MustBePositive = member.GetCustomAttribute<PositiveAttribute>() is not null;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>Data must set it above 0 (each part of a vector): a size, radius, mass or rate.</summary>
    public bool MustBePositive { get; }

    /// <summary>False for a get-only list property, which is filled in place.</summary>
    public bool CanSet => _field is not null || _property!.SetMethod is { IsPublic: true };

    internal object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    internal void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>The members data may set on each type, looked up once per type (the scene schema tool reads them too).</summary>
public static class DataMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, DataMember>> Cache = new();
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, DataMember>> Caseless = new();

    public static IReadOnlyDictionary<string, DataMember> Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>The member of that exact name, else the only one whose name differs in case ("method" for Method).</summary>
    public static DataMember? Find(Type type, string name) =>
        Of(type).GetValueOrDefault(name) ?? Caseless.GetOrAdd(type, CollectCaseless).GetValueOrDefault(name);

    private static IReadOnlyDictionary<string, DataMember> CollectCaseless(Type type)
    {
        var byName = Of(type).Values.GroupBy(m => m.Name, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() == 1);
        return byName.ToDictionary(g => g.Key, g => g.Single(), StringComparer.OrdinalIgnoreCase);
    }

    private static IReadOnlyDictionary<string, DataMember> Collect(Type type)
    {
        var members = new Dictionary<string, DataMember>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly && !IsDelegate(f.FieldType)) members.TryAdd(f.Name, new DataMember(f));
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.GetIndexParameters().Length > 0 || IsDelegate(p.PropertyType) || p.GetMethod is not { IsPublic: true }) continue;
            bool settable = p.SetMethod is { IsPublic: true };
            bool fillable = !settable && IsList(p.PropertyType);
            if (settable || fillable) members.TryAdd(p.Name, new DataMember(p));
        }
        return members;
    }

    public static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Classes data may build field by field: a public parameterless constructor and nothing engine-owned.</summary>
    public static bool IsPlainData(Type type) =>
        type.IsClass && !type.IsAbstract && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type)
        && !IsDelegate(type) && type.GetConstructor(Type.EmptyTypes) is not null;

    private static bool IsDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t);
}
