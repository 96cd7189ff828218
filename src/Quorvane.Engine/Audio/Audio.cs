using Quorvane.Engine.Core;

namespace Quorvane.Engine.Audio;

/// <summary>A sound: its length is known headless (from the file header); the host loads its samples.</summary>
public sealed class AudioClip
{
    public required string Name { get; init; }
    /// <summary>Path relative to content/, e.g. "sounds/jump.wav".</summary>
    public string? Path { get; init; }
    public float Length { get; init; }

    public override string ToString() => Name;
}

/// <summary>
/// Plays a clip and one-shots. Is-playing is true while the clip or any one-shot sounds; volume is clamped to 0..1.
/// The model advances in game time, so headless runs see the same states as the window.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnActivate { get; set; }

    public float Volume { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public bool IsPlaying => throw new NotImplementedException();
    /// <summary>Playback position of the clip in seconds.</summary>
    public float Time => throw new NotImplementedException();

    public void Play() => throw new NotImplementedException();
    public void Pause() => throw new NotImplementedException();
    public void UnPause() => throw new NotImplementedException();
    public void Stop() => throw new NotImplementedException();
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => throw new NotImplementedException();
}

/// <summary>Advances every playing source and mirrors their state to the output device (silent headless).</summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    internal void Update(float dt)
    {
        _ = _runtime;
        _ = dt;
    }
}
