using Quorvane.Engine.Haptics;

namespace Quorvane.Game.Settings;

/// <summary>One row of the haptic clip table: the effect and the clip played for it.</summary>
public sealed class VibrationData
{
    public VIBRATION_TYPE _type;
    public HapticClip? Clip;
}
