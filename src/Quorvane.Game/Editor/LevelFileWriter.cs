using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorvane.Game.Editor;

/// <summary>
/// Writes a level the way hand-made levels are laid out: one object per line, one legend entry and one tile row
/// per line, keys in the order they were read. The same document always gives the same bytes, so diffs stay small.
/// </summary>
public static class LevelFileWriter
{
    private static readonly JsonSerializerOptions ValueOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(LevelDocument document)
    {
        var text = new StringBuilder("{\n");
        var parts = new List<string>();
        if (document.Schema is { } schema) parts.Add($"  \"$schema\": {Inline(JsonValue.Create(schema))}");
        if (document.Comment is { } comment) parts.Add($"  \"$comment\": {Inline(JsonValue.Create(comment))}");
        parts.Add("  \"objects\": " + Lines(document.Objects.Select(Inline).ToList(), "  "));
        if (document.Tiles is { } tiles) parts.Add("  \"tiles\": " + TileSection(tiles));
        text.Append(string.Join(",\n", parts)).Append("\n}\n");
        return text.ToString();
    }

    private static string TileSection(JsonNode tiles) => tiles is JsonArray maps
        ? Lines(maps.Select(m => m is null ? "null" : TileMap(m, "    ")).ToList(), "  ")
        : TileMap(tiles, "  ");

    private static string TileMap(JsonNode map, string indent)
    {
        if (map is not JsonObject fields) return Inline(map);
        var inner = indent + "  ";
        var entries = fields.Select(f => $"{inner}{Key(f.Key)}: " + f.Key switch
        {
            "legend" when f.Value is JsonObject legend => Block(legend.Select(e => $"{inner}  {Key(e.Key)}: {Inline(e.Value)}").ToList(), "{", "}", inner),
            "rows" when f.Value is JsonArray rows => Lines(rows.Select(Inline).ToList(), inner),
            _ => Inline(f.Value),
        });
        return Block(entries.ToList(), "{", "}", indent);
    }

    private static string Lines(IReadOnlyList<string> items, string indent) =>
        Block(items.Select(i => indent + "  " + i).ToList(), "[", "]", indent);

    private static string Block(IReadOnlyList<string> lines, string open, string close, string indent) =>
        lines.Count == 0 ? open + close : $"{open}\n{string.Join(",\n", lines)}\n{indent}{close}";

    private static string Key(string key) => JsonSerializer.Serialize(key, ValueOptions);

    /// <summary>One line with a space after every colon and comma, as the levels are written.</summary>
    public static string Inline(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject o => o.Count == 0 ? "{}" : "{" + string.Join(", ", o.Select(p => $"{Key(p.Key)}: {Inline(p.Value)}")) + "}",
        JsonArray a => "[" + string.Join(", ", a.Select(Inline)) + "]",
        _ => node.ToJsonString(ValueOptions),
    };
}
