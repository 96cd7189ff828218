/*
 * Plays level 3 with its stored solution to check the editor's test-play and its solution check.
 * The first test writes the level to a temporary folder, plays it as scene "Played" while
 * SolutionRecorder listens, and expects the recording to equal the script that was fed in and to
 * win when checked. The second asks SolutionCheck.Verify for its verdict on the same level.
 */
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;
using Quorvane.Game.Editor;
using Quorvane.Game.Tests.Levels;

namespace Quorvane.Game.Tests.Editor;

/// <summary>Test-play of an edited level: a recorded attempt replays to the same win headless, and cheap play loses.</summary>
public class EditedLevelPlayTests
{
    private static readonly ContentLocator Content = new(LevelCatalog.ContentRoot);

    /// <summary>
    /// Parsed and written again, so the tests play the text the editor would save, not the file as
    /// it stands.
    /// </summary>
    private static string SceneText(int level) => LevelDocument.Parse(File.ReadAllText(Path.Combine(LevelCatalog.ContentRoot, "scenes", $"Level {level}.scene.json"))).Write();

    private static InputScript Solution(int level) => InputScript.Parse(File.ReadAllText(LevelCatalog.SolutionPath(level)));

    [Fact]
    public void AnAttemptRecordedInPlayIsTheScriptThatWasPlayedAndWinsHeadless()
    {
        var text = SceneText(3);
        var played = Solution(3);
        var folder = Directory.CreateTempSubdirectory("quorvane-record-test-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "scenes"));
            File.WriteAllText(Path.Combine(folder, "scenes", "Played.scene.json"), text);
            var runtime = GameBootstrap.Create(new GameOptions
            {
                SaveProgress = false, LogToConsole = false, LogToFile = false,
                InstallContent = r =>
                {
                    var registry = ContentBootstrap.Install(r, Content, GameAssembly.Assembly);
                    // Uses the registry of the first install, so the extra folder's scenes resolve
                    // the same components as the game's content.
                    ContentBootstrap.AddSceneFolder(r, new ContentLocator(folder), registry);
                    r.Project.SceneList.Add("Played");
                },
            });
            // Created before play starts, so that no input of the attempt is missed.
            using var recorder = new SolutionRecorder(runtime, "Played");
            EditedPlay.Start(runtime, "Played");
            // Runs 30 frames past the last input, so the script is played to its end.
            new HeadlessRunner(runtime).Run(played.LastFrame + 30, played, 0, [], "Played");

            Assert.Equal(played.Steps, recorder.Script.Steps);
            Assert.True(new SolutionCheck(Content).Wins(text, recorder.Script));
            // The recording must also survive being written as JSON and parsed again, the form in
            // which it is stored.
            Assert.Equal(recorder.Script.Steps, InputScript.Parse(SolutionRecorder.ToJson(recorder.Script)).Steps);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void TheVerdictShowsTheMarginAndThatCheapPlayFails()
    {
        var verdict = new SolutionCheck(Content).Verify(SceneText(3), Solution(3));

        Assert.True(verdict.Wins, verdict.Summary);
        Assert.True(verdict.CheapAllFail, verdict.Summary);
        // Both margins must reach 3: 3 and 3 pass, 2 and 10 fail. The summary is shown on failure.
        Assert.True(verdict.Early >= 3 && verdict.Late >= 3, verdict.Summary);
    }
}
