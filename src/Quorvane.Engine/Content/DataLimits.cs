using System.Globalization;
using System.Text.Json;

namespace Quorvane.Engine.Content;

/// <summary>
/// The bounds every content file is held to (docs/scene-format.md, "Limits"): beyond them data is refused with a
/// message naming file, object and field, never loaded into values the game can't handle.
/// </summary>
public static class DataLimits
{
    /// <summary>Largest size of a content file read as JSON.</summary>
    public const long MaxFileBytes = 8 << 20;

    /// <summary>Largest magnitude of a number in data: far beyond any level, far within what physics stays exact at.</summary>
    public const double MaxNumber = 1e7;

    /// <summary>A tile map's rows and columns, and the cells (non-empty characters) of all tile maps of one file.</summary>
    public const int MaxTileRows = 256;
    public const int MaxTileColumns = 1024;
    public const int MaxTileCells = 8192;

    /// <summary>The number at <paramref name="site"/>, refused when it is not finite or beyond <see cref="MaxNumber"/>.</summary>
    internal static double Number(JsonElement value, DataSite site)
    {
        if (value.ValueKind != JsonValueKind.Number) throw site.Error($"expected a number, found {JsonFile.Describe(value)}");
        if (!value.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > MaxNumber)
            throw site.Error($"{value.GetRawText()} is out of range: numbers in data lie within ±{MaxNumber.ToString("0", CultureInfo.InvariantCulture)}");
        return d;
    }

    /// <summary>Refuses the first text or key holding a lone UTF-16 surrogate ("\uD800"), naming where it sits.</summary>
    internal static void CheckTexts(JsonElement root, DataSite file) => CheckTexts(root, file, "");

    private static void CheckTexts(JsonElement e, DataSite file, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                if (HasLoneSurrogate(e.GetRawText(), e)) throw LoneSurrogate(file, path);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray()) CheckTexts(item, file, $"{path}[{i++}]");
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name = NameOf(p) ?? throw LoneSurrogate(file, path.Length == 0 ? "(a key)" : $"{path} (a key)");
                    CheckTexts(p.Value, file, path.Length == 0 ? name : $"{path}.{name}");
                }
                break;
        }
    }

    private static SceneDataException LoneSurrogate(DataSite file, string path) =>
        file.AtField(path.Length == 0 ? "(top level)" : path).Error("the text holds a lone UTF-16 surrogate (an escape like \\uD800 without its pair)");

    // Escapes are only decoded where one could stand for a surrogate; plain texts cost a scan.
    private static bool HasLoneSurrogate(string raw, JsonElement e)
    {
        if (!raw.Contains("\\u", StringComparison.OrdinalIgnoreCase)) return false;
        try
        {
            _ = e.GetString();
            return false;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private static string? NameOf(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
