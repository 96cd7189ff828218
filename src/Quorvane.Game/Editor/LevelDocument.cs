using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.Game.Editor;

/// <summary>
/// A level being edited: the scene file's objects (each one JSON object, kept as written) and its tile section,
/// with every other top-level key of the file. Edits go through <see cref="EditHistory"/> so they can be undone.
/// </summary>
public sealed class LevelDocument
{
    public const string SchemaReference = "../../docs/scene.schema.json";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    private readonly List<JsonObject> _objects = new();

    public IReadOnlyList<JsonObject> Objects => _objects;

    /// <summary>The file's "tiles" section (one map or a list of maps), null when it has none.</summary>
    public JsonNode? Tiles { get; set; }

    public string? Schema { get; set; } = SchemaReference;

    public string? Comment { get; set; }

    /// <summary>Reads a scene file's text; throws <see cref="JsonException"/> or <see cref="FormatException"/> with the fault.</summary>
    public static LevelDocument Parse(string json)
    {
        if (JsonNode.Parse(json, documentOptions: ReadOptions) is not JsonObject root)
            throw new FormatException("a scene file is one JSON object");
        var document = new LevelDocument { Schema = null };
        foreach (var (key, value) in root)
        {
            switch (key)
            {
                case "$schema": document.Schema = value?.GetValue<string>(); break;
                case "$comment": document.Comment = value?.GetValue<string>(); break;
                case "tiles": document.Tiles = value?.DeepClone(); break;
                case "objects":
                    if (value is not JsonArray list) throw new FormatException("'objects' must be a list");
                    foreach (var item in list)
                        document._objects.Add(item?.DeepClone() as JsonObject ?? throw new FormatException("every entry of 'objects' must be an object"));
                    break;
                default: throw new FormatException($"unknown top-level key '{key}'");
            }
        }
        return document;
    }

    public static LevelDocument Empty() => new();

    public int IndexOf(string id) => _objects.FindIndex(o => IdOf(o) == id);

    public JsonObject? Find(string id) => IndexOf(id) is var i and >= 0 ? _objects[i] : null;

    public static string IdOf(JsonObject o) => o["id"]?.GetValue<string>() ?? "";

    /// <summary>An id not yet used, built from <paramref name="stem"/> ("saw", "saw_2", …).</summary>
    public string FreeId(string stem)
    {
        var used = _objects.Select(IdOf).ToHashSet(StringComparer.Ordinal);
        if (!used.Contains(stem)) return stem;
        for (int n = 2; ; n++)
            if (!used.Contains($"{stem}_{n}")) return $"{stem}_{n}";
    }

    internal void Insert(int index, JsonObject o) => _objects.Insert(index, o);

    internal void RemoveAt(int index) => _objects.RemoveAt(index);

    internal void Replace(int index, JsonObject o) => _objects[index] = o;

    public string Write() => LevelFileWriter.Write(this);
}
