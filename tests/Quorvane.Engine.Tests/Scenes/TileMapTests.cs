/*
 * Checks how the "tiles" section of a scene file turns rows of characters into prefab instances.
 * Load writes a small Tile prefab and the given scene into a scratch content folder, installs a
 * Runtime on it and loads the scene. Tiles get the id tile_column_row, with both counted from zero
 * and row 0 at the top, and the tests use these ids to check position, overrides and sprite. The
 * last test feeds in bad maps and checks the one error that each must log.
 */
using System.Numerics;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tests.Scenes;

/// <summary>
/// SceneFixture.Scratch adds each folder to a static list without a lock, so this class must run in
/// turn with the others that use it.
/// </summary>
[Collection(SceneFixture.Shared)]
public class TileMapTests
{
    /// <summary>
    /// The prefab's own sprite is "sheet/run" and its count is 1, so a tile that shows another
    /// value got it from the map's legend.
    /// </summary>
    private const string TilePrefab = """
        { "objects": [ { "id": "tile", "tag": "Cave", "components": [
            { "type": "SpriteRenderer", "fields": { "Sprite": "sheet/run" } }, { "type": "Probe", "fields": { "count": 1 } } ] } ] }
        """;

    private static Runtime Load(string scene)
    {
        // The files are written before the install, which is handed the finished root.
        var root = SceneFixture.Scratch(("prefabs/Tile.prefab.json", TilePrefab), ("scenes/Map.scene.json", scene));
        var runtime = SceneFixture.Install(root);
        runtime.Scenes.LoadNow("Map");
        return runtime;
    }

    [Fact]
    public void RowsBecomePrefabInstancesPlacedFromTheTopRowDownWithSpritesByNeighbours()
    {
        var runtime = Load("""
            { "objects": [ { "id": "watcher", "components": [ { "type": "Probe", "fields": { "target": { "ref": "tile_2_1" } } } ] } ],
              "tiles": { "origin": [10, 5], "legend": {
                  "G": { "prefab": "Tile", "sprites": { "top": "sheet/idle", "mid": "sheet/run" } },
                  "B": { "prefab": "Tile", "overrides": { "": { "Probe": { "count": 7 } } } } },
                "rows": [ ".B..", "GGG.", "GGGG" ] } }
            """);
        // ToDictionary throws on a repeated key, so this also proves that no two tiles share an
        // id.
        var tiles = runtime.Scenes.ActiveScene.Objects.Where(o => o.DataId?.StartsWith("tile_") == true).ToDictionary(o => o.DataId!);

        // The dots make no tile: the rows hold 1, 3 and 4 letters.
        Assert.Equal(8, tiles.Count);
        // Position is origin plus column in x and origin minus row in y: (10 + 1, 5 - 0) here, and
        // (10 + 3, 5 - 2) for tile_3_2.
        Assert.Equal(new Vector3(11, 5, 0), tiles["tile_1_0"].Transform.Position);
        Assert.Equal(new Vector3(13, 3, 0), tiles["tile_3_2"].Transform.Position);
        Assert.Equal(7, tiles["tile_1_0"].GetComponent<Probe>()!.count);
        Assert.Equal("Cave", tiles["tile_0_1"].Tag);
        string Sprite(string id) => tiles[id].GetComponent<SpriteRenderer>()!.Sprite!.Name;
        // Only the same letter counts as a neighbour: tile_1_1 has a B above it and is still a top
        // tile. The other two have a dot above.
        Assert.Equal(["sheet/idle", "sheet/idle", "sheet/idle"], new[] { "tile_0_1", "tile_1_1", "tile_3_2" }.Select(Sprite));
        // Both have a G above. The legend names no left case, so tile_0_2 at the left end uses
        // "mid" as well.
        Assert.Equal(["sheet/run", "sheet/run"], new[] { "tile_0_2", "tile_2_2" }.Select(Sprite));
        Assert.Equal("sheet/run", Sprite("tile_1_0")); // no sprite cases: the prefab's own sprite
        var watcher = runtime.Scenes.ActiveScene.Objects.Single(o => o.DataId == "watcher");
        // The watcher stands in "objects", yet its reference finds a tile made from the rows.
        Assert.Same(tiles["tile_2_1"], watcher.GetComponent<Probe>()!.target);
    }

