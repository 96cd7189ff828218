using Quorvane.Engine;
using Quorvane.Game.UI;

namespace Quorvane.Game.Automation;

/// <summary>How a headless run starts a level: through the same path a player takes.</summary>
public static class LevelLaunch
{
    public const string HomeScene = "Home";

    public static string SceneName(int level) => "Level " + level;

    /// <summary>
    /// Opens the menu and plays <paramref name="level"/> from it, as the player does (curtain, "start_level_" event,
    /// the level scene 0.3 s later). Content without a menu loads the level scene directly.
    /// </summary>
    public static void Play(Runtime runtime, int level)
    {
        // GameData reads the store when it is created and writes through, so the store is its source of truth.
        runtime.Store.SetInt("CurrentLevel", level);
        if (runtime.Scenes.Exists(HomeScene) && runtime.Scenes.LoadNow(HomeScene) && runtime.FindFirst<UIManager>() is { } flow)
        {
            flow.PlayLevel(level);
            return;
        }
        runtime.Scenes.LoadNow(SceneName(level));
    }
}
