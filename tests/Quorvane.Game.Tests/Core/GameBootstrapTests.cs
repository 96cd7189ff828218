/*
 * Starts whole games through GameBootstrap.Create and checks what surrounds play: the start scene,
 * saved progress, the log file, the notice for a second game, and that a dropped game can be
 * collected. Tests that write to disk point DataFolder at _dir, a folder unique to the test, which
 * Dispose removes. InstallContent replaces the game's own content with a few empty scenes where
 * the real levels don't matter. Games are quit before the folder is deleted.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Persistence;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Tests.Core;

public class GameBootstrapTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The cases pin the choice: "Home" wins even when listed second, without it the first name is
    /// taken, and no scenes at all give null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Level 0", "Home" }, "Home")]
    [InlineData(new[] { "Level 0", "Level 1" }, "Level 0")]
    [InlineData(new string[0], null)]
    public void StartSceneIsHomeElseTheFirstListed(string[] scenes, string? expected)
    {
        var rt = GameBootstrap.Create(new GameOptions
        {
            DataFolder = _dir,
            LogToConsole = false,
            InstallContent = r => { foreach (var s in scenes) r.Scenes.Register(s, _ => { }); },
        });
        Assert.Equal(expected, GameBootstrap.StartScene(rt));
        rt.Quit();
    }

    [Fact]
    public void ASecondGameOnTheSameProgressSaysOnScreenThatItDoesNotSave()
    {
        var options = new GameOptions { DataFolder = _dir, LogToConsole = false, InstallContent = r => r.Scenes.Register("Home", _ => { }) };
        var first = GameBootstrap.Create(options);
        // Created while the first game is still running on the same folder; once the first had
        // quit there would be no conflict to report.
        var second = GameBootstrap.Create(options);

        Assert.Null(first.Notices.Current);
        Assert.Equal(GameBootstrap.AnotherGameNotice, second.Notices.Current);
        second.Quit();
        first.Quit();
    }

    [Fact]
    public void ProgressAndLogLandInTheDataFolderAndComeBackNextRun()
    {
        var options = new GameOptions { DataFolder = _dir, LogToConsole = false, InstallContent = r => r.Scenes.Register("Home", _ => { }) };
        var first = GameBootstrap.Create(options);
        first.Scenes.LoadNow("Home");
        GameData.instance!.PassedLevel = 9;
        first.Quit();

        var second = GameBootstrap.Create(options);
        Assert.Equal(9, GameData.instance!.PassedLevel);
        Assert.True(File.Exists(Path.Combine(_dir, FileStorePersistence.FileName)));
        // The warning comes from the first run, which read GameData.instance in an empty scene.
        // Starting the second run has moved that log to the previous file name.
        Assert.Contains("[Warning] No instance of GameData, a temporary one is created.", File.ReadAllText(Path.Combine(_dir, FileLogSink.PreviousFileName)));
        second.Quit();
    }

    [Fact]
    public async Task AGameDroppedWithoutQuittingIsCollectedWithItsLevel()
    {
        // Played in a flow of its own, so this test's current-runtime slot does not keep the game alive.
        var dropped = await Task.Run(PlayALevelAndDropIt);
        // Up to three rounds, because a finalizer run after one collection can release what still
        // held the game until the next.
        for (int i = 0; i < 3 && dropped.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(dropped.IsAlive, "something static still reaches a game nobody holds");
    }

    private static WeakReference PlayALevelAndDropIt()
    {
        var game = GameBootstrap.Create(new GameOptions { SaveProgress = false, LogToConsole = false, LogToFile = false });
        LevelLaunch.Play(game, 0);
        for (int i = 0; i < 120; i++) game.Step(1 / 60f);
        // Proves after 120 steps, two seconds of play, that a level with a character was really
        // running; an empty game would be collected too easily.
        Assert.NotNull(game.FindFirst<CharacterMovement>());
        return new WeakReference(game);
    }

    [Fact]
    public void TheGamesContentFolderInstalls()
    {
        // Without InstallContent the game installs its own content, so this loads the real Home
        // scene.
        var rt = GameBootstrap.Create(new GameOptions { DataFolder = _dir, LogToConsole = false });
        Assert.Equal("Home", GameBootstrap.StartScene(rt));
        Assert.True(rt.Scenes.LoadNow("Home"));
        Assert.DoesNotContain(RunRecorder.Of(rt).Lines, l => l.Level == LogLevel.Error);
        rt.Quit();
    }
}
