/*
 * Turns the "objects" array, followed by the entries expanded from "tiles", into SceneObjects by
 * running several passes over one shared entry list. Create makes objects and registers ids,
 * SetFields binds values and prefab overrides, Place links parents and sets transforms, and
 * CheckAnimators runs last. The ids gathered by the first pass are what the later ones look up.
 * _current tracks the entry in work so that BuildFile can add a line number to an error. Ids and
 * entries are not cleared, so use a new builder for each file.
 */
using System.Numerics;
using System.Text.Json;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>
/// Builds the "objects" list of a scene or prefab file: creates every object and component first, then sets
/// fields (so references may point forward), then parents and places them. Objects go into
/// <c>scene</c>, or stay templates outside every scene when it is null.
/// </summary>
internal sealed class ObjectListBuilder
{
    /// <summary>
    /// A key outside these sets is an error, so a misspelt key fails the load instead of being
    /// ignored. A new key has to be listed here as well as read below. Matching is case-sensitive.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "id", "name", "tag", "layer", "active", "parent", "position", "rotation", "scale", "components", "prefab", "overrides", "$comment" };
    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "fields", "$comment" };
    /// <summary>
    /// Inside an override these names are object settings; any other name is taken as a component
    /// type.
    /// </summary>
    private static readonly HashSet<string> OverrideKeys = new(StringComparer.Ordinal) { "name", "tag", "layer", "active" };
    private static readonly HashSet<string> FileKeys = new(StringComparer.Ordinal) { "$schema", "$comment", "objects", "tiles" };

    private readonly Runtime _runtime;
    private readonly ComponentRegistry _registry;
    private readonly DataSite _file;
    private readonly Scene? _scene;
    /// <summary>
    /// Holds the ids of this file's objects, including the "instance/local" ids given to prefab
    /// copies. References and parents are both resolved here.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _ids = new(StringComparer.Ordinal);
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Index into the entry list, or -1 while no entry is in work; at -1 BuildFile adds no line to
    /// an error.
    /// </summary>
    private int _current = -1;

    public ObjectListBuilder(Runtime runtime, ComponentRegistry registry, string fileName, Scene? scene)
    {
        _runtime = runtime;
        _registry = registry;
        _file = new DataSite(fileName);
        _scene = scene;
    }

    private sealed class Entry(JsonElement json, DataSite site, SceneObject obj)
    {
        public JsonElement Json { get; } = json;
        public DataSite Site { get; } = site;
        public SceneObject Object { get; } = obj;
        /// <summary>
        /// Each component is kept with its own JSON, because its fields are bound only after the
        /// whole list has been created.
        /// </summary>
        public List<(Component Component, JsonElement Json)> Components { get; } = new();
        /// <summary>For a prefab instance: the copied objects by their id inside the prefab ("" = root).</summary>
        public Dictionary<string, SceneObject>? Locals { get; set; }
    }

    /// <summary>Reads and builds a file; an error names the line of the object it concerns.</summary>
    public IReadOnlyList<SceneObject> BuildFile(string fullPath)
    {
        var text = JsonFile.ReadText(fullPath, _file.File);
        // Entries hold elements backed by this document, so every pass must finish before it is
        // disposed on return.
        using var document = JsonFile.Parse(text, _file.File);
        // A line is added only if an entry was in work, the message has none yet and the text
        // yields a positive line number; otherwise the exception passes through unchanged. A
        // message that already carries a line, such as one from a nested prefab, keeps it.
        try { return Build(document.RootElement); }
        catch (SceneDataException e) when (_current >= 0 && !e.Message.Contains("(line ", StringComparison.Ordinal)
                                           && JsonFile.LineOfEntry(text, "objects", _current) is > 0 and var line)
        {
            throw new SceneDataException($"{e.Message} (line {line})", e);
        }
    }

    /// <summary>The objects of the list in file order (for an instance, its root).</summary>
    private IReadOnlyList<SceneObject> Build(JsonElement document)
    {
        JsonFile.RequireObject(document, _file);
        foreach (var key in document.EnumerateObject())
            if (!FileKeys.Contains(key.Name)) throw _file.AtField(key.Name).Error($"unknown key; expected one of {string.Join(", ", FileKeys)}");
        if (!document.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw _file.Error("expected an \"objects\" array");
        // The lookup reads _ids when a value is bound, so the binder can be made before any object
        // exists. An unknown id gives it null.
        var binder = new FieldBinder(_runtime.Assets, _registry, id => _ids.GetValueOrDefault(id));
        int index = 0;
        // Written objects come first, so their entry index equals their position in the "objects"
        // array, which the line lookup needs. Expand runs in full before the first iteration,
        // while _current is still -1, so its errors get no line added.
        foreach (var element in objects.EnumerateArray().Concat(TileMapExpander.Expand(document, _file, (site, prefab, sprites) => CheckLegend(binder, site, prefab, sprites))))
        {
            _current = index;
            _entries.Add(Create(element, index++));
        }

        // Place must follow SetFields: a position, rotation or scale written on an instance then
        // replaces one set by a Transform override on its root. Animators are checked once their
        // fields hold the final values.
        ForEachEntry(entry => SetFields(entry, binder));
        ForEachEntry(Place);
        ForEachEntry(CheckAnimators);
        // ForEachEntry leaves _current equal to the entry count, which is not a valid index.
        _current = -1;
        return _entries.Select(e => e.Object).ToList();
    }

    // A legend entry no cell uses yet is still checked, so a typo shows before someone draws with it.
    private static void CheckLegend(FieldBinder binder, DataSite site, JsonElement prefab, IReadOnlyDictionary<string, string> sprites)
    {
        // The value is wrapped as { "prefab": … } so that it converts like an object reference in
        // a field. The result is dropped; only an exception matters here.
        binder.Convert(typeof(SceneObject), JsonSerializer.SerializeToElement(new { prefab }), site.AtField($"{site.Field}.prefab"));
        foreach (var (variant, sprite) in sprites)
            binder.Convert(typeof(Rendering.Sprite), JsonSerializer.SerializeToElement(sprite), site.AtField($"{site.Field}.sprites.{variant}"));
    }

    private void ForEachEntry(Action<Entry> step)
    {
        // The field itself is the loop variable, so when a step throws it still points at the
        // failing entry.
        for (_current = 0; _current < _entries.Count; _current++) step(_entries[_current]);
    }

    private static void CheckAnimators(Entry entry)
    {
        // Visits the components the entry itself lists, not those copied in with a prefab.
        foreach (var (component, _) in entry.Components)
            if (component is Animation.Animator animator)
                BindableChecks.Check(animator, entry.Site.AtField($"{nameof(Animation.Animator)}.{nameof(Animation.Animator.States)}"));
    }

    private Entry Create(JsonElement json, int index)
    {
        // Until id and name have been read, errors can only call the object by its index.
        // Afterwards the id is preferred, then the name: a third entry with just the name "Door"
        // changes from "#2" to "Door".
        var site = _file.AtObject($"#{index}");
        JsonFile.RequireObject(json, site);
        string? id = OptionalString(json, "id", site);
        string? name = OptionalString(json, "name", site);
        site = _file.AtObject(id ?? name ?? $"#{index}");
        foreach (var key in json.EnumerateObject())
            if (!ObjectKeys.Contains(key.Name)) throw site.AtField(key.Name).Error($"unknown key; expected one of {string.Join(", ", ObjectKeys)}");

        Entry entry;
        if (OptionalString(json, "prefab", site) is { } prefab) entry = CreateInstance(json, site, id, prefab);
        else
        {
            var obj = new SceneObject(_runtime, name ?? id ?? "Object", _scene) { DataId = id };
            if (id is not null) Register(id, obj, site);
            entry = new Entry(json, site, obj);
            if (json.TryGetProperty("overrides", out _)) throw site.AtField("overrides").Error("only prefab instances take overrides");
        }
        // For an instance these settings replace the values copied from the prefab. Overrides are
        // applied later, in SetFields, so a name given under the "" override wins over the entry's
        // own name.
        ApplyObjectSettings(entry.Object, json, site);
        // On an instance the listed components are added to those the prefab brought along.
        if (json.TryGetProperty("components", out var components)) CreateComponents(entry, components);
        return entry;
    }

    private Entry CreateInstance(JsonElement json, DataSite site, string? id, string prefab)
    {
        var template = site.AtField("prefab").Wrap(() => _runtime.Assets.Prefab(prefab)) ?? throw site.AtField("prefab").Error($"prefab \"{prefab}\" not found in content/prefabs/");
        // Copy fills this with original-to-copy pairs. Comparing by reference keeps two originals
        // apart even if they count as equal. It may also hold pairs that are not SceneObjects,
        // which the loop skips.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = _runtime.Spawner.Copy(template, map);
        // While a prefab template is being built there is no scene, and the copy stays outside.
        if (_scene is not null) Spawner.MoveIntoScene(root, _scene);
        var locals = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (from, to) in map)
        {
            if (from is not SceneObject original || to is not SceneObject copy) continue;
            // The root is always addressed as "". An inner object without an id has no address, so
            // overrides cannot reach it.
            string? local = ReferenceEquals(original, template) ? "" : original.DataId;
            if (local is null) continue;
            locals[local] = copy;
            // With instance id "door1", the root becomes "door1" and an inner "hinge" becomes
            // "door1/hinge". Without an instance id the copies get no id and cannot be referenced,
            // but overrides still find them through Locals.
            copy.DataId = id is null ? null : local == "" ? id : $"{id}/{local}";
            if (copy.DataId is not null) Register(copy.DataId, copy, site);
        }
        return new Entry(json, site, root) { Locals = locals };
    }

    private void Register(string id, SceneObject obj, DataSite site)
    {
        if (!_ids.TryAdd(id, obj)) throw site.AtField("id").Error($"duplicate id '{id}'");
    }

    private void CreateComponents(Entry entry, JsonElement components)
    {
        var listSite = entry.Site.AtField("components");
        if (components.ValueKind != JsonValueKind.Array) throw listSite.Error($"expected an array, found {JsonFile.Describe(components)}");
        int i = 0;
        foreach (var c in components.EnumerateArray())
        {
            var site = entry.Site.AtField($"components[{i++}]");
            JsonFile.RequireObject(c, site);
            foreach (var key in c.EnumerateObject())
                if (!ComponentKeys.Contains(key.Name)) throw site.AtField(key.Name).Error("unknown key; expected \"type\" and \"fields\"");
            if (!c.TryGetProperty("type", out var typeElement)) throw site.Error("a component needs a \"type\"");
            var typeName = JsonFile.RequireString(typeElement, site.AtField("type"));
            var type = _registry.Find(typeName) ?? throw site.AtField("type").Error($"unknown component type '{typeName}'");
            // Needs a parameterless constructor, which may be private.
            var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            // Lifecycle steps are held back because the component's fields are not set yet.
            entry.Object.AddComponent(component, runLifecycle: false);
            entry.Components.Add((component, c));
        }
    }

    private void SetFields(Entry entry, FieldBinder binder)
    {
        foreach (var (component, json) in entry.Components)
            if (json.TryGetProperty("fields", out var fields)) binder.Bind(component, fields, entry.Site, component.GetType().Name);
        // Plain objects have no Locals; Create has already rejected "overrides" on them.
        if (entry.Locals is null || !entry.Json.TryGetProperty("overrides", out var overrides)) return;

        JsonFile.RequireObject(overrides, entry.Site.AtField("overrides"));
        foreach (var target in overrides.EnumerateObject())
        {
            var site = entry.Site.AtField($"overrides.{target.Name}");
            // Keys are prefab-local ids: "" targets the root and "hinge" the inner object with
            // that id, whatever id the instance has.
            var obj = entry.Locals.GetValueOrDefault(target.Name) ?? throw site.Error($"the prefab has no object '{target.Name}'");
            JsonFile.RequireObject(target.Value, site);
            ApplyObjectSettings(obj, target.Value, site);
            foreach (var part in target.Value.EnumerateObject())
            {
                // ApplyObjectSettings has just handled these.
                if (OverrideKeys.Contains(part.Name)) continue;
                // Transform is matched by name here, without asking the registry.
                var type = part.Name == nameof(Transform) ? typeof(Transform) : _registry.Find(part.Name)
                    ?? throw site.AtField($"{site.Field}.{part.Name}").Error($"unknown component type '{part.Name}'");
                // An override changes a component the object already has; it does not add one.
                var component = obj.GetComponent(type) ?? throw site.Error($"object '{target.Name}' of the prefab has no {type.Name}");
                binder.Bind(component, part.Value, entry.Site, type.Name);
            }
        }
    }

    private void ApplyObjectSettings(SceneObject obj, JsonElement json, DataSite site)
    {
        if (OptionalString(json, "name", site) is { } name) obj.Name = name;
        if (OptionalString(json, "tag", site) is { } tag)
        {
            if (!_runtime.Project.HasTag(tag)) throw site.AtField("tag").Error($"tag '{tag}' is not defined in project.json");
            obj.SetTagUnchecked(tag);
        }
        if (json.TryGetProperty("layer", out var layer)) obj.Layer = LayerIndex(layer, site);
        if (json.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw site.AtField("active").Error($"expected true or false, found {JsonFile.Describe(active)}");
            obj.SetActiveSelfSilently(active.GetBoolean());
        }
    }

    private int LayerIndex(JsonElement layer, DataSite site)
    {
        site = site.AtField("layer");
        // A whole number from 0 to LayerCount - 1 is used directly. Any other number, such as -1
        // or 2.5, falls through to RequireString and is reported as not being a text.
        if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int n) && n >= 0 && n < ProjectSettings.LayerCount) return n;
        var name = JsonFile.RequireString(layer, site);
        int index = _runtime.Project.LayerIndex(name);
        return index >= 0 ? index : throw site.Error($"layer '{name}' is not defined in project.json");
    }

    private void Place(Entry entry)
    {
        var obj = entry.Object;
        var json = entry.Json;
        if (OptionalString(json, "parent", entry.Site) is { } parentId)
        {
            var site = entry.Site.AtField("parent");
            var parent = _ids.GetValueOrDefault(parentId) ?? throw site.Error($"parent '{parentId}' is not an object of this file");
            // Walks from the wanted parent up to its root. If A already sits under B and B now
            // names A, the walk goes A, then B, and stops with an error. An object naming itself
            // is caught at the first step. Without this the parent chain would form a ring, and
            // upward walks like this one would not end.
            for (var t = parent.Transform; t is not null; t = t.Parent)
                if (t == obj.Transform) throw site.Error($"parent '{parentId}' is this object or one of its children");
            // The transform values below are local to this parent, so no world position is kept.
            obj.Transform.SetParent(parent.Transform, keepWorld: false);
        }
        bool instance = entry.Locals is not null;
        var t0 = obj.Transform;
        // A missing value means the default for a plain object, but for an instance it keeps what
        // the prefab or its overrides set.
        if (Vector(json, "position", entry.Site) is { } p) t0.LocalPosition = p; else if (!instance) t0.LocalPosition = Vector3.Zero;
        if (Vector(json, "rotation", entry.Site) is { } r) t0.LocalEulerAngles = r; else if (!instance) t0.LocalRotation = Quaternion.Identity;
        if (Vector(json, "scale", entry.Site) is { } s) t0.LocalScale = s; else if (!instance) t0.LocalScale = Vector3.One;
    }

    private static Vector3? Vector(JsonElement json, string key, DataSite site) =>
        json.TryGetProperty(key, out var v) ? FieldBinder.ToVector3(v, site.AtField(key)) : null;

    /// <summary>
    /// An absent key gives null, but a key that is present must hold a text: an explicit JSON null
    /// is an error.
    /// </summary>
    private static string? OptionalString(JsonElement json, string key, DataSite site) =>
        json.TryGetProperty(key, out var v) ? JsonFile.RequireString(v, site.AtField(key)) : null;
}
