using Quorvane.Engine.Audio;
using Quorvane.Game.Core;

namespace Quorvane.Game.Sounds;

/// <summary>Plays every sound of the game. (Skeleton: the level-flow work fills it in.)</summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    public AudioClip? dirtDrop;
    public AudioClip? slide;
    public AudioClip? land;

    public void PlaySound(AudioClip? clip, float volume) { }
    public void PlayOneShotSound(AudioClip? clip, float volume) { }
    public void PauseMusic() { }
    public void ResumeMusic() { }
    public void UpdateVolume() { }
}
