using System.Collections;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Timing;
using Quorvane.Engine.Tweening;
using Quorvane.Game.Core;

namespace Quorvane.Game.Sounds;

/// <summary>
/// Plays every sound of the game: effects through a fixed pool of sources, music from one non-looping source that
/// works through the playlist, each new track and every resume fading in over 3 s.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    private const float MusicFadeSeconds = 3f;
    private const float RepeatedClipFactor = 0.4f;

    public AudioSource? backgroundMusicSource;
    public AudioSource[] audioSources = [];
    public AudioClip[] musics = [];

    private Tween fading;
    private int musicNumber;
    private bool isMusicPaused;
    private int currentSource;

    public AudioClip? dirtDrop;
    public AudioClip? slide;
    public AudioClip? land;

    /// <summary>Index of the pool source taken next when every source is busy.</summary>
    public int CurrentSource => currentSource;

    /// <summary>Playlist index of the track last started.</summary>
    public int MusicNumber => musicNumber;

    protected override void OnFirstFrame() => StartRoutine(CheckIfMusicEnded());

    private IEnumerator CheckIfMusicEnded()
    {
        var second = new Wait(1f);
        while (true)
        {
            if (backgroundMusicSource is { IsPlaying: false } && !isMusicPaused) PlayMusic(null);
            yield return second;
        }
    }

    /// <summary>Starts the next playlist track unless music is playing; the argument is not used.</summary>
    public void PlayMusic(AudioClip? clip)
    {
        var source = backgroundMusicSource;
        if (source is null || source.IsPlaying || musics.Length == 0) return;
        musicNumber++;
        if (musicNumber > musics.Length - 1) musicNumber = 0;
        source.Clip = musics[musicNumber];
        source.Volume = 0f;
        source.Play();
        FadeMusicIn(source);
        isMusicPaused = false;
    }

    public void PlaySound(AudioClip? clip, float volume)
    {
        if (clip is null || audioSources.Length == 0) return;
        float sfx = GameData.instance?.SFXVolume ?? 0f;
        int free = FirstFree();
        if (free >= 0)
        {
            Start(audioSources[free], clip, sfx * volume, cutClip: null);
            return;
        }
        var taken = audioSources[currentSource];
        Start(taken, clip, sfx * volume, cutClip: taken.Clip);
        currentSource++;
        if (currentSource >= audioSources.Length) currentSource = 0;
    }

    // A clip already sounding elsewhere (or on the busy source being cut) is started again at 40 % loudness.
    private void Start(AudioSource source, AudioClip clip, float volume, AudioClip? cutClip)
    {
        source.Clip = clip;
        source.Volume = volume;
        if (cutClip == clip || IsPlayingElsewhere(source, clip)) source.Volume = volume * RepeatedClipFactor;
        source.Play();
    }

    private bool IsPlayingElsewhere(AudioSource taken, AudioClip clip)
    {
        foreach (var s in audioSources)
            if (s != taken && s.IsPlaying && s.Clip == clip) return true;
        return false;
    }

    /// <summary>Plays the clip once on the first free source; silent when every source is busy.</summary>
    public void PlayOneShotSound(AudioClip? clip, float volume)
    {
        if (clip is null) return;
        int free = FirstFree();
        if (free < 0) return;
        audioSources[free].PlayOnce(clip, (GameData.instance?.SFXVolume ?? 0f) * volume);
    }

    private int FirstFree()
    {
        for (int i = 0; i < audioSources.Length; i++)
            if (!audioSources[i].IsPlaying) return i;
        return -1;
    }

    public void StopSound()
    {
        foreach (var s in audioSources) s.Stop();
        backgroundMusicSource?.Stop();
    }

    public void PauseMusic()
    {
        if (backgroundMusicSource is not { IsPlaying: true } source) return;
        isMusicPaused = true;
        source.Pause();
    }

    public void ResumeMusic()
    {
        if (backgroundMusicSource is not { } source || source.IsPlaying) return;
        isMusicPaused = false;
        source.Volume = 0f;
        source.Resume();
        FadeMusicIn(source);
    }

    public void UpdateVolume()
    {
        var data = GameData.instance;
        if (data is null) return;
        foreach (var s in audioSources) s.Volume = data.SFXVolume;
        fading.Kill();
        if (backgroundMusicSource is not null) backgroundMusicSource.Volume = data.MusicVolume;
    }

    private void FadeMusicIn(AudioSource source)
    {
        fading.Kill();
        fading = Tweens.Current.Volume(source, GameData.instance?.MusicVolume ?? 0f, MusicFadeSeconds);
    }
}
