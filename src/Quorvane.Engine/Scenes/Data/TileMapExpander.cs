/*
 * Reads one tile map, or an array of them, and emits a JSON entry for each filled cell: a clone of
 * the legend template with an id, a position and, where a sprite fits, a SpriteRenderer override.
 * ExpandMap works in a fixed order: it reads and checks the legend, reads the rows, tests the size
 * and only then emits cells. All maps append to one result list, whose count carries the number of
 * cells from map to map.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine.Content;

namespace Quorvane.Engine.Scenes.Data;

/// <summary>
/// Turns the optional "tiles" section of a scene file (a legend of characters and rows of text) into plain
/// prefab-instance entries, so the object list builder treats them like objects written out by hand. Cell
/// (c, r) sits at origin + (c, −r); row 0 is the top row. A legend entry may name a sprite per neighbour
/// situation ("top", "top_left", "mid", …), so grass shows only on top and edges get their own art.
/// </summary>
public static class TileMapExpander
{
    private static readonly HashSet<string> MapKeys = new(StringComparer.Ordinal) { "id", "origin", "legend", "rows", "$comment" };
    private static readonly HashSet<string> LegendKeys = new(StringComparer.Ordinal) { "prefab", "sprites", "tag", "layer", "overrides", "$comment" };
    /// <summary>
    /// The names a legend may use under "sprites". They must match what Neighbours.Cases yields: a
    /// name missing there would be accepted but never chosen.
    /// </summary>
    public static readonly IReadOnlyList<string> Variants = ["top_single", "top_left", "top_right", "top", "left", "right", "mid"];

    /// <summary>
    /// The object entries the "tiles" section of <paramref name="document"/> stands for (none without one).
    /// <paramref name="checkLegend"/> sees every legend entry's prefab and sprites, also those no cell uses.
    /// </summary>
    internal static IReadOnlyList<JsonElement> Expand(JsonElement document, DataSite file, Action<DataSite, JsonElement, IReadOnlyDictionary<string, string>> checkLegend)
    {
        if (!document.TryGetProperty("tiles", out var tiles)) return [];
        var site = file.AtObject("tiles");
        var result = new List<JsonElement>();
        if (tiles.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var map in tiles.EnumerateArray()) ExpandMap(map, site.AtObject($"tiles[{i++}]"), result, checkLegend);
        }
        else ExpandMap(tiles, site, result, checkLegend);
        return result;
    }

    private static void ExpandMap(JsonElement map, DataSite site, List<JsonElement> result, Action<DataSite, JsonElement, IReadOnlyDictionary<string, string>> checkLegend)
    {
        JsonFile.RequireObject(map, site);
        foreach (var key in map.EnumerateObject())
            if (!MapKeys.Contains(key.Name)) throw site.AtField(key.Name).Error($"unknown key; expected one of {string.Join(", ", MapKeys)}");
        // Cell ids are built as prefix_column_row. Two maps without an "id" that both fill column
        // 0, row 0 would each give "tile_0_0", which the object list builder rejects as a
        // duplicate, so such maps need ids of their own.
        string prefix = map.TryGetProperty("id", out var idElement) ? JsonFile.RequireString(idElement, site.AtField("id")) : "tile";
        var origin = map.TryGetProperty("origin", out var o) ? FieldBinder.ToVector3(o, site.AtField("origin")) : default;
        if (!map.TryGetProperty("legend", out var legendElement)) throw site.Error("a tile map needs a \"legend\"");
        var legend = ReadLegend(JsonFile.RequireObject(legendElement, site.AtField("legend")), site);
        foreach (var (key, entry) in legend)
            checkLegend(site.AtField($"legend.{key}"), JsonSerializer.SerializeToElement(entry.Template["prefab"]), entry.Sprites);
        var rows = ReadRows(map, site);
        // Runs before any cell is emitted, so an oversized map fails before its templates are
        // cloned. The result count stands for the cells of earlier maps.
        CheckSize(rows, site, result.Count);

        for (int r = 0; r < rows.Count; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                char key = rows[r][c];
                if (IsEmpty(key)) continue;
                if (!legend.TryGetValue(key, out var entry))
                    throw site.AtField($"rows[{r}]").Error($"character '{key}' at column {c} is not in the legend");
                // Only the same character counts as a neighbour; a different filled tile is
                // treated like a gap. In a top row "##." the first cell has nothing above or to
                // its left but a match to its right, which makes it "top_left".
                var neighbours = new Neighbours(At(rows, c, r - 1) == key, At(rows, c - 1, r) == key, At(rows, c + 1, r) == key);
                // Rows run downwards while y runs upwards: with origin (2, 5, 0), column 3 of row
                // 1 lands at (5, 4, 0) with the id "tile_3_1".
                result.Add(Instance(entry, $"{prefix}_{c}_{r}", origin.X + c, origin.Y - r, origin.Z, neighbours));
            }
        }
    }

    private static bool IsEmpty(char key) => key is '.' or ' ';

    // Every cell becomes an object: the bounds keep one file's load and frame cost within what a level needs.
    private static void CheckSize(List<string> rows, DataSite site, int cellsBefore)
    {
        if (rows.Count > DataLimits.MaxTileRows)
            throw site.AtField("rows").Error($"{rows.Count} rows; a tile map has at most {DataLimits.MaxTileRows}");
        int cells = cellsBefore;
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r].Length > DataLimits.MaxTileColumns)
                throw site.AtField($"rows[{r}]").Error($"{rows[r].Length} columns; a tile map has at most {DataLimits.MaxTileColumns}");
            // Empty cells are free, so a large but sparse map is charged only for its tiles.
            foreach (char c in rows[r]) if (!IsEmpty(c)) cells++;
        }
        if (cells > DataLimits.MaxTileCells)
            throw site.AtField("rows").Error($"{cells} tiles; the tile maps of one file hold at most {DataLimits.MaxTileCells}");
    }

    /// <summary>
    /// Rows may differ in length, and anything outside them reads as empty. An empty character is
    /// never a legend key, so cells at the border see no neighbour there.
    /// </summary>
    private static char At(List<string> rows, int c, int r) =>
        r >= 0 && r < rows.Count && c >= 0 && c < rows[r].Length ? rows[r][c] : '.';

    private static List<string> ReadRows(JsonElement map, DataSite site)
    {
        if (!map.TryGetProperty("rows", out var rowsElement) || rowsElement.ValueKind != JsonValueKind.Array)
            throw site.AtField("rows").Error("expected an array of texts, one per row, top row first");
        var rows = new List<string>();
        int i = 0;
        foreach (var row in rowsElement.EnumerateArray()) rows.Add(JsonFile.RequireString(row, site.AtField($"rows[{i++}]")));
        return rows;
    }

    /// <summary>
    /// One entry serves every cell with its character, so the template must be cloned, not changed.
    /// </summary>
    private sealed record LegendEntry(JsonObject Template, Dictionary<string, string> Sprites);

    private static Dictionary<char, LegendEntry> ReadLegend(JsonElement legend, DataSite site)
    {
        var result = new Dictionary<char, LegendEntry>();
        foreach (var item in legend.EnumerateObject())
        {
            var itemSite = site.AtField($"legend.{item.Name}");
            // Length counts UTF-16 units, so a symbol stored as a surrogate pair has length 2 and
            // is refused.
            if (item.Name.Length != 1 || IsEmpty(item.Name[0])) throw itemSite.Error("a legend key is one character other than '.' and ' '");
            JsonFile.RequireObject(item.Value, itemSite);
            var template = new JsonObject();
            var sprites = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var part in item.Value.EnumerateObject())
            {
                if (!LegendKeys.Contains(part.Name)) throw itemSite.Error($"unknown key '{part.Name}'; expected one of {string.Join(", ", LegendKeys)}");
                // Sprites are kept out of the template because the object list builder does not
                // accept a "sprites" key; the other parts are copied as they are.
                if (part.Name == "sprites") ReadSprites(part.Value, itemSite, sprites);
                else if (part.Name != "$comment") template[part.Name] = JsonNode.Parse(part.Value.GetRawText());
            }
            // A "prefab" of JSON null also parses to null and is refused here.
            if (template["prefab"] is null) throw itemSite.Error("a legend entry needs a \"prefab\"");
            // If a character is listed twice, the later entry replaces the earlier one.
            result[item.Name[0]] = new LegendEntry(template, sprites);
        }
        return result;
    }

    private static void ReadSprites(JsonElement sprites, DataSite site, Dictionary<string, string> into)
    {
        JsonFile.RequireObject(sprites, site.AtField($"{site.Field}.sprites"));
        foreach (var sprite in sprites.EnumerateObject())
        {
            var spriteSite = site.AtField($"{site.Field}.sprites.{sprite.Name}");
            if (!Variants.Contains(sprite.Name)) throw spriteSite.Error($"unknown neighbour case; expected one of {string.Join(", ", Variants)}");
            into[sprite.Name] = JsonFile.RequireString(sprite.Value, spriteSite);
        }
    }

    /// <summary>Which neighbours hold the same legend character.</summary>
    private readonly record struct Neighbours(bool Above, bool Left, bool Right)
    {
        /// <summary>The sprite cases that fit, best first.</summary>
        public IEnumerable<string> Cases()
        {
            // Specific cases come before general ones, so a legend need not name them all: a
            // top-left corner tries "top_left" and then "top".
            if (!Above)
            {
                if (!Left && !Right) yield return "top_single";
                else if (!Left) yield return "top_left";
                else if (!Right) yield return "top_right";
                yield return "top";
                yield break;
            }
            // With tiles above but none on either side, "left" is tried and then "mid"; "right" is
            // not.
            if (!Left) yield return "left";
            else if (!Right) yield return "right";
            yield return "mid";
        }
    }

    private static JsonElement Instance(LegendEntry entry, string id, float x, float y, float z, Neighbours neighbours)
    {
        // The clone gives each cell its own id, position and overrides.
        var obj = (JsonObject)entry.Template.DeepClone();
        obj["id"] = id;
        obj["position"] = new JsonArray(Number(x), Number(y), Number(z));
        // When no fitting case has a sprite, nothing is overridden and the prefab's own sprite
        // stays.
        if (neighbours.Cases().FirstOrDefault(entry.Sprites.ContainsKey) is { } variant)
        {
            // Builds on the overrides the legend entry already has, so its other settings survive;
            // "" addresses the prefab's root object. A sprite chosen here replaces a Sprite set
            // there by hand.
            var overrides = obj["overrides"] as JsonObject ?? new JsonObject();
            var root = overrides[""] as JsonObject ?? new JsonObject();
            var renderer = root["SpriteRenderer"] as JsonObject ?? new JsonObject();
            renderer["Sprite"] = entry.Sprites[variant];
            root["SpriteRenderer"] = renderer;
            overrides[""] = root;
            obj["overrides"] = overrides;
        }
        return JsonSerializer.SerializeToElement(obj);
    }

    /// <summary>
    /// Converting a float to decimal rounds it to about seven significant digits, so 0.1f is
    /// written as 0.1.
    /// </summary>
    private static JsonNode Number(float v) => JsonValue.Create((decimal)v);
}
