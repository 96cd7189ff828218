using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Quorvane.Desktop.Audio;

/// <summary>
/// An Ogg Vorbis file played as it is decoded, a tenth of a second ahead, so a long track never sits in memory
/// whole. Buffers are refilled on the game thread when the sound card asks.
/// </summary>
public sealed class OggStream : IDisposable
{
    private const int BuffersAhead = 3;

    private readonly VorbisReader _reader;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly float[] _samples;
    private readonly byte[] _pcm;
    private readonly bool _loop;
    private bool _ended;

    /// <summary>Opens the stream (taking ownership of it). Throws <see cref="InvalidDataException"/> for files it can't play.</summary>
    public OggStream(Stream file, bool loop)
    {
        try
        {
            _reader = new VorbisReader(file, closeOnDispose: true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            file.Dispose();
            throw new InvalidDataException($"not an Ogg Vorbis stream ({e.Message})", e);
        }
        if (_reader.Channels is not (1 or 2))
        {
            _reader.Dispose();
            throw new InvalidDataException($"{_reader.Channels} channels; only mono and stereo play");
        }
        _loop = loop;
        _samples = new float[_reader.SampleRate / 10 * _reader.Channels];
        _pcm = new byte[_samples.Length * 2];
        _instance = new DynamicSoundEffectInstance(_reader.SampleRate, _reader.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        _instance.BufferNeeded += (_, _) => Fill();
    }

    public float Volume
    {
        set => _instance.Volume = Math.Clamp(value, 0f, 1f);
    }

    public void Play()
    {
        for (int i = 0; i < BuffersAhead; i++) Fill();
        _instance.Play();
    }

    public void Pause() => _instance.Pause();
    public void Resume() => _instance.Resume();

    private void Fill()
    {
        if (_ended || _instance.IsDisposed) return;
        int count = _reader.ReadSamples(_samples, 0, _samples.Length);
        if (count == 0 && _loop)
        {
            _reader.SamplePosition = 0;
            count = _reader.ReadSamples(_samples, 0, _samples.Length);
        }
        if (count == 0)
        {
            _ended = true;
            return;
        }
        for (int i = 0; i < count; i++)
        {
            short s = (short)(Math.Clamp(_samples[i], -1f, 1f) * short.MaxValue);
            _pcm[2 * i] = (byte)s;
            _pcm[2 * i + 1] = (byte)(s >> 8);
        }
        _instance.SubmitBuffer(_pcm, 0, count * 2);
    }

    public void Dispose()
    {
        _instance.Stop();
        _instance.Dispose();
        _reader.Dispose();
    }
}
