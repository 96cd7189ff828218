/*
 * Exercises the level editor without a window, on the game's real level files. Open parses a level
 * into a LevelDocument and wraps it in a LevelEditor; edits go through the editor, which records
 * them in History, and results are read from the document or its written text. ZoneWiring covers
 * the wires from trigger zones to traps, InspectorFields the values shown and typed, and
 * LevelRules with LevelSaver decide whether a level may be saved. The level files are only read;
 * saving goes to a temporary folder.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;
using Quorvane.Game.Editor;
using Quorvane.Game.Tests.Levels;

namespace Quorvane.Game.Tests.Editor;

/// <summary>The level editor's document on the real levels: round trip, undo, wiring, save rules.</summary>
public class LevelEditorTests
{
    private static readonly ContentLocator Content = new(LevelCatalog.ContentRoot);
    private static readonly PrefabCatalog Prefabs = new(Content);

    private static string ScenePath(int level) => Path.Combine(LevelCatalog.ContentRoot, "scenes", $"Level {level}.scene.json");

    private static LevelEditor Open(int level) => new(LevelDocument.Parse(File.ReadAllText(ScenePath(level))), Prefabs);

    [Theory]
    [MemberData(nameof(LevelCatalog.All), MemberType = typeof(LevelCatalog))]
    public void EveryLevelRoundTripsByteStableAndPassesTheSaveRules(int level)
    {
        var editor = Open(level);
        var written = editor.Document.Write();

        // Compares the editor's output with a second pass over it, not with the file: writing what
        // was just parsed must change nothing.
        Assert.Equal(written, LevelDocument.Parse(written).Write());
        Assert.Empty(LevelRules.Problems(editor.Document, Prefabs));
    }

    /// <summary>
    /// Takes out the wires that can be clicked, puts them back through the editor and expects the
    /// hand-made level's wires again. Refs that can't be clicked stay where they are, so a zone
    /// that mixes both kinds is covered too.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelCatalog.All), MemberType = typeof(LevelCatalog))]
    public void WiringByClicksGivesTheListsOfTheHandMadeLevel(int level)
    {
        var handMade = Open(level).Document;
        var stripped = Open(level).Document;
        var wired = new List<(string Zone, string Target)>();
        foreach (var zone in stripped.Objects)
            if (ZoneWiring.Fields(zone, create: false) is { } fields)
            {
                // Must come before the lists are cut below, since afterwards these wires can no
                // longer be read from the zone.
                wired.AddRange(ZoneWiring.WiresOf(zone).Where(w => Clickable(stripped, w.Target)).Select(w => (LevelDocument.IdOf(zone), w.Target)));
                // Keeps the entries that are not clickable, including one without a ref. They are
                // cloned because a JSON node can have only one parent and these still belong to
                // the old array. For example, with "a" an object of the level, a list of "a" and
                // "lift/saw" keeps just "lift/saw".
                foreach (var (list, _) in ZoneWiring.Lists)
                    if (fields[list] is JsonArray entries) fields[list] = new JsonArray(entries.Where(e => !Clickable(stripped, e?["ref"]?.GetValue<string>())).Select(e => e?.DeepClone()).ToArray());
            }
        var editor = new LevelEditor(stripped, Prefabs);

        foreach (var (zone, target) in wired) Assert.True(editor.Wire(zone, target), $"{zone} → {target}");

        // Sorted on both sides, because a wire put back need not land at its old place in the
        // list. The result is read from stripped, the document that was handed to the editor.
        foreach (var zone in handMade.Objects)
            Assert.Equal(ZoneWiring.WiresOf(zone).Order(), ZoneWiring.WiresOf(stripped.Find(LevelDocument.IdOf(zone))!).Order());
    }

    // Objects of the level itself can be clicked; refs into prefab insides or tiles are typed by hand.
    private static bool Clickable(LevelDocument document, string? target) => target is not null && document.Find(target) is not null;

    /// <summary>
    /// Runs a chain of different edits, some building on earlier ones: the saw placed first is then
    /// moved, turned and wired. Undoing all of them must give the first text and redoing all the
    /// last, character for character.
    /// </summary>
    [Fact]
    public void UndoAndRedoRestoreTheExactState()
    {
        var editor = Open(3);
        var original = editor.Document.Write();
        var placed = editor.Place("Saw", new Vector2(10.2f, 3.9f));
        editor.Move([placed, "cave"], new Vector2(1.26f, 0));
        editor.Mirror(["dino"]);
        editor.Rotate([placed], 90);
        editor.Scale(["floor_saw"], 2);
        editor.Wire("saw_zone", placed);
        editor.Delete(["hidden_saw", "lift"]);
        editor.Copy(["saw_zone"]);
        editor.Paste(new Vector2(2, 0));
        var edited = editor.Document.Write();

        // Undo returns false once nothing is left, which ends the loop; Redo below does the same.
        while (editor.History.Undo()) { }
        Assert.Equal(original, editor.Document.Write());
        Assert.Equal(0, editor.History.UnsavedEdits);
        while (editor.History.Redo()) { }
        Assert.Equal(edited, editor.Document.Write());
    }

    [Fact]
    public void EditsSnapToTheGridAndDeletingATargetCutsItsWires()
    {
        var editor = Open(3);
        var placed = editor.Place("Saw", new Vector2(10.2f, 3.9f));
        // The asked position (10.2, 3.9) lands on (10, 4), the nearest grid point.
        Assert.Equal(new Vector3(10, 4, 0), LevelEditor.Read(editor.Document.Find(placed)!, "position", 0));

        editor.Delete(["hidden_saw", "lift"]);
        // lift_saw was not named in the call; it goes together with lift.
        Assert.Null(editor.Document.Find("lift_saw"));
        // The zone's one wire led to hidden_saw, so cutting it leaves none, and the rules find no
        // dangling ref.
        Assert.Empty(ZoneWiring.WiresOf(editor.Document.Find("saw_zone")!));
        Assert.Empty(LevelRules.Problems(editor.Document, Prefabs));
    }

    [Fact]
    public void PastedCopiesGetFreshIdsAndTheirRefsFollowThem()
    {
        var editor = Open(3);
        // Zone and target are copied together, so the copied wire can point to the copied saw,
        // hidden_saw_2, instead of the original.
        editor.Copy(["saw_zone", "hidden_saw"]);
        var pasted = editor.Paste(new Vector2(5, 0));

        Assert.Equal(["saw_zone_2", "hidden_saw_2"], pasted);
        Assert.Equal([("traps", "hidden_saw_2")], ZoneWiring.WiresOf(editor.Document.Find("saw_zone_2")!));
        // The argument of Paste is an offset: the copy stands 5 to the right of its source, at x =
        // 26.5.
        Assert.Equal(26.5f, LevelEditor.Read(editor.Document.Find("saw_zone_2")!, "position", 0).X);
    }

    [Fact]
    public void TheInspectorListsTheRegistrysMembersAndSetsThemAsAnOverride()
    {
        var editor = Open(3);
        var fields = InspectorFields.Of(editor.Document.Find("saw_zone")!, Prefabs, ComponentRegistry.ForGame(GameAssembly.Assembly));
        var delay = Assert.Single(fields, f => f.Label == "TrapTrigger.delay");
        Assert.Equal(typeof(float), delay.Type);
        Assert.Equal("3", Assert.Single(fields, f => f.Label == "TrapTrigger.type").Value);

        editor.Set("saw_zone", delay.Path, InspectorFields.Parse("0.25"));
        // Blank text parses to a value that clears the field, so "type" is gone from the override
        // below, while "delay" is added after the entries already there.
        editor.Set("saw_zone", ["overrides", "", "TrapTrigger", "type"], InspectorFields.Parse(" "));

        Assert.Equal("""{"value": -4, "traps": [{"ref": "hidden_saw"}], "delay": 0.25}""",
            LevelFileWriter.Inline(editor.Document.Find("saw_zone")!["overrides"]![""]!["TrapTrigger"]));
        // Text that is not JSON is taken as a string, so names can be typed without quotes, while
        // 0.25 above became a number.
        Assert.Equal("Dynamic", InspectorFields.Parse("Dynamic")!.GetValue<string>());
    }

    [Fact]
    public void TheInspectorEditsAnObjectBuiltFromItsOwnComponents()
    {
        var editor = Open(3);
        var fields = InspectorFields.Of(editor.Document.Find("hidden_saw")!, Prefabs, ComponentRegistry.ForGame(GameAssembly.Assembly));
        var radius = Assert.Single(fields, f => f.Label == "CircleCollider.Radius");
        Assert.Equal("0.45", radius.Value);
        // A member the level does not set is still listed, with an empty value, so it can be
        // filled in.
        Assert.Contains(fields, f => f.Label == "Trap.startDropDelay" && f.Value == "");

        editor.Set("hidden_saw", radius.Path, InspectorFields.Parse("0.3"));
        // Clearing the one field set on TrapSaw leaves an empty "fields" object, not a missing
        // one, as the expected text shows.
        editor.Set("hidden_saw", Assert.Single(fields, f => f.Label == "TrapSaw.chainSaw").Path, InspectorFields.Parse(""));

        Assert.Equal("""[{"type": "SpriteRenderer", "fields": {"Sprite": "traps/saw_0", "SortingOrder": 0}}, {"type": "RigidBody", "fields": {"Kind": "Kinematic"}}, {"type": "CircleCollider", "fields": {"Radius": 0.3, "IsTrigger": true}}, {"type": "TrapSaw", "fields": {}}, {"type": "Trap"}]""",
            LevelFileWriter.Inline(editor.Document.Find("hidden_saw")!["components"]));
        // Each Set is one step in the history, so two undos bring back the file's exact text.
        Assert.True(editor.History.Undo() && editor.History.Undo());
        Assert.Equal(File.ReadAllText(ScenePath(3)), editor.Document.Write());
    }

    /// <summary>
    /// Level 3 passes the rules as it stands, so the one removed object causes the problem whose
    /// message is looked for.
    /// </summary>
    [Theory]
    [InlineData("dino", "no dinosaur")]
    [InlineData("cave", "no cave")]
    [InlineData("camera", "No camera follows")]
    public void SaveRefusesALevelMissingWhatItNeeds(string removed, string message)
    {
        var editor = Open(3);
        editor.Delete([removed]);
        Assert.Contains(LevelRules.Problems(editor.Document, Prefabs), p => p.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Walks one level through four saves: a good one, one stopped by the rules, one stopped by
    /// loading, and a good one again. Only good saves may touch the file, and the last must leave
    /// the earlier good text in the backup.
    /// </summary>
    [Fact]
    public void SaveRefusesADanglingWireAndKeepsABackupOfTheLastGoodVersion()
    {
        var runtime = new Runtime();
        ContentBootstrap.Install(runtime, Content, GameAssembly.Assembly);
        // Tries a level by loading it, which needs a runtime with the game's content installed.
        using var loader = new LevelLoadCheck(runtime);
        var saver = new LevelSaver(Prefabs, loader);
        var folder = Directory.CreateTempSubdirectory("quorvane-editor-test-").FullName;
        try
        {
            var path = Path.Combine(folder, "Mine.scene.json");
            var editor = Open(3);
            Assert.True(saver.Save(editor, path).Saved);
            var good = File.ReadAllText(path);

            editor.Set("saw_zone", ["overrides", "", "TrapTrigger", "traps"], new JsonArray(new JsonObject { ["ref"] = "nowhere" }));
            var refused = saver.Save(editor, path);
            Assert.False(refused.Saved);
            Assert.Contains("'nowhere'", refused.Message, StringComparison.Ordinal);
            Assert.Equal(good, File.ReadAllText(path));

            // A string where a number belongs gets past the rules, so only the trial load can
            // refuse it. The dangling ref is emptied as well, or it would be reported first.
            editor.Set("saw_zone", ["overrides", "", "TrapTrigger", "value"], JsonValue.Create("fast"));
            editor.Set("saw_zone", ["overrides", "", "TrapTrigger", "traps"], new JsonArray());
            var loadError = saver.Save(editor, path);
            Assert.False(loadError.Saved);
            Assert.Contains("Mine.scene.json: object 'saw_zone'", loadError.Message, StringComparison.Ordinal);

            // Three undos for the three Set calls since the good save, so the move that follows is
            // the one difference from it.
            for (int i = 0; i < 3; i++) editor.History.Undo();
            editor.Move(["cave"], new Vector2(-1, 0));
            Assert.True(saver.Save(editor, path).Saved);
            Assert.Equal(good, File.ReadAllText(path + LevelSaver.BackupSuffix));
            Assert.Equal(editor.Document.Write(), File.ReadAllText(path));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
