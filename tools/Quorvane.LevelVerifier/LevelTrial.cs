using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Automation;
using Quorvane.Game.Core;

namespace Quorvane.LevelVerifier;

/// <summary>
/// Plays a level headless with an input script, entered through the menu as a player enters it, and stops as soon
/// as the level is won or lost. Each play is a game of its own, so plays may run side by side. Runs leave nothing behind: progress stays in memory and nothing is logged to a file.
/// </summary>
public sealed class LevelTrial
{
    private readonly ContentLocator _content;

    public LevelTrial(ContentLocator content) => _content = content;

    public TrialResult Play(int level, InputScript script, int frames)
    {
        var runtime = GameBootstrap.Create(new GameOptions
        {
            SaveProgress = false,
            RecordRun = true,
            LogToConsole = false,
            LogToFile = false,
            InstallContent = r => ContentBootstrap.Install(r, _content, GameAssembly.Assembly),
        });
        var watch = new TrialWatch(runtime, level);
        var runner = new HeadlessRunner(runtime) { StopWhen = () => watch.Decided };
        LevelLaunch.Play(runtime, level);
        runner.Run(frames, script, seed: 0, [], LevelLaunch.SceneName(level));
        return watch.Result();
    }
}
