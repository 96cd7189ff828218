using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;
using Quorvane.Game.Settings;
using Quorvane.Game.Sounds;

namespace Quorvane.Game.GamePlay;

/// <summary>The few ways gameplay objects reach sound, haptics, the camera and delayed calls.</summary>
internal static class Feedback
{
    public static void Sound(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null) SoundManager.instance?.PlaySound(clip, volume);
    }

    public static void Haptic(VIBRATION_TYPE type) => VibrationManager.instance?.PlayVibrationByType(type);

    /// <summary>Shakes the main camera's position; every camera shake of the game differs only in these two numbers.</summary>
    public static void ShakeCamera(float duration, float strength)
    {
        if (World.MainCamera is { } camera) Tweens.Current.ShakeCamera(camera, duration, strength, 10, 90f, true, ShakeRandomness.Full);
    }

    /// <summary>
    /// A delayed call on real time. It still runs while its owner is inactive (a hidden trap comes back that way),
    /// but is dropped once the owner is destroyed, so a reloaded level never sees calls of the old one.
    /// </summary>
    public static void After(Component owner, float seconds, Action action) =>
        Tweens.Current.Delay(seconds, () =>
        {
            if (!owner.IsDestroyed) action();
        });
}
