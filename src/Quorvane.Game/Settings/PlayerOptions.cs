using Quorvane.Engine;

namespace Quorvane.Game.Settings;

/// <summary>How the on-screen game controls show: faded out after keys or pad (auto), always, or never.</summary>
public enum TouchControlsMode { Auto = 0, Always = 1, Never = 2 }

/// <summary>
/// The desktop settings beside the stored six: the speedrun timer ("SpeedrunTimer", 1 on), how the on-screen
/// controls show ("TouchControls", a <see cref="TouchControlsMode"/>) and the ghost of the best run ("Ghost", 1 on).
/// Stored at once, like every setting.
/// </summary>
public static class PlayerOptions
{
    public const string SpeedrunTimerKey = "SpeedrunTimer";
    public const string TouchControlsKey = "TouchControls";
    public const string GhostKey = "Ghost";
    public const string AssistSpeedKey = "AssistSpeed";
    public const string AssistMarkKey = "AssistMark";

    /// <summary>The assist's game speeds in percent; 100 is no assist.</summary>
    public static IReadOnlyList<int> AssistSpeeds { get; } = [100, 80, 60];

    /// <summary>Assist: game speed in percent ("AssistSpeed", one of <see cref="AssistSpeeds"/>; anything else is 100).</summary>
    public static int AssistSpeed
    {
        get => World.Runtime.Store.GetInt(AssistSpeedKey) is var v && AssistSpeeds.Contains(v) ? v : 100;
        set => World.Runtime.Store.SetInt(AssistSpeedKey, AssistSpeeds.Contains(value) ? value : 100);
    }

    /// <summary>The next assist speed after the current one (100, 80, 60, and round again), stored.</summary>
    public static void NextAssistSpeed() =>
        AssistSpeed = AssistSpeeds[(AssistSpeeds.ToList().IndexOf(AssistSpeed) + 1) % AssistSpeeds.Count];

    /// <summary>"Assist off", "Assist 80%" or "Assist 60%".</summary>
    public static string AssistLabel =>
        AssistSpeed == 100 ? "Assist off" : "Assist " + AssistSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>Assist: levels cleared at a slower speed are marked so in the records ("AssistMark", 1 on).</summary>
    public static bool AssistMark
    {
        get => World.Runtime.Store.GetInt(AssistMarkKey) == 1;
        set => World.Runtime.Store.SetInt(AssistMarkKey, value ? 1 : 0);
    }

    /// <summary>The level's best run plays beside the player as a translucent ghost.</summary>
    public static bool Ghost
    {
        get => World.Runtime.Store.GetInt(GhostKey) == 1;
        set => World.Runtime.Store.SetInt(GhostKey, value ? 1 : 0);
    }

    public static bool SpeedrunTimer
    {
        get => World.Runtime.Store.GetInt(SpeedrunTimerKey) == 1;
        set => World.Runtime.Store.SetInt(SpeedrunTimerKey, value ? 1 : 0);
    }

    public static TouchControlsMode TouchControls
    {
        get => World.Runtime.Store.GetInt(TouchControlsKey) is var v && Enum.IsDefined((TouchControlsMode)v) ? (TouchControlsMode)v : TouchControlsMode.Auto;
        set => World.Runtime.Store.SetInt(TouchControlsKey, (int)value);
    }

    /// <summary>Back to the defaults (timer off, controls auto, no ghost), as the progress reset does.</summary>
    public static void Reset()
    {
        SpeedrunTimer = false;
        Ghost = false;
        AssistSpeed = 100;
        AssistMark = false;
        TouchControls = TouchControlsMode.Auto;
    }
}
