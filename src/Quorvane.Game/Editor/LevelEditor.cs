using System.Numerics;
using System.Text.Json.Nodes;

namespace Quorvane.Game.Editor;

/// <summary>
/// The edits an author makes on a level: place, move, delete, mirror, rotate, scale, copy and paste, set a field,
/// wire a zone. Each is one undoable step of <see cref="History"/>; positions snap to <see cref="GridStep"/>.
/// </summary>
public sealed class LevelEditor
{
    private List<JsonObject> _clipboard = new();

    public LevelEditor(LevelDocument document, PrefabCatalog prefabs)
    {
        Document = document;
        Prefabs = prefabs;
        History = new EditHistory(document);
    }

    public LevelDocument Document { get; }

    public PrefabCatalog Prefabs { get; }

    public EditHistory History { get; }

    /// <summary>Grid spacing in world units; 0 turns snapping off.</summary>
    public float GridStep { get; set; } = 0.5f;

    public Vector2 Snap(Vector2 p) => GridStep <= 0f ? p : new(MathF.Round(p.X / GridStep) * GridStep, MathF.Round(p.Y / GridStep) * GridStep);

    /// <summary>Adds an instance of <paramref name="prefab"/> at a snapped point and returns its id.</summary>
    public string Place(string prefab, Vector2 at)
    {
        if (!Prefabs.Has(prefab)) throw new ArgumentException($"no prefab '{prefab}'", nameof(prefab));
        var id = Document.FreeId(IdStem(prefab));
        var p = Snap(at);
        var o = new JsonObject { ["id"] = id, ["prefab"] = prefab, ["position"] = Vector(p.X, p.Y, 0f) };
        History.Apply(new DocumentEdit($"place {prefab}", [new ObjectChange(id, Document.Objects.Count, null, o)]));
        return id;
    }

    public void Move(IReadOnlyCollection<string> ids, Vector2 delta) => Each("move", ids, o =>
    {
        var p = Read(o, "position", 0f);
        var moved = o["parent"] is null ? Snap(new Vector2(p.X, p.Y) + delta) : new Vector2(p.X, p.Y) + delta;
        o["position"] = Vector(moved.X, moved.Y, p.Z);
    });

    public void Mirror(IReadOnlyCollection<string> ids) => Each("mirror", ids, o =>
    {
        var s = Read(o, "scale", 1f);
        o["scale"] = Vector(-s.X, s.Y, s.Z);
    });

    public void Rotate(IReadOnlyCollection<string> ids, float degrees) => Each("rotate", ids, o =>
    {
        var r = Read(o, "rotation", 0f);
        o["rotation"] = Vector(r.X, r.Y, ((r.Z + degrees) % 360f + 360f) % 360f);
    });

    public void Scale(IReadOnlyCollection<string> ids, float factor) => Each("scale", ids, o =>
    {
        var s = Read(o, "scale", 1f);
        o["scale"] = Vector(s.X * factor, s.Y * factor, s.Z);
    });

    /// <summary>
    /// Sets one value at a path inside an object: keys of objects, created as needed ("overrides", "", "Cave",
    /// "number"), and indices of lists that exist ("components", "0", "fields", "speed"); null removes it.
    /// </summary>
    public void Set(string id, IReadOnlyList<string> path, JsonNode? value) => Each($"set {string.Join('.', path)}", [id], o =>
    {
        JsonNode at = o;
        foreach (var key in path.Take(path.Count - 1)) at = Step(at, key);
        var target = (JsonObject)at;
        if (value is null) target.Remove(path[^1]);
        else target[path[^1]] = value.DeepClone();
    });

    private static JsonNode Step(JsonNode at, string key) => at switch
    {
        JsonArray list when int.TryParse(key, System.Globalization.CultureInfo.InvariantCulture, out int i) && i >= 0 && i < list.Count && list[i] is { } item => item,
        JsonObject o => o[key] ?? (o[key] = new JsonObject()),
        _ => throw new ArgumentException($"no '{key}' in {at.GetPath()}", nameof(key)),
    };

    /// <summary>
    /// Wires a zone to a target by the list the target's components call for (a trap into traps, a mover into
    /// moveTraps, …); wiring it again removes the wire. False when the target fits no list.
    /// </summary>
    public bool Wire(string zoneId, string targetId)
    {
        if (Document.Find(targetId) is not { } target || Document.Find(zoneId) is null) return false;
        if (ZoneWiring.ListFor(Prefabs.TypesOf(target)) is not { } list) return false;
        Each($"wire {list}", [zoneId], zone =>
        {
            var fields = ZoneWiring.Fields(zone, create: true)!;
            var entries = fields[list] as JsonArray ?? (JsonArray)(fields[list] = new JsonArray());
            var existing = entries.FirstOrDefault(e => e?["ref"]?.GetValue<string>() == targetId);
            if (existing is not null) entries.Remove(existing);
            else entries.Add(new JsonObject { ["ref"] = targetId });
        });
        return true;
    }