    [Fact]
    public void EveryNeighbourCaseGetsItsOwnSpriteAndMissingCasesFallBack()
    {
        // Fixture sprites stand for the cases: idle marks the cases named, run the fallbacks.
        var runtime = Load("""
            { "objects": [], "tiles": { "legend": {
                  "G": { "prefab": "Tile", "sprites": { "top_single": "sheet/idle", "top_left": "sheet/idle", "left": "sheet/idle", "mid": "sheet/run", "top": "sheet/run" } },
                  "H": { "prefab": "Tile", "sprites": { "top": "sheet/idle", "mid": "sheet/run" } } },
                "rows": [ "G...HHH", ".....H.", "GGG..H." ] } }
            """);
        string Sprite(string id) => runtime.Scenes.ActiveScene.Objects.Single(o => o.DataId == id).GetComponent<SpriteRenderer>()!.Sprite!.Name;

        // This G has no G above, to its left or to its right.
        Assert.Equal("sheet/idle", Sprite("tile_0_0")); // top_single
        Assert.Equal("sheet/idle", Sprite("tile_0_2")); // top_left
        // G maps both "top" and "mid" to the same sprite, so this rules out the idle cases but
        // doesn't tell those two apart.
        Assert.Equal("sheet/run", Sprite("tile_1_2"));  // top
        Assert.Equal("sheet/run", Sprite("tile_2_2"));  // top_right falls back to top
        // The three are a left end, a middle and a right end, and H names none of the end cases.
        Assert.Equal(["sheet/idle", "sheet/idle", "sheet/idle"], new[] { "tile_4_0", "tile_5_0", "tile_6_0" }.Select(Sprite)); // H: top cases fall back to top
        Assert.Equal("sheet/run", Sprite("tile_5_2"));  // H below H: a lone column's left case falls back to mid
    }

    /// <summary>
    /// Each case pairs a map with a part of its expected error. The wide and tall maps are one past
    /// their limits. The full map keeps within both, at 10 rows of 1024, but its 10240 tiles pass
    /// the total of 8192. The "U" case shows that a legend entry is checked even when no row uses
    /// it, and -1e30 is refused although a float could hold it.
    /// </summary>
    [Theory]
    [InlineData("""{ "legend": { "G": { "prefab": "Tile" } }, "rows": [ "GX" ] }""", "field 'rows[0]': character 'X' at column 1 is not in the legend")]
    [InlineData("""{ "legend": { "G": { "sprite": "sheet/idle", "prefab": "Tile" } }, "rows": [ "G" ] }""", "unknown key 'sprite'")]
    [InlineData("""{ "legend": { "G": { "prefab": "Tile", "sprites": { "bottom": "sheet/idle" } } }, "rows": [ "G" ] }""", "unknown neighbour case")]
    [InlineData("""{ "legend": { "G": { "prefab": "Nothing" } }, "rows": [ "G" ] }""", "object 'tiles': field 'legend.G.prefab': prefab \"Nothing\" not found")]
    [InlineData("""{ "legend": { "G": { "prefab": "Tile", "sprites": { "top": "sheet/none" } } }, "rows": [ "G" ] }""", "field 'legend.G.sprites.top': Sprite \"sheet/none\" not found")]
    [InlineData("""{ "legend": { "G": { "prefab": "Tile" }, "U": { "prefab": "Tile", "sprites": { "mid": "sheet/typo" } } }, "rows": [ "G" ] }""", "field 'legend.U.sprites.mid': Sprite \"sheet/typo\" not found")]
    [InlineData("""{ "origin": [1e308, 0], "legend": { "G": { "prefab": "Tile" } }, "rows": [ "G" ] }""", "field 'origin': 1e308 is out of range")]
    [InlineData("""{ "origin": [-1e30, 0], "legend": { "G": { "prefab": "Tile" } }, "rows": [ "G" ] }""", "field 'origin': -1e30 is out of range")]
    [InlineData("""{ "legend": { "G": { "prefab": "Tile" } }, "rows": [ "<wide>" ] }""", "field 'rows[0]': 1025 columns; a tile map has at most 1024")]
    [InlineData("""{ "legend": { "G": { "prefab": "Tile" } }, "rows": <tall> }""", "field 'rows': 257 rows; a tile map has at most 256")]
    [InlineData("""{ "legend": { "G": { "prefab": "Tile" } }, "rows": <full> }""", "field 'rows': 10240 tiles; the tile maps of one file hold at most 8192")]
    public void BadTileMapsAreErrorsNamingThePlace(string tiles, string expected)
    {
        // Attribute arguments must be constants, so the large maps are written as markers and
        // expanded here; cases without a marker pass through unchanged.
        tiles = tiles.Replace("<wide>", new string('G', 1025), StringComparison.Ordinal)
            .Replace("<tall>", "[" + string.Join(",", Enumerable.Repeat("\"G\"", 257)) + "]", StringComparison.Ordinal)
            .Replace("<full>", "[" + string.Join(",", Enumerable.Repeat($"\"{new string('G', 1024)}\"", 10)) + "]", StringComparison.Ordinal);
        // With two dollar signs only the doubled braces insert a value, so the single braces stay
        // as JSON.
        var root = SceneFixture.Scratch(("prefabs/Tile.prefab.json", TilePrefab),
            ("scenes/Map.scene.json", $$"""{ "objects": [], "tiles": {{tiles}} }"""));
        var runtime = SceneFixture.Install(root);

        Assert.False(runtime.Scenes.LoadNow("Map"));
        // Single also requires that one bad map logs exactly one error, with no follow-up errors.
        var error = RunRecorder.Of(runtime).Lines.Single(l => l.Level == Quorvane.Engine.Logging.LogLevel.Error).Text;
        Assert.Contains(expected, error);
        Assert.StartsWith("scenes/Map.scene.json: ", error);
    }
}
