/*
 * Starts a complete game runtime over a fresh temporary folder and checks how a player's own
 * levels are refused, played, edited and moved in and out. xUnit builds a new instance for each
 * test case, so the constructor brings up the Home scene and Dispose takes it down without files
 * passing from one case to the next. A test usually puts a level in place with AddMine, acts
 * through MyLevels, its panel or the UI manager, and steps frames before looking at the scene that
 * results.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Editor;
using Quorvane.Game.Tests.Levels;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.Editor;

/// <summary>My levels in the real Home scene: a level plays only once its solution wins; the list's export, import and delete.</summary>
public sealed class MyLevelsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-mylevels-test-").FullName;
    private readonly Runtime _runtime;
    private readonly MyLevels _levels;

    public MyLevelsTests()
    {
        _runtime = GameBootstrap.Create(new GameOptions { DataFolder = _folder, LogToConsole = false, LogToFile = false, SaveProgress = false });
        _runtime.Scenes.LoadNow(GameBootstrap.HomeScene);
        _levels = new MyLevels(_runtime, _folder, new(LevelCatalog.ContentRoot));
        Steps(3);
    }

    public void Dispose()
    {
        // The folder goes last because both the levels and the runtime were given it, and deleting
        // a directory can fail while a file in it is still open.
        _levels.Dispose();
        _runtime.Quit();
        Directory.Delete(_folder, recursive: true);
    }

    private void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(1 / 60f);
    }

    /// <summary>
    /// Read afresh from the static instance at each use, so a test follows whichever manager is
    /// current instead of holding on to an earlier one.
    /// </summary>
    private static UIManager Flow => UIManager.instance!;

    private MyLevelsPanel Panel => Flow.myLevelsCanvas!.GetComponent<MyLevelsPanel>()!;

    // Level 3 saved as one of My levels, with the given solution file text (null: none).
    private void AddMine(string? solution)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_levels.ScenePath("Mine"))!);
        // The shipped scene goes through Parse and Write, so the saved file has the form
        // LevelDocument itself produces. The directory is made first because WriteAllText does not
        // create one.
        File.WriteAllText(_levels.ScenePath("Mine"), LevelDocument.Parse(File.ReadAllText(Path.Combine(LevelCatalog.ContentRoot, "scenes", "Level 3.scene.json"))).Write());
        if (solution is null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(_levels.SolutionPath("Mine"))!);
        File.WriteAllText(_levels.SolutionPath("Mine"), solution);
    }

    private static string Winning => File.ReadAllText(LevelCatalog.SolutionPath(3));

    /// <summary>
    /// The three cases fail at different stages: no solution file at all, a readable script whose
    /// single key press does not finish the level, and text that does not parse as a script.
    /// </summary>
    [Theory]
    [InlineData(null, "no recorded solution")]
    [InlineData("""[{"frame": 1, "action": "press", "control": "Left"}]""", "does not win")]
    [InlineData("not a script", "can't be read")]
    public void AMyLevelIsRefusedUntilItsRecordedSolutionWins(string? solution, string refusal)
    {
        AddMine(solution);
        // Play returns the reason for a refusal, or null when the level starts. The two frames
        // that follow would let a wrongly requested scene change show.
        Assert.Contains(refusal, _levels.Play("Mine"), StringComparison.Ordinal);
        Steps(2);
        Assert.Equal(GameBootstrap.HomeScene, _runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AWinningLevelPlaysAndItsEndLeadsBackToTheList()
    {
        AddMine(Winning);
        Assert.Null(_levels.Play("Mine"));
        Steps(2);
        // The level runs under the draft scene's name, not its own; the player sees "Mine" through
        // Level_Text, which is why the two are checked separately.
        Assert.Equal(LevelLoadCheck.DraftName, _runtime.Scenes.ActiveScene.Name);
        Assert.True(Flow.IsPlaying && Flow.CanRetry);
        Assert.Equal("Mine", _runtime.FindFirst<Level_Text>()!.text!.Text);

        Flow.Retry();
        Steps(2);
        Assert.Equal(LevelLoadCheck.DraftName, _runtime.Scenes.ActiveScene.Name);

        // A win (or a skip) asks for the next level: for one's own level that is the list again.
        Flow.LoadNextLevel();
        Steps(60);
        Assert.Equal(GameBootstrap.HomeScene, _runtime.Scenes.ActiveScene.Name);
        Assert.True(Flow.myLevelsCanvas!.ActiveSelf);
    }

    [Fact]
    public void TheListExportsImportsFromTheInboxAndDeletesAfterAsking()
    {
        AddMine(Winning);
        Panel.Open();
        Steps(1);
        Assert.Equal(["Mine"], Panel.Names);
        Assert.Equal("> Mine <", Panel.rows[0].Text);
        Assert.False(Panel.rows[1].SceneObject.ActiveInHierarchy);

        Panel.Export();
        // The exported package lies in its own folder, so it outlives the deletion below and can
        // serve as the file to import.
        var export = Path.Combine(_levels.Folder, "exports", "Mine" + LevelPackage.Extension);
        Assert.Contains(export, Panel.status!.Text, StringComparison.Ordinal);

        Panel.AskDelete();
        Assert.Equal("Delete 'Mine' and its solution?", Flow.confirm!.Question);
        Flow.confirm.Yes();
        Steps(1);
        Assert.Empty(Panel.Names);
        Assert.False(File.Exists(_levels.SolutionPath("Mine")));

        Directory.CreateDirectory(_levels.InboxFolder);
        File.Move(export, Path.Combine(_levels.InboxFolder, "Mine" + LevelPackage.Extension));
        // A lone brace is unfinished JSON, so this import has one good and one bad file and must
        // report both in a single status line.
        File.WriteAllText(Path.Combine(_levels.InboxFolder, "broken" + LevelPackage.Extension), "{");
        Panel.Import();
        Steps(1);
        // The parser's details follow in brackets, so the text is cut at the first " (" and the
        // test does not depend on their wording.
        Assert.Equal($"Imported 'Mine'. Not imported: broken{LevelPackage.Extension}: not valid JSON", Panel.status!.Text[..(Panel.status.Text.IndexOf(" (", StringComparison.Ordinal))]);
        Assert.Equal(["Mine"], Panel.Names);
        // The imported package has left the inbox, while the rejected one stays there.
        Assert.Equal(["broken" + LevelPackage.Extension], Directory.GetFiles(_levels.InboxFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void TheEditorButtonsAskTheWindowForTheEditor()
    {
        AddMine(null);
        Flow.OpenEditor();
        Assert.Equal(EditedLevels.NewLevel, _levels.TakeEditRequest());
        Panel.Open();
        Steps(1);
        Panel.Edit();
        Assert.Equal("Mine", _levels.TakeEditRequest());
        // Taking a request also clears it, so a second call gives null and the editor is not
        // opened twice for one click.
        Assert.Null(_levels.TakeEditRequest());
    }

    [Fact]
    public void ATestPlayLeftThroughTheGamesOwnPanelsComesBackToTheEditor()
    {
        using var session = EditorSession.For(_runtime, _levels, "Level 3");
        session.Open();
        var view = session.View;
        session.StartPlay();
        Steps(2);
        Assert.True(session.Playing && Flow.IsPlaying);
        Assert.Equal("Level 3", _runtime.FindFirst<Level_Text>()!.text!.Text);

        Flow.Home();
        Steps(2);
        // WatchPlay is what notices that the game has left the test-play; it ends the play and
        // brings back the draft scene with the earlier view.
        session.WatchPlay();

        Assert.False(session.Playing);
        Assert.Equal(LevelLoadCheck.DraftName, _runtime.Scenes.ActiveScene.Name);
        Assert.Equal(view, session.View);
        Assert.False(Flow.homeCanvas!.ActiveSelf || Flow.controllerCanvas!.ActiveSelf);

        // Home's own screen, still on its way when the test-play ended, never covers the next one.
        session.StartPlay();
        // Forty frames, about two thirds of a second, give the late Home screen time to turn up if
        // it were still going to.
        Steps(40);
        Assert.True(Flow.IsPlaying);
        Assert.Equal("Level 3", _runtime.FindFirst<Level_Text>()!.text!.Text);
    }

    [Fact]
    public void CheckingASolutionLeavesTheCallingGameAsItWas()
    {
        var manager = Flow;
        Assert.True(_levels.Check.Wins(LevelDocument.Parse(File.ReadAllText(Path.Combine(LevelCatalog.ContentRoot, "scenes", "Level 3.scene.json"))).Write(),
            Engine.Automation.InputScript.Parse(Winning)));
        // Both are static, so a check that left a runtime or manager of its own there would
        // silently redirect the caller's later calls.
        Assert.Same(_runtime, Runtime.Current);
        Assert.Same(manager, UIManager.instance);
    }
}
