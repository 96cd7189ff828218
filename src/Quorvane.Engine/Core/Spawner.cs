/*
 * Duplicates an object tree in two passes: objects, poses and fresh components come first, then
 * component fields are filled in by reflection, since a field may point anywhere in the tree. A
 * map from original to copy, compared by reference, links the passes and redirects references
 * inside the tree to the copies. The tree is built outside every scene so that no lifecycle step
 * meets half-filled components; only afterwards does Spawn parent it, pose it, add it to a scene
 * and refresh its active state. Field lists are cached per type in static tables.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Quorvane.Engine.Core;

/// <summary>Copies a template object tree (a prefab or any live object) into the active scene.</summary>
internal sealed class Spawner
{
    private readonly Runtime _runtime;

    public Spawner(Runtime runtime) => _runtime = runtime;

    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var scene = parent?.SceneObject.Scene ?? _runtime.Scenes.ActiveScene;
        var root = Copy(template, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

        // The parent comes first because the Position and Rotation setters convert world values
        // into the parent's space. The local scale stays the template's: 2 under a parent scaled 3
        // gives 6 in the world.
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        MoveIntoScene(root, scene);
        // Comes last, so callbacks started by the activation find the fields, parent, pose and
        // scene already in place.
        _runtime.Lifecycle.RefreshHierarchyActive(root);
        return root;
    }

    /// <summary>Copies a tree outside every scene; <paramref name="map"/> receives each original and its copy.</summary>
    internal SceneObject Copy(SceneObject template, Dictionary<object, object> map)
    {
        // The loop below walks a snapshot of the map because RemapData adds entries while fields
        // are copied. Transforms are left out: CopyTree has set them up, and copying their fields
        // would hand the root copy the template's own outside parent.
        var root = CopyTree(template, null, map);
        // Second pass: copy component fields now that every counterpart exists.
        foreach (var (from, to) in map.ToArray())
            if (from is Component fc && to is Component tc && fc is not Transform) CopyFields(fc, tc, map);
        // A separate loop, so that OnCloned can rely on the fields of the other copied components
        // being filled in too.
        foreach (var (from, to) in map)
            if (from is Component && to is Component c) c.OnCloned();
        return root;
    }

    private SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(_runtime, source.Name, null) { Layer = source.Layer };
        // Tag and active flag bypass the public setters, so an undefined tag carries over without
        // an error and no activation starts.
        copy.SetTagUnchecked(source.Tag);
        copy.SetActiveSelfSilently(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (parent is not null) copy.Transform.SetParent(parent, false);
        foreach (var c in source.Components)
        {
            // A destroyed component gets no map entry, so a field pointing at it keeps pointing at
            // the original.
            if (c is Transform || c.IsDestroyed) continue;
            // A non-public parameterless constructor will do; a component class with none at all
            // makes the spawn throw.
            var cc = (Component)Activator.CreateInstance(c.GetType(), true)!;
            copy.AddComponent(cc, runLifecycle: false);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children) CopyTree(child.SceneObject, copy.Transform, map);
        return copy;
    }

    internal static void MoveIntoScene(SceneObject o, Scenes.Scene scene)
    {
        o.Scene = scene;
        scene.Add(o);
        o.ActiveInHierarchy = false;
        foreach (var c in o.Transform.Children) MoveIntoScene(c.SceneObject, scene);
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var (f, asIs) in CopiedFields(from.GetType()))
            f.SetValue(to, asIs ? f.GetValue(from) : Remap(f.GetValue(from), map));
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (FieldInfo Field, bool AsIs)[]> CopiedFieldCache = new();

    /// <summary>
    /// The fields a copy takes over from its component, found once per class: read-only values as they are, the
    /// rest remapped; delegates and [NotCopied] run-time state stay behind.
    /// </summary>
    private static (FieldInfo Field, bool AsIs)[] CopiedFields(Type type) => CopiedFieldCache.GetOrAdd(type, static type =>
    {
        var fields = new List<(FieldInfo, bool)>();
        // Stops below Component, so base state such as the owning object stays the copy's own.
        // Each level is read separately because reflection on a derived class does not return
        // private fields of its bases.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) fields.Add((f, true));
                else if (!typeof(Delegate).IsAssignableFrom(f.FieldType) && f.GetCustomAttribute<NotCopiedAttribute>() is null) fields.Add((f, false));
            }
        }
        return fields.ToArray();
    });

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            // A reference to a child inside the tree becomes the child's copy; an engine object
            // outside the tree stays shared.
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string: return value;
            case Array arr when arr.GetType().GetElementType() is { } et && !et.IsPrimitive:
            {
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
            case Array arr: return arr.Clone();
            // Only List<T> itself is rebuilt. Other System collections, such as a dictionary, fall
            // through to RemapData and stay shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default: return RemapData(value, map);
        }
    }

    private static readonly MethodInfo ShallowCopy = typeof(object).GetMethod(nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Plain data (a UI binding, say) that points at objects of the copied tree is copied too, so a copy's calls
    /// reach its own components rather than the template's. Data pointing nowhere inside stays shared.
    /// </summary>
    private static object RemapData(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var done)) return done;
        if (!IsPlainData(value.GetType()) || !PointsInto(value, map, depth: 4)) return value;
        var copy = ShallowCopy.Invoke(value, null)!;
        // Registered before its fields are visited, so data that refers back to itself ends here,
        // and two holders of one object share one copy.
        map[value] = copy;
        // Primitive and delegate fields are not in this list and keep what the shallow copy gave
        // them.
        foreach (var f in DataFields(value.GetType())) f.SetValue(copy, Remap(f.GetValue(value), map));
        return copy;
    }

    private static bool PointsInto(object? value, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case null or string: return false;
            case EngineObject eo: return map.ContainsKey(eo);
            case IEnumerable items when value is Array || value is IList:
                foreach (var item in items) if (PointsInto(item, map, depth)) return true;
                return false;
            default:
                // Depth counts nested data objects, not arrays or lists, and also ends cycles.
                // Starting at 4, a component held by the fourth object in a chain is found, but a
                // fifth object is not opened.
                if (depth == 0 || !IsPlainData(value.GetType())) return false;
                foreach (var f in DataFields(value.GetType())) if (PointsInto(f.GetValue(value), map, depth - 1)) return true;
                return false;
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]?> DataFieldCache = new();

    private static bool IsPlainData(Type type) => DataFieldsOrNull(type) is not null;

    /// <summary>
    /// Call only after IsPlainData returned true; for other types the result is null despite the
    /// signature.
    /// </summary>
    private static FieldInfo[] DataFields(Type type) => DataFieldsOrNull(type)!;

    /// <summary>The reference fields of a plain data class (looked up once per type), or null for any other type.</summary>
    private static FieldInfo[]? DataFieldsOrNull(Type type) => DataFieldCache.GetOrAdd(type, static t =>
    {
        // The public parameterless constructor only marks a class as plain data; copies are made
        // by MemberwiseClone and never run it. Null results are cached as well.
        if (!t.IsClass || typeof(Delegate).IsAssignableFrom(t) || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true
            || t.GetConstructor(Type.EmptyTypes) is null) return null;
        var fields = new List<FieldInfo>();
        for (var b = t; b is not null && b != typeof(object); b = b.BaseType)
            foreach (var f in b.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPrimitive && !typeof(Delegate).IsAssignableFrom(f.FieldType)) fields.Add(f);
        return fields.ToArray();
    });
}

/// <summary>Marks a run-time field that a spawned copy must not take over from its template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
