/*
 * Checks that a level can be shared as a single package file and that a bad package is turned
 * away. LevelPackage.Export gives the text with name, scene and solution; the helper Import writes
 * it to a file and passes it to LevelPackage.Import, which checks it with the load check and the
 * solution check before storing the level under data/levels. A refusal is a FormatException whose
 * message says what was wrong. Each test works in its own temporary folder.
 */
using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;
using Quorvane.Game.Editor;
using Quorvane.Game.Tests.Levels;

namespace Quorvane.Game.Tests.Editor;

/// <summary>Sharing a level as one file: a sound export imports into My levels, a hostile or broken one is refused.</summary>
public sealed class LevelPackageTests : IDisposable
{
    private static readonly ContentLocator Content = new(LevelCatalog.ContentRoot);
    private static readonly PrefabCatalog Prefabs = new(Content);
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-package-test-").FullName;
    private readonly LevelLoadCheck _loader;

    /// <summary>
    /// The load check needs a runtime with the game's content installed, since the imported scenes
    /// use its prefabs and sprites.
    /// </summary>
    public LevelPackageTests()
    {
        var runtime = new Runtime();
        ContentBootstrap.Install(runtime, Content, GameAssembly.Assembly);
        _loader = new LevelLoadCheck(runtime);
    }

    public void Dispose()
    {
        _loader.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static LevelDocument Level3() => LevelDocument.Parse(File.ReadAllText(Path.Combine(LevelCatalog.ContentRoot, "scenes", "Level 3.scene.json")));

    private static InputScript Solution3() => InputScript.Parse(File.ReadAllText(LevelCatalog.SolutionPath(3)));

    private string Import(string packageText)
    {
        var file = Path.Combine(_folder, "shared" + LevelPackage.Extension);
        File.WriteAllText(file, packageText);
        return LevelPackage.Import(file, Path.Combine(_folder, "data"), Content, Prefabs, _loader, new SolutionCheck(Content));
    }

    [Fact]
    public void AnExportedLevelImportsIntoMyLevelsWithItsSolution()
    {
        Assert.Equal("Saw Run", Import(LevelPackage.Export("Saw Run", Level3(), Solution3())));

        var data = Path.Combine(_folder, "data", "levels");
        // Scene and solution are stored as two files named after the level. The scene must equal
        // the editor's text exactly, while the solution is compared by its steps, whatever its
        // layout.
        Assert.Equal(Level3().Write(), File.ReadAllText(Path.Combine(data, "scenes", "Saw Run.scene.json")));
        Assert.Equal(Solution3().Steps, InputScript.Parse(File.ReadAllText(Path.Combine(data, "solutions", "Saw Run.json"))).Steps);
    }

    /// <summary>
    /// Each row breaks one thing in an otherwise sound package and gives a part of the message
    /// expected. Capitalised words are filled in by the test from level 3; rows with OBJECTS put a
    /// bad object "p" before the level's own, so the refusal must come from "p".
    /// </summary>
    public static TheoryData<string, string> Hostile() => new()
    {
        { """{"name": "../../escape", "scene": SCENE, "solution": SOLUTION}""", "field 'name'" },
        { """{"name": "Level 3", "scene": SCENE, "solution": SOLUTION}""", "a level of the game" },
        { """{"name": "X", "scene": SCENE, "solution": SOLUTION, "run": "rm -rf /"}""", "unknown key 'run'" },
        { """{"name": "X", "scene": {"objects": [{"id": "p", "components": [{"type": "System.IO.File"}]}, OBJECTS], "tiles": TILES}, "solution": SOLUTION}""", "object 'p'" },
        { """{"name": "X", "scene": {"objects": [{"id": "p", "components": [{"type": "SpriteRenderer", "fields": {"Sprite": "../../../etc/passwd"}}]}, OBJECTS], "tiles": TILES}, "solution": SOLUTION}""", "object 'p'" },
        { """{"name": "X", "scene": SCENE, "solution": [{"frame": 1, "action": "press", "control": "Left"}]}""", "does not win" },
        { """{"name": "X", "scene": SCENE, "solution": "nope"}""", "field 'solution'" },
        { """[1, 2, 3]""", "one JSON object" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AHostileOrBrokenPackageIsRefusedSayingWhere(string template, string expected)
    {
        var scene = JsonNode.Parse(Level3().Write())!.AsObject();
        // Matching is ordinal, so SCENE is replaced but the key "scene" is not. OBJECTS is filled
        // with the objects joined by commas and no brackets, because the template already stands
        // inside an array.
        var text = template
            .Replace("SCENE", scene.ToJsonString(), StringComparison.Ordinal)
            .Replace("OBJECTS", string.Join(", ", scene["objects"]!.AsArray().Select(o => o!.ToJsonString())), StringComparison.Ordinal)
            .Replace("TILES", scene["tiles"]!.ToJsonString(), StringComparison.Ordinal)
            .Replace("SOLUTION", SolutionRecorder.ToJson(Solution3()), StringComparison.Ordinal);

        var refused = Assert.Throws<FormatException>(() => Import(text));
        Assert.Contains(expected, refused.Message, StringComparison.Ordinal);
        // Passes if the folder was never made or is empty: a refused package must leave no scene
        // behind.
        Assert.False(Directory.Exists(Path.Combine(_folder, "data", "levels", "scenes")) && Directory.EnumerateFiles(Path.Combine(_folder, "data", "levels", "scenes")).Any());
    }

    /// <summary>
    /// The file is one byte over the limit and holds no JSON, so "at most" in the message shows
    /// that the size was refused, not the content.
    /// </summary>
    [Fact]
    public void AnOversizedPackageIsRefusedBeforeItIsRead()
    {
        var file = Path.Combine(_folder, "huge" + LevelPackage.Extension);
        // The stream is closed by the end of this statement, before Import opens the file.
        using (var stream = File.Create(file)) stream.SetLength(LevelPackage.MaxBytes + 1);
        var refused = Assert.Throws<FormatException>(() => LevelPackage.Import(file, _folder, Content, Prefabs, _loader, new SolutionCheck(Content)));
        Assert.Contains("at most", refused.Message, StringComparison.Ordinal);
    }
}
