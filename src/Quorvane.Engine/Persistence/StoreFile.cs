using System.Globalization;
using System.Text.Json;

namespace Quorvane.Engine.Persistence;

/// <summary>
/// The store's file format: <c>{"version":1,"ints":{..},"floats":{..},"strings":{..}}</c>, keys in ordinal order
/// so the file diffs cleanly. Floats that JSON cannot hold (NaN, infinities) are written as strings.
/// </summary>
public static class StoreFile
{
    public const int Version = 1;

    public static byte[] Serialize(KeyValueStore store)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            foreach (var (k, v) in Sorted(store.Ints)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in Sorted(store.Floats))
            {
                if (float.IsFinite(v)) w.WriteNumber(k, v);
                else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in Sorted(store.Strings)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a file's content into the store (a UTF-8 byte-order mark is allowed). Throws
    /// <see cref="StoreVersionException"/> for another format version and <see cref="FormatException"/> when it is
    /// not a store file.
    /// </summary>
    public static void Deserialize(ReadOnlySpan<byte> bytes, KeyValueStore store)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var ints = new Dictionary<string, int>();
        var floats = new Dictionary<string, float>();
        var strings = new Dictionary<string, string>();
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            CheckVersion(root);
            foreach (var (key, value) in Section(root, "ints"))
                ints[key] = value.TryGetInt32(out int i) ? i : throw new FormatException($"'{key}' is not an integer");
            foreach (var (key, value) in Section(root, "floats"))
                floats[key] = ReadFloat(key, value);
            foreach (var (key, value) in Section(root, "strings"))
                strings[key] = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"'{key}' is not a text");
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            throw new FormatException(e.Message, e);
        }
        store.Load(ints, floats, strings);
    }

    // A file without a version comes from before versions were written and reads as version 1.
    private static void CheckVersion(JsonElement root)
    {
        if (!root.TryGetProperty("version", out var version)) return;
        if (version.ValueKind == JsonValueKind.Number && version.TryGetInt32(out int v) && v == Version) return;
        throw new StoreVersionException($"format version {version.GetRawText()}; this build reads version {Version}");
    }

    private static float ReadFloat(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f)) return f;
        if (value.ValueKind == JsonValueKind.String
            && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return f;
        throw new FormatException($"'{key}' is not a number");
    }

    private static IEnumerable<(string Key, JsonElement Value)> Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section)) yield break;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"'{name}' is not an object");
        foreach (var p in section.EnumerateObject()) yield return (p.Name, p.Value);
    }

    private static IEnumerable<KeyValuePair<string, T>> Sorted<T>(IReadOnlyDictionary<string, T> entries) =>
        entries.OrderBy(e => e.Key, StringComparer.Ordinal);
}

/// <summary>A store file of a format version this build does not read.</summary>
public sealed class StoreVersionException(string message) : FormatException(message);