    /// <summary>Deletes the objects, their children and every wire that pointed at them.</summary>
    public void Delete(IReadOnlyCollection<string> ids)
    {
        var doomed = WithChildren(ids);
        var changes = new List<ObjectChange>();
        // Cut the wires first, at the indices the objects still have.
        for (int i = 0; i < Document.Objects.Count; i++)
        {
            var o = Document.Objects[i];
            var id = LevelDocument.IdOf(o);
            if (doomed.Contains(id) || ZoneWiring.Fields(o, create: false) is not { } fields) continue;
            var cut = (JsonObject)o.DeepClone();
            var cutFields = ZoneWiring.Fields(cut, create: false)!;
            bool changed = false;
            foreach (var (list, _) in ZoneWiring.Lists)
                if (cutFields[list] is JsonArray entries)
                    foreach (var gone in entries.Where(e => e?["ref"]?.GetValue<string>() is { } r && doomed.Contains(r)).ToList())
                        changed |= entries.Remove(gone);
            if (changed) changes.Add(new ObjectChange(id, i, (JsonObject)o.DeepClone(), cut));
        }
        // Highest index first, so each recorded index is where the object stood at that moment.
        for (int i = Document.Objects.Count - 1; i >= 0; i--)
            if (doomed.Contains(LevelDocument.IdOf(Document.Objects[i])))
                changes.Add(new ObjectChange(LevelDocument.IdOf(Document.Objects[i]), i, (JsonObject)Document.Objects[i].DeepClone(), null));
        History.Apply(new DocumentEdit("delete", changes));
    }

    public void Copy(IReadOnlyCollection<string> ids)
    {
        var chosen = WithChildren(ids);
        _clipboard = Document.Objects.Where(o => chosen.Contains(LevelDocument.IdOf(o))).Select(o => (JsonObject)o.DeepClone()).ToList();
    }

    /// <summary>Adds copies of the clipboard moved by <paramref name="offset"/>, with fresh ids; refs between copied objects follow them.</summary>
    public IReadOnlyList<string> Paste(Vector2 offset)
    {
        if (_clipboard.Count == 0) return [];
        var renamed = new Dictionary<string, string>(StringComparer.Ordinal);
        var taken = new HashSet<string>(Document.Objects.Select(LevelDocument.IdOf), StringComparer.Ordinal);
        foreach (var o in _clipboard)
        {
            var old = LevelDocument.IdOf(o);
            var stem = old;
            var fresh = stem;
            for (int n = 2; taken.Contains(fresh); n++) fresh = $"{stem}_{n}";
            taken.Add(fresh);
            renamed[old] = fresh;
        }
        var changes = new List<ObjectChange>();
        foreach (var original in _clipboard)
        {
            var o = (JsonObject)original.DeepClone();
            Rename(o, renamed);
            if (o["parent"] is null)
            {
                var p = Read(o, "position", 0f);
                var moved = Snap(new Vector2(p.X, p.Y) + offset);
                o["position"] = Vector(moved.X, moved.Y, p.Z);
            }
            changes.Add(new ObjectChange(LevelDocument.IdOf(o), Document.Objects.Count + changes.Count, null, o));
        }
        History.Apply(new DocumentEdit("paste", changes));
        return changes.Select(c => c.Id).ToList();
    }

    private static void Rename(JsonNode? node, IReadOnlyDictionary<string, string> renamed)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in new[] { "id", "parent", "ref" })
                    if (o[key] is JsonValue v && v.TryGetValue(out string? s) && Renamed(s, renamed) is { } to) o[key] = to;
                foreach (var (_, child) in o.ToList()) Rename(child, renamed);
                break;
            case JsonArray a:
                foreach (var child in a) Rename(child, renamed);
                break;
        }
    }

    // "lift" and "lift/saw" both follow a renamed "lift".
    private static string? Renamed(string id, IReadOnlyDictionary<string, string> renamed)
    {
        if (renamed.TryGetValue(id, out var to)) return to;
        int slash = id.IndexOf('/');
        return slash > 0 && renamed.TryGetValue(id[..slash], out var root) ? root + id[slash..] : null;
    }

    private HashSet<string> WithChildren(IEnumerable<string> ids)
    {
        var all = new HashSet<string>(ids, StringComparer.Ordinal);
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var o in Document.Objects)
                if (o["parent"]?.GetValue<string>() is { } parent && all.Contains(parent)) grew |= all.Add(LevelDocument.IdOf(o));
        }
        return all;
    }

    private void Each(string name, IEnumerable<string> ids, Action<JsonObject> change)
    {
        var changes = new List<ObjectChange>();
        foreach (var id in ids.Distinct())
        {
            int index = Document.IndexOf(id);
            if (index < 0) continue;
            var before = Document.Objects[index];
            var after = (JsonObject)before.DeepClone();
            change(after);
            changes.Add(new ObjectChange(id, index, (JsonObject)before.DeepClone(), after));
        }
        History.Apply(new DocumentEdit(name, changes));
    }

    private static string IdStem(string prefab) => string.Concat(prefab.Select((c, i) => char.IsUpper(c) ? (i > 0 ? "_" : "") + char.ToLowerInvariant(c) : c.ToString()));

    public static Vector3 Read(JsonObject o, string key, float fallback)
    {
        if (o[key] is not JsonArray a) return new(fallback);
        float At(int i) => a.Count > i && a[i] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number
            ? float.Parse(v.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture) : fallback;
        return new(At(0), At(1), At(2));
    }

    private static JsonArray Vector(float x, float y, float z) => new(Number(x), Number(y), Number(z));

    // Whole numbers written as 3, not 3.0; fractions in their shortest form.
    private static JsonNode Number(float f) => f == MathF.Round(f) && MathF.Abs(f) < 1e7f ? JsonValue.Create((int)f) : JsonValue.Create(Math.Round((double)f, 4));
}
