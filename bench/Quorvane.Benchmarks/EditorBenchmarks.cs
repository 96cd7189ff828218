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
/// Editing a level of 2,000 objects: one move with its undo step, writing the file, and the full step the editor
/// takes after an edit (check and rebuild the level with the game's loader). A frame at 60 a second has 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private const int Objects = 2000;
    private LevelEditor _editor = null!;
    private LevelLoadCheck _loader = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLocator.Find();
        var level = new StringBuilder(EditedLevels.Template[..(EditedLevels.Template.IndexOf("\"objects\": [", StringComparison.Ordinal) + 12)]);
        level.Append("""{"id": "camera", "prefab": "MainCamera", "position": [0, 1.7, -10], "overrides": {"": {"Camera_Follow": {"character": {"ref": "dino/sprite"}}}}}, {"id": "dino", "prefab": "Dinosaur", "position": [0, 0.9, 0]}, {"id": "cave", "prefab": "Cave", "position": [12, 1.5, 0]}""");
        for (int i = 0; i < Objects; i++) level.Append($$""", {"id": "block_{{i}}", "prefab": "BrickTile", "position": [{{i % 200}}, {{i / 200 + 3}}, 0]}""");
        level.Append("]}");
        _editor = new LevelEditor(LevelDocument.Parse(level.ToString()), new PrefabCatalog(content));
        var runtime = new Runtime();
        ContentBootstrap.Install(runtime, content, GameAssembly.Assembly);
        _loader = new LevelLoadCheck(runtime);
        _text = _editor.Document.Write();
    }

    [GlobalCleanup]
    public void Cleanup() => _loader.Dispose();

    [Benchmark]
    public void MoveOneObjectAndUndo()
    {
        _editor.Move(["block_1000"], new Vector2(1, 0));
        _editor.History.Undo();
    }

    [Benchmark]
    public int WriteTheFile() => _editor.Document.Write().Length;

    [Benchmark]
    public string? CheckAndRebuild() => _loader.Build(_text, "bench.scene.json");
}
