using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;

namespace Quorvane.Game.Editor;

/// <summary>
/// Plays an edited level headless with an input script, in a game of its own (nothing saved, nothing logged to a
/// file), and stops once every character is in the cave or one died.
/// </summary>
public sealed class EditedLevelTrial
{
    public const string SceneName = "Edited Level";

    private readonly ContentLocator _content;

    public EditedLevelTrial(ContentLocator content) => _content = content;

    /// <summary>True when the script wins the level within <paramref name="frames"/> frames.</summary>
    public bool Wins(string sceneText, InputScript script, int frames)
    {
        // A thread that starts with no context of the caller's: creating the trial's game then neither resets
        // the calling game's singletons nor becomes the caller's current runtime.
        bool won = false;
        Exception? failure = null;
        var trial = new Thread(() =>
        {
            try { won = Play(sceneText, script, frames); }
            catch (Exception e) { failure = e; }
        });
        trial.UnsafeStart();
        trial.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        return won;
    }

    private bool Play(string sceneText, InputScript script, int frames)
    {
        var folder = Directory.CreateTempSubdirectory("quorvane-trial-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "scenes"));
            File.WriteAllText(Path.Combine(folder, "scenes", SceneName + ".scene.json"), sceneText);
            var runtime = GameBootstrap.Create(new GameOptions
            {
                SaveProgress = false,
                LogToConsole = false,
                LogToFile = false,
                InstallContent = r =>
                {
                    var registry = ContentBootstrap.Install(r, _content, GameAssembly.Assembly);
                    ContentBootstrap.AddSceneFolder(r, new ContentLocator(folder), registry);
                    r.Project.SceneList.Add(SceneName);
                },
            });
            bool? outcome = null;
            var runner = new HeadlessRunner(runtime) { StopWhen = () => (outcome = Outcome(runtime)) is not null };
            EditedPlay.Start(runtime, SceneName);
            runner.Run(frames, script, seed: 0, [], SceneName);
            return (outcome ?? Outcome(runtime)) == true;
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static bool? Outcome(Engine.Runtime runtime) =>
        runtime.Scenes.ActiveScene is { Name: SceneName } scene ? RunOutcome.Of(scene) : null;
}
