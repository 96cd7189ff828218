using Quorvane.Engine.Core;
using Quorvane.Engine.Timing;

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
    [NotCopied] private readonly List<Voice> _oneShots = new();
    [NotCopied] private Voice _clip;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnActivate { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (!IsAttached) return;
            var output = SceneObject.Runtime.Audio.Output;
            if (_clip.Active) output.SetVolume(_clip.Id, v);
            foreach (var s in _oneShots) output.SetVolume(s.Id, v * s.Scale);
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (_clip.Sounding) return true;
            foreach (var s in _oneShots)
                if (s.Sounding) return true;
            return false;
        }
    }

    /// <summary>True while the clip is paused (it continues from <see cref="Time"/> on Resume).</summary>
    public bool IsPaused => _clip.Active && _clip.Paused;

    /// <summary>Playback position of the clip in seconds.</summary>
    public float Time => _clip.Active ? _clip.Elapsed : 0f;

    /// <summary>One-shots currently mixed over the clip.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Plays the clip from its start, cutting the clip that was playing (one-shots go on).</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        var audio = SceneObject.Runtime.Audio;
        if (_clip.Active) audio.Output.Stop(_clip.Id);
        _clip = default;
        if (Clip is null) return;
        _clip = new Voice(audio.NextVoiceId(), Clip, 1f, audio.Frame);
        audio.Output.Start(_clip.Id, Clip, _volume, Loop);
        audio.Announce(this, Clip, _volume, oneShot: false);
        HoldOneShots(audio.Output, hold: false);
    }

    /// <summary>Pauses the clip and the one-shots; does nothing unless something sounds.</summary>
    public void Pause()
    {
        if (!IsAttached) return;
        var output = SceneObject.Runtime.Audio.Output;
        if (_clip.Sounding)
        {
            _clip.Paused = true;
            output.Pause(_clip.Id);
        }
        HoldOneShots(output, hold: true);
    }

    /// <summary>Continues what Pause held, from where it was; a stopped or never played source stays silent.</summary>
    public void Resume()
    {
        if (!IsAttached) return;
        var output = SceneObject.Runtime.Audio.Output;
        if (_clip.Active && _clip.Paused)
        {
            _clip.Paused = false;
            output.Resume(_clip.Id);
        }
        HoldOneShots(output, hold: false);
    }

    public void Stop()
    {
        if (!IsAttached) return;
        var output = SceneObject.Runtime.Audio.Output;
        if (_clip.Active) output.Stop(_clip.Id);
        _clip = default;
        foreach (var s in _oneShots) output.Stop(s.Id);
        _oneShots.Clear();
    }

    /// <summary>Mixes a clip once over whatever plays, at Volume × scale (negative scales count as 0).</summary>
    public void PlayOnce(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay()) return;
        var audio = SceneObject.Runtime.Audio;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = new Voice(audio.NextVoiceId(), clip, scale, audio.Frame);
        _oneShots.Add(voice);
        audio.Output.Start(voice.Id, clip, _volume * scale, loop: false);
        audio.Announce(this, clip, _volume * scale, oneShot: true);
    }

    protected override void OnActivate()
    {
        SceneObject.Runtime.Audio.Register(this);
        if (PlayOnActivate) Play();
    }

    protected override void OnDeactivate()
    {
        Stop();
        SceneObject.Runtime.Audio.Unregister(this);
    }

    internal void Advance(float dt, int frame, IAudioOutput output)
    {
        if (_clip.Active && _clip.Advance(dt, frame, Loop))
        {
            output.Stop(_clip.Id);
            _clip = default;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            if (s.Advance(dt, frame, loop: false))
            {
                output.Stop(s.Id);
                _oneShots.RemoveAt(i);
            }
            else _oneShots[i] = s;
        }
    }

    // Holding pauses the one-shots that sound; letting go resumes the ones held.
    private void HoldOneShots(IAudioOutput output, bool hold)
    {
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var s = _oneShots[i];
            if (hold ? !s.Sounding : !s.Paused) continue;
            s.Paused = hold;
            _oneShots[i] = s;
            if (hold) output.Pause(s.Id);
            else output.Resume(s.Id);
        }
    }

    private bool CanPlay()
    {
        if (IsDestroyed || !IsAttached) return false;
        if (SceneObject.ActiveInHierarchy && Enabled) return true;
        SceneObject.Runtime.Log.Warning($"AudioSource on '{Name}' is inactive and cannot play.");
        return false;
    }

    /// <summary>One sounding clip: the source's clip or a one-shot.</summary>
    private struct Voice(int id, AudioClip clip, float scale, int startFrame)
    {
        public readonly int Id = id;
        public readonly AudioClip? Clip = clip;
        public readonly float Scale = scale;
        public float Elapsed;
        public bool Paused;
        // A voice is not advanced in the frame it started in, so it sounds for exactly its length of game time.
        public readonly int StartFrame = startFrame;

        public readonly bool Active => Clip is not null;
        public readonly bool Sounding => Active && !Paused;

        /// <summary>Moves on by dt; true when a non-looping clip has finished.</summary>
        public bool Advance(float dt, int frame, bool loop)
        {
            if (Paused || frame == StartFrame) return false;
            Elapsed += dt;
            float length = Clip!.Length;
            if (Elapsed < length - 1e-4f) return false;
            if (!loop || length <= 0f) return true;
            Elapsed %= length;
            return false;
        }
    }
}

/// <summary>What the host does with the sources' sounds: the desktop plays them, headless runs drop them.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a new voice (a source's clip or a one-shot) from its beginning.</summary>
    void Start(int voiceId, AudioClip clip, float volume, bool loop);
    void Pause(int voiceId);
    void Resume(int voiceId);
    /// <summary>Stops a voice; also sent when a voice ends on its own.</summary>
    void Stop(int voiceId);
    void SetVolume(int voiceId, float volume);
}

/// <summary>The output of headless runs and machines without a sound card.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public void Start(int voiceId, AudioClip clip, float volume, bool loop) { }
    public void Pause(int voiceId) { }
    public void Resume(int voiceId) { }
    public void Stop(int voiceId) { }
    public void SetVolume(int voiceId, float volume) { }
}

/// <summary>A clip started by a source, for the harness report and tests.</summary>
public readonly record struct PlayedSound(int Frame, string Source, string Clip, float Volume, bool OneShot);

/// <summary>Advances every playing source and mirrors their state to the output device (silent headless).</summary>
public sealed class AudioSystem
{
    private readonly Clock _clock;
    private readonly List<AudioSource> _sources = new();
    private int _nextVoice;

    internal AudioSystem(Clock clock) => _clock = clock;

    public IAudioOutput Output { get; set; } = SilentAudioOutput.Instance;

    /// <summary>Raised for every clip and one-shot started, with its frame.</summary>
    public event Action<PlayedSound>? SoundPlayed;

    internal int NextVoiceId() => ++_nextVoice;

    internal int Frame => _clock.FrameCount;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Announce(AudioSource source, AudioClip clip, float volume, bool oneShot) =>
        SoundPlayed?.Invoke(new PlayedSound(_clock.FrameCount, source.Name, clip.Name, volume, oneShot));

    internal void Update(float dt)
    {
        var output = Output;
        int frame = Frame;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt, frame, output);
    }
}
