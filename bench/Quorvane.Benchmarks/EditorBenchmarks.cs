using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quorvane.Engine;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;
using Quorvane.Game.Editor;

namespace Quorvane.Benchmarks;

/// <summary>
/// Editing a level of 2,000 objects: one move with its undo step (each redraws the marks), writing the file, and
/// the build of the level on screen, which runs once the edits settle. A frame at 60 a second has 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    public const int Objects = 2000;
    private EditorSession _session = null!;
    private LevelLoadCheck _loader = null!;
    private string _text = null!;

    /// <summary>A playable level with <paramref name="objects"/> brick blocks besides its dinosaur, camera and cave.</summary>
    public static LevelDocument Level(int objects)
    {
        var level = new StringBuilder(EditedLevels.Template[..(EditedLevels.Template.IndexOf("\"objects\": [", StringComparison.Ordinal) + 12)]);
        level.Append("""{"id": "camera", "prefab": "MainCamera", "position": [0, 1.7, -10], "overrides": {"": {"Camera_Follow": {"character": {"ref": "dino/sprite"}}}}}, {"id": "dino", "prefab": "Dinosaur", "position": [0, 0.9, 0]}, {"id": "cave", "prefab": "Cave", "position": [12, 1.5, 0]}""");
        for (int i = 0; i < objects; i++) level.Append($$""", {"id": "block_{{i}}", "prefab": "BrickTile", "position": [{{i % 200}}, {{i / 200 + 3}}, 0]}""");
        level.Append("]}");
        return LevelDocument.Parse(level.ToString());
    }

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLocator.Find();
        var runtime = new Runtime();
        ContentBootstrap.Install(runtime, content, GameAssembly.Assembly);
        _loader = new LevelLoadCheck(runtime);
        _session = new EditorSession(runtime, new LevelEditor(Level(Objects), new PrefabCatalog(content)), "bench.scene.json", content, _loader);
        _text = _session.Editor.Document.Write();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        _loader.Dispose();
    }

    [Benchmark]
    public void MoveOneObjectAndUndo()
    {
        _session.Editor.Move(["block_1000"], new Vector2(1, 0));
        _session.Editor.History.Undo();
    }

    [Benchmark]
    public int WriteTheFile() => _session.Editor.Document.Write().Length;

    [Benchmark]
    public string? BuildTheLevelOnScreen() => _loader.Build(_text, "bench.scene.json");
}
