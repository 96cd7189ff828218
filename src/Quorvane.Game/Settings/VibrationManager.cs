using Quorvane.Game.Core;

namespace Quorvane.Game.Settings;

/// <summary>The one entry for haptic effects. (Skeleton: the level-flow work fills it in.)</summary>
public sealed class VibrationManager : MonoSingleton<VibrationManager>
{
    public void PlayVibrationByType(VIBRATION_TYPE _type) { }
}
