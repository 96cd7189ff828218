/*
 * Maps the engine's voice ids to sounds playing through the audio library. Open probes the device
 * and picks this output or the silent one. Start either opens a new stream for an .ogg path or
 * takes an instance of a cached effect, and records it under the voice id; Pause, Resume,
 * SetVolume and Stop look that id up and ignore unknown ones. An effect's instance is held either
 * by a voice or by the free pool, and Stop moves it from the first to the second.
 */
using Microsoft.Xna.Framework.Audio;
using Quorvane.Desktop.Platform;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Logging;

namespace Quorvane.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound card. A WAV clip is loaded once and its voices reuse finished sound
/// instances, so a burst of effects creates nothing new after warm-up; an Ogg Vorbis clip (music) is streamed.
/// </summary>
public sealed class SoundCardOutput : IAudioOutput, IDisposable
{
    private readonly Func<string, Stream?> _open;
    private readonly Logger _log;
    /// <summary>
    /// Keyed by clip path; a null value marks a clip that failed to load, so it is neither opened
    /// nor warned about again.
    /// </summary>
    private readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);
    /// <summary>
    /// Pooled per effect, because an instance can only play the effect that created it.
    /// </summary>
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _free = new();
    /// <summary>
    /// A voice that ends by itself keeps its entry, and its instance stays out of the pool, until
    /// Stop is called for its id.
    /// </summary>
    private readonly Dictionary<int, Voice> _voices = new();

    private SoundCardOutput(Func<string, Stream?> open, Logger log)
    {
        _open = open;
        _log = log;
    }

    /// <summary>The sound card output, or the silent one (with one warning) when the machine has no audio device.</summary>
    public static IAudioOutput Open(Func<string, Stream?> open, Logger log)
    {
        try
        {
            // Creating an effect makes the library open the audio device, so a missing device or
            // native library shows up here and not at the first sound. Four bytes are two silent
            // 16-bit samples.
            NativeConsole.Quiet(() => new SoundEffect(new byte[4], 22050, AudioChannels.Mono)).Dispose();
            return new SoundCardOutput(open, log);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or TypeInitializationException or DllNotFoundException)
        {
            log.Warning($"No sound device found ({ShortReason(e)}); the game runs silent.");
            return SilentAudioOutput.Instance;
        }
    }

    // The audio library's own message points at console lines that are kept quiet.
    private static string ShortReason(Exception e) => e is NoAudioHardwareException ? "the audio device could not be opened" : e.Message;

    public void Start(int voiceId, AudioClip clip, float volume, bool loop)
    {
        if (clip.Path is null) return;
        if (clip.Path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            if (OpenStream(clip.Path, loop) is not { } stream) return;
            stream.Volume = volume;
            stream.Play();
            _voices[voiceId] = new Voice(null, null, stream);
            return;
        }
        if (Load(clip.Path) is not { } effect) return;
        var instance = _free.TryGetValue(effect, out var pool) && pool.Count > 0 ? pool.Pop() : effect.CreateInstance();
        // A reused instance still carries the loop flag and volume of its last voice, so both are
        // set before every play.
        instance.IsLooped = loop;
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        try
        {
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // The sound card mixes no more voices at once; this one stays silent, as a full pool would.
            Return(effect, instance);
            // The id was never recorded, so later calls for this voice do nothing.
            return;
        }
        _voices[voiceId] = new Voice(effect, instance, null);
    }

    public void Pause(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var v)) return;
        // A voice has either an instance or a stream, so just one of these two calls acts.
        v.Instance?.Pause();
        v.Stream?.Pause();
    }

    public void Resume(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var v)) return;
        v.Instance?.Resume();
        v.Stream?.Resume();
    }

    public void Stop(int voiceId)
    {
        if (!_voices.Remove(voiceId, out var v)) return;
        v.Stream?.Dispose();
        if (v.Instance is null) return;
        // Stopped before it is pooled, so that the next voice to take it starts the clip from the
        // beginning.
        v.Instance.Stop();
        Return(v.Effect!, v.Instance);
    }

    private void Return(SoundEffect effect, SoundEffectInstance instance)
    {
        if (!_free.TryGetValue(effect, out var pool)) _free[effect] = pool = new Stack<SoundEffectInstance>();
        pool.Push(instance);
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (!_voices.TryGetValue(voiceId, out var v)) return;
        // The instance throws on a volume outside 0 to 1, so 1.3 is played as 1; the stream does
        // its own clamping.
        if (v.Instance is not null) v.Instance.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.Stream is not null) v.Stream.Volume = volume;
    }

    /// <summary>
    /// Ownership of the file passes to OggStream, which also closes it when it rejects the content,
    /// so nothing is disposed here. Failures are not remembered: each start of a bad clip warns
    /// again.
    /// </summary>
    private OggStream? OpenStream(string path, bool loop)
    {
        var file = _open(path);
        if (file is null)
        {
            _log.Warning($"Sound '{path}' is missing; it is not played.");
            return null;
        }
        try
        {
            return new OggStream(file, loop);
        }
        catch (InvalidDataException e)
        {
            _log.Warning($"Sound '{path}' can't be played ({e.Message}).");
            return null;
        }
    }

    private SoundEffect? Load(string path)
    {
        if (_effects.TryGetValue(path, out var effect)) return effect;
        try
        {
            using var stream = _open(path);
            if (stream is null) _log.Warning($"Sound '{path}' is missing; it is not played.");
            else effect = SoundEffect.FromStream(stream);
        }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            _log.Warning($"Sound '{path}' can't be played ({e.Message}).");
        }
        // Reached after a failure too, with effect still null from the lookup, which is what
        // stores the failed path.
        _effects[path] = effect;
        return effect;
    }

    public void Dispose()
    {
        // Instances go before the effects they were created from. Sounding and pooled instances
        // are separate sets, so both must be walked.
        foreach (var v in _voices.Values)
        {
            v.Instance?.Dispose();
            v.Stream?.Dispose();
        }
        foreach (var pool in _free.Values)
            foreach (var i in pool) i.Dispose();
        foreach (var e in _effects.Values) e?.Dispose();
        _voices.Clear();
        _free.Clear();
        _effects.Clear();
    }

    /// <summary>A sounding clip: an instance of a loaded effect, or a stream.</summary>
    private readonly record struct Voice(SoundEffect? Effect, SoundEffectInstance? Instance, OggStream? Stream);
}
