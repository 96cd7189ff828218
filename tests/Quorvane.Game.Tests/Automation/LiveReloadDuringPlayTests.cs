/*
 * Checks that a level being played through the game's flow survives a bad save and picks up the
 * next good one. The constructor writes the level file, starts play through the UI and only then
 * creates the LiveReload. The test then rewrites the file at chosen moments and steps the reload
 * and the flow together, watching the Block object's identity and position.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.Tests.LevelFlow;

namespace Quorvane.Game.Tests.Automation;

/// <summary>Live reload of a level file while the level flow plays it.</summary>
public sealed class LiveReloadDuringPlayTests : IDisposable
{
    private const string Level = "Level 0";
    /// <summary>
    /// This is well-formed JSON; it fails because no component type has that name.
    /// </summary>
    private const string Broken = """{"id": "block", "name": "Block", "components": [{"type": "NoSuchThing"}]}""";
    private readonly string _root = Directory.CreateTempSubdirectory("quorvane-watch-play").FullName;
    private readonly Flow _flow = new(levels: 0);
    private readonly LiveReload _reload;

    public LiveReloadDuringPlayTests()
    {
        WriteLevel(Good(x: 1));
        var content = new ContentLocator(_root);
        ContentBootstrap.AddSceneFolder(_flow.Rt, content, ComponentRegistry.ForGame(GameAssembly.Assembly));
        _flow.Rt.Project.SceneList.Add(Level);
        RunRecorder.Attach(_flow.Rt);
        _flow.Data.CurrentLevel = 0;
        _flow.Ui.PlayGame();
        _flow.Seconds(1f);
        Assert.True(_flow.Ui.IsPlaying);
        _reload = new LiveReload(_flow.Rt, content);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void WriteLevel(string block)
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes", Level + ".scene.json"), $$"""{"objects": [{{block}}]}""");
    }

    private static string Good(int x) => $$"""{"id": "block", "name": "Block", "position": [{{x}}, 0, 0]}""";

    /// <summary>
    /// Runs three poll intervals, looking for changes before each frame, which gives a save time to
    /// be noticed and to settle.
    /// </summary>
    private void Play()
    {
        for (int i = 0; i < 3 * LiveReload.PollFrames; i++)
        {
            _reload.Update();
            _flow.Frames(1);
        }
    }

    /// <summary>
    /// Looked up afresh on each use because a rebuild replaces the object. Single also fails if the
    /// old block were left beside the new one.
    /// </summary>
    private Engine.Core.SceneObject Block => _flow.Rt.Scenes.ActiveScene.Objects.Single(o => o.Name == "Block");

    [Fact]
    public void ASaveLandingAsTheRebuiltLevelLoadsLeavesItPlayingAndTheNextGoodSaveRebuildsIt()
    {
        WriteLevel(Good(x: 2));
        _reload.ReloadNow();
        // Update reads the file with x at 2, but the rebuilt level enters only in the next frame.
        // The broken save is written into that gap.
        _reload.Update();
        // The author saves again between the read of the file and the frame the rebuilt level enters.
        WriteLevel(Broken);
        _flow.Frames(1);

        Assert.Equal(Level, _flow.Scene);
        Assert.True(_flow.Ui.IsPlaying);
        var rebuilt = Block;
        // An x of 2 shows that the level was built from the text already read, not from the broken
        // file now on disk.
        Assert.Equal(2f, rebuilt.Transform.Position.X);
        Assert.Null(_reload.Error);

        Play();
        // Polling has now found the broken save. It is reported once, and the same block instance
        // stays in play.
        Assert.Contains("scenes/Level 0.scene.json: object 'block'", _reload.Error);
        Assert.Single(_flow.Lines(LogLevel.Error));
        Assert.Same(rebuilt, Block);
        Assert.True(_flow.Ui.IsPlaying);

        WriteLevel(Good(x: 3));
        Play();
        Assert.Null(_reload.Error);
        Assert.Equal(3f, Block.Transform.Position.X);
    }
}
