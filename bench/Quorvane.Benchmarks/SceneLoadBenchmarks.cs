/*
 * Measures how long a runtime takes to load one large scene from generated content. Setup writes a
 * small project (sprite sheet, prefab, scene) into a new temp folder, points a runtime at it and
 * loads the scene once, which must succeed before measuring starts. The measured call then loads
 * the same scene again in that runtime, and Cleanup deletes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Quorvane.Engine;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;

namespace Quorvane.Benchmarks;

/// <summary>
/// Loading a scene file of 1,000 objects: 400 roots with a sprite renderer and an animator, 400 children
/// referring back to their parents, and 100 instances of a two-object prefab. The prefab and sprites are cached
/// after the first load, as in the game.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private string _root = null!;
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "quorvane-bench-" + Guid.NewGuid().ToString("N"));
        Write("project.json", """{ "tags": ["Cave"], "scenes": ["Big"] }""");
        Write("sprites/tiles.json", """{ "image": "sprites/tiles.png", "frames": { "a": { "x": 0, "y": 0, "w": 16, "h": 16 }, "b": { "x": 16, "y": 0, "w": 16, "h": 16 } } }""");
        Write("sprites/tiles.png", "");
        Write("prefabs/Lamp.prefab.json", """
            { "objects": [
              { "id": "lamp", "tag": "Cave", "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": "tiles/a" } } ] },
              { "id": "glow", "parent": "lamp", "position": [0, 1, 0], "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": "tiles/b", "Color": "#FFFF0080" } } ] } ] }
            """);
        Write("scenes/Big.scene.json", BigScene());
        _runtime = new Runtime();
        ContentBootstrap.Install(_runtime, new ContentLocator(_root));
        if (!_runtime.Scenes.LoadNow("Big")) throw new InvalidOperationException("The benchmark scene does not load.");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Returning the result keeps the load from being optimised away as unused work.
    /// </summary>
    [Benchmark]
    public bool Load1000Objects() => _runtime.Scenes.LoadNow("Big");

    private static string BigScene()
    {
        // Blocks fill a grid 40 wide and 10 high: block 85 stands at x = 85 % 40 = 5, y = 85 / 40
        // = 2. A block is written before the cap that names it as parent and as its animator's
        // target.
        var s = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < 400; i++)
        {
            // With two dollar signs only doubled braces interpolate, so JSON's single braces stand
            // as written.
            s.Append($$"""
                { "id": "block{{i}}", "name": "Block {{i}}", "position": [{{i % 40}}, {{i / 40}}, 0],
                  "components": [
                    { "type": "SpriteRenderer", "fields": { "Sprite": "tiles/a", "SortingOrder": {{i % 5}} } },
                    { "type": "Animator", "fields": { "DefaultState": "idle", "Parameters": ["on"],
                        "States": [ { "Name": "idle", "Frames": ["tiles/a", "tiles/b"] }, { "Name": "lit", "Frames": ["tiles/b"], "Loop": false } ],
                        "Transitions": [ { "To": "lit", "Parameter": "on" } ] } } ] },
                { "id": "block{{i}}/cap", "parent": "block{{i}}", "position": [0, 0.5, 0], "scale": [1, 0.5, 1],
                  "components": [ { "type": "Animator", "fields": { "Target": { "ref": "block{{i}}" } } } ] },

                """);
        }
        // Lamps end the array, which is why each block pair can close with a comma and only lamp
        // 99 leaves its own out. Even lamps override the prefab's glow to active, odd ones to
        // inactive.
        for (int i = 0; i < 100; i++)
            s.Append($$"""{ "id": "lamp{{i}}", "prefab": "Lamp", "position": [{{i}}, 20, 0], "overrides": { "glow": { "active": {{(i % 2 == 0 ? "true" : "false")}} } } }{{(i < 99 ? "," : "")}}""" + "\n");
        return s.Append("] }\n").ToString();
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        // WriteAllText creates no missing directories, so "prefabs" or "scenes" must exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
