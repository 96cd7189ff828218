/*
 * Exercises live reload against a real folder holding one level and one prefab. The constructor
 * writes the files, installs them into a runtime, loads the level and then creates the LiveReload.
 * Tests rewrite files and call Play or Frames, which let the reload look for changes before each
 * step. They tell a reload from an untouched level by whether Block is still the same object, and
 * they read failures from the reload's Error and from the recorder's log.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Engine.Timing;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Automation;

/// <summary>Live reload on a small content folder of its own: one level, one prefab.</summary>
public sealed class LiveReloadTests : IDisposable
{
    private const string Scene = "Level 0";
    private readonly string _root = Directory.CreateTempSubdirectory("quorvane-watch").FullName;
    private readonly Runtime _runtime;
    private readonly LiveReload _reload;

    public LiveReloadTests()
    {
        Write("project.json", """{"tags": [], "layers": {"0": "Default"}, "scenes": ["Level 0"]}""");
        WriteLevel(blockX: 1);
        WriteCrate(size: 1);
        _runtime = new Runtime();
        // Attached before the content is installed and the level loaded, so errors logged during
        // those steps are recorded too.
        RunRecorder.Attach(_runtime);
        var content = new ContentLocator(_root);
        ContentBootstrap.Install(_runtime, content, GameAssembly.Assembly);
        Assert.True(_runtime.Scenes.LoadNow(Scene));
        _reload = new LiveReload(_runtime, content);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string relative, string text)
    {
        string path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The tests use this relative path for writing, and the same text is expected inside the error
    /// message.
    /// </summary>
    private const string LevelFile = $"scenes/{Scene}.scene.json";

    private void WriteLevel(float blockX, string extra = "") => Write(LevelFile, LevelText(blockX, extra));

    private static string LevelText(float blockX, string extra = "") => $$"""
        {"objects": [
          {"id": "block", "name": "Block", "position": [{{blockX}}, 0, 0]{{extra}}},
          {"id": "crate", "prefab": "Crate", "position": [3, 0, 0]}
        ]}
        """;

    /// <summary>
    /// Three dollar signs are needed because the JSON itself contains two closing braces in a row.
    /// Only the first number of Size varies.
    /// </summary>
    private void WriteCrate(float size) => Write("prefabs/Crate.prefab.json", $$$"""
        {"objects": [{"id": "crate", "name": "Crate", "components": [{"type": "BoxCollider", "fields": {"Size": [{{{size}}}, 1]}}]}]}
        """);

    /// <summary>Three quarters of a second: time for a change to be seen and to settle.</summary>
    private void Play() => Frames(3 * LiveReload.PollFrames);

    /// <summary>Frames with the reload looked at before each, as the window does.</summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _reload.Update();
            _runtime.Step(Clock.HeadlessFrameTime);
        }
    }

    private Engine.Core.SceneObject Find(string name) => _runtime.Scenes.ActiveScene.Objects.Single(o => o.Name == name);

    private string[] LoggedErrors => RunRecorder.Of(_runtime).Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    [Fact]
    public void ABrokenLevelFileShowsItsErrorOverTheRunningLevelAndTheFixedFileReloadsIt()
    {
        var running = Find("Block");
        // The position stays at 1, so the unknown component is the only thing wrong with this
        // save.
        WriteLevel(blockX: 1, extra: """, "components": [{"type": "NoSuchThing"}]""");
        Play();

        Assert.NotNull(_reload.Error);
        Assert.Contains($"scenes/{Scene}.scene.json", _reload.Error);
        Assert.Contains("'block'", _reload.Error);
        Assert.Contains("NoSuchThing", _reload.Error);
        Assert.Contains("(line 2)", _reload.Error);
        // The failed reload must leave the running level as it was, down to the same object.
        Assert.Same(running, Find("Block"));
        Assert.False(running.IsDestroyed);
        // The file is still broken while these further polls run, and the error must not be logged
        // a second time.
        Play();
        Assert.Single(LoggedErrors);

        WriteLevel(blockX: 2);
        Play();

        Assert.Null(_reload.Error);
        Assert.True(running.IsDestroyed);
        Assert.Equal(new Vector3(2, 0, 0), Find("Block").Transform.Position);
    }

    [Fact]
    public void ASaveInTwoWritesReloadsOnceFromTheWholeFile()
    {
        int loads = 0;
        // Subscribed after the constructor's own load, so the count holds reloads only.
        _runtime.Scenes.SceneLoaded += _ => loads++;
        string level = LevelText(blockX: 2);
        // Half of the text is cut off in mid-object and cannot be parsed. Reading it too early
        // would log an error, which the test rules out.
        Write(LevelFile, level[..(level.Length / 2)]);
        // The editor's second write comes a whole poll later, so one look sees the file half written.
        Frames(LiveReload.PollFrames);
        File.AppendAllText(Path.Combine(_root, LevelFile), level[(level.Length / 2)..]);
        Play();

        Assert.Equal(1, loads);
        Assert.Empty(LoggedErrors);
        Assert.Null(_reload.Error);
        Assert.Equal(2f, Find("Block").Transform.Position.X);
    }

    [Fact]
    public void AnEditedPrefabIsReadAgainAndAKeyPressReloadsWithoutAChange()
    {
        // Only the prefab file changes here. The level that uses it must be rebuilt with the new
        // size although its own file is untouched.
        WriteCrate(size: 2);
        Play();
        Assert.Equal(2f, Find("Crate").GetComponent<BoxCollider>()!.Size.X);

        var before = Find("Block");
        // No file has changed since the last reload, so only this request can explain the old
        // block being destroyed.
        _reload.ReloadNow();
        Play();
        Assert.True(before.IsDestroyed);
        Assert.Null(_reload.Error);
    }

    [Fact]
    public void ALevelThatFailsAsItLoadsShowsWhyUntilItsFileIsFixed()
    {
        WriteLevel(blockX: 1, extra: """, "components": [{"type": "NoSuchThing"}]""");
        // The load is started by the runtime and no Update follows before Error is read, so the
        // reload must learn of the failure without polling.
        Assert.False(_runtime.Scenes.LoadNow(Scene));
        Assert.Contains("NoSuchThing", _reload.Error);

        WriteLevel(blockX: 3);
        Play();

        Assert.Null(_reload.Error);
        Assert.Equal(3f, Find("Block").Transform.Position.X);
    }

    [Fact]
    public void AnEditToAnotherLevelLeavesTheLevelOnScreenAlone()
    {
        var running = Find("Block");
        // Adds a file to the watched folder for a scene that is not the active one, so Block must
        // remain the same instance.
        Write("scenes/Level 1.scene.json", """{"objects": []}""");
        Play();

        Assert.Same(running, Find("Block"));
    }
}
