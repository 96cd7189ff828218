namespace Quorvane.Game.Settings;

/// <summary>Haptic effects by name; there is no value 0. 1–9 play clips, 10–18 presets.</summary>
public enum VIBRATION_TYPE
{
    CARILLON = 1,
    DICE = 2,
    DRUMSLOOP = 3,
    GAME_OVER = 4,
    HEART_BEAT = 5,
    LASER = 6,
    POWER_OFF = 7,
    RELOAD = 8,
    TELEPORT = 9,
    SELECTION = 10,
    SUCCESS = 11,
    WARNING = 12,
    FAILURE = 13,
    RIGID = 14,
    SOFT = 15,
    LIGHT = 16,
    MEDIUM = 17,
    HEAVY = 18,
}
