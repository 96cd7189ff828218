using Quorvane.Engine;

namespace Quorvane.Game.Automation;

/// <summary>How a headless run starts a level: through the same path a player takes.</summary>
public static class LevelLaunch
{
    public static string SceneName(int level) => "Level " + level;

    /// <summary>
    /// Makes <paramref name="level"/> the current level and loads its scene, as playing it from the menu does.
    /// The level flow controller's play request replaces this once it exists.
    /// </summary>
    public static void Play(Runtime runtime, int level)
    {
        // GameData reads the store when it is created and writes through, so the store is its source of truth.
        runtime.Store.SetInt("CurrentLevel", level);
        runtime.Scenes.LoadNow(SceneName(level));
    }
}
