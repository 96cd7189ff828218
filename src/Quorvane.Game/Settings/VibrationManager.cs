using Quorvane.Engine;
using Quorvane.Engine.Haptics;
using Quorvane.Game.Core;

namespace Quorvane.Game.Settings;

/// <summary>The one entry for haptic effects; silent unless the player's vibration switch is exactly 1.</summary>
public sealed class VibrationManager : MonoSingleton<VibrationManager>
{
    public List<VibrationData> ListDatas = new();

    public void PlayVibrationByType(VIBRATION_TYPE _type)
    {
        if (GameData.instance?.Vibration != 1) return;
        var haptics = World.Runtime.Haptics;
        if (PresetOf(_type) is { } preset)
        {
            haptics.Play(preset);
            return;
        }
        // An effect the table does not list plays the table's first clip.
        var data = ListDatas.Find(d => d._type == _type) ?? (ListDatas.Count > 0 ? ListDatas[0] : null);
        if (data?.Clip is { } clip) haptics.Play(clip);
    }

    private static HapticPreset? PresetOf(VIBRATION_TYPE type) => type switch
    {
        VIBRATION_TYPE.SELECTION => HapticPreset.Selection,
        VIBRATION_TYPE.SUCCESS => HapticPreset.Success,
        VIBRATION_TYPE.WARNING => HapticPreset.Warning,
        VIBRATION_TYPE.FAILURE => HapticPreset.Failure,
        VIBRATION_TYPE.RIGID => HapticPreset.Rigid,
        VIBRATION_TYPE.SOFT => HapticPreset.Soft,
        VIBRATION_TYPE.LIGHT => HapticPreset.Light,
        VIBRATION_TYPE.MEDIUM => HapticPreset.Medium,
        VIBRATION_TYPE.HEAVY => HapticPreset.Heavy,
        _ => null,
    };
}
