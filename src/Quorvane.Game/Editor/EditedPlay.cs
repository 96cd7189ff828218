using Quorvane.Engine;
using Quorvane.Game.Automation;
using Quorvane.Game.UI;

namespace Quorvane.Game.Editor;

/// <summary>Starts an edited level the way test-play runs it: behind the game's menu flow, with its on-screen controls.</summary>
public static class EditedPlay
{
    /// <summary>Loads the menu once so the flow and its controls exist; null for content without a menu.</summary>
    public static UIManager? Flow(Runtime runtime) =>
        runtime.FindFirst<UIManager>() ?? (runtime.Scenes.Exists(LevelLaunch.HomeScene) && runtime.Scenes.LoadNow(LevelLaunch.HomeScene) ? runtime.FindFirst<UIManager>() : null);

    /// <summary>Plays <paramref name="scene"/> from the next frame (it must be in the scene list).</summary>
    public static void Start(Runtime runtime, string scene)
    {
        if (Flow(runtime) is { } flow) flow.PlayEdited(scene);
        else runtime.Scenes.Load(scene);
    }
}
