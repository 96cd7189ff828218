using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Haptics;

/// <summary>The nine fixed patterns of the haptics layer.</summary>
public enum HapticPreset { Selection, Success, Warning, Failure, Rigid, Soft, Light, Medium, Heavy }

/// <summary>An amplitude envelope (0..1) sampled at <see cref="SampleRate"/> per second, played as rumble.</summary>
public sealed class HapticClip
{
    public required string Name { get; init; }
    public float[] Envelope { get; init; } = [];
    public float SampleRate { get; init; } = 60f;
    /// <summary>Share of the envelope sent to the low-frequency (heavy) motor.</summary>
    public float LowMotor { get; init; } = 1f;
    /// <summary>Share of the envelope sent to the high-frequency (crisp) motor.</summary>
    public float HighMotor { get; init; } = 1f;

    public float Length => Envelope.Length / SampleRate;

    /// <summary>Envelope value at a time since the start; 0 past the end.</summary>
    public float Sample(float time)
    {
        int i = (int)(time * SampleRate + 1e-4f);
        return i >= 0 && i < Envelope.Length ? Envelope[i] : 0f;
    }

    public override string ToString() => Name;
}

/// <summary>The envelopes of the presets: short taps at 60 samples a second, crisp ones on the high motor.</summary>
public static class HapticPresets
{
    private static readonly HapticClip[] Clips =
    [
        new() { Name = nameof(HapticPreset.Selection), Envelope = [0.35f, 0.2f], LowMotor = 0f },
        new() { Name = nameof(HapticPreset.Success), Envelope = [0.5f, 0.5f, 0.3f, 0f, 0f, 0f, 0.8f, 0.8f, 0.8f, 0.5f, 0.2f] },
        new() { Name = nameof(HapticPreset.Warning), Envelope = [0.8f, 0.8f, 0.8f, 0.3f, 0f, 0f, 0f, 0.6f, 0.6f, 0.3f] },
        new() { Name = nameof(HapticPreset.Failure), Envelope = [0.9f, 0.9f, 0.6f, 0f, 0f, 0.9f, 0.9f, 0.6f, 0f, 0f, 0.9f, 0.9f, 0.6f, 0.3f], HighMotor = 0.5f },
        new() { Name = nameof(HapticPreset.Rigid), Envelope = [1f, 0.4f], LowMotor = 0.3f },
        new() { Name = nameof(HapticPreset.Soft), Envelope = [0.3f, 0.5f, 0.5f, 0.4f, 0.3f, 0.15f], HighMotor = 0f },
        new() { Name = nameof(HapticPreset.Light), Envelope = [0.35f, 0.25f, 0.1f], LowMotor = 0f },
        new() { Name = nameof(HapticPreset.Medium), Envelope = [0.6f, 0.6f, 0.45f, 0.25f] },
        new() { Name = nameof(HapticPreset.Heavy), Envelope = [1f, 1f, 0.8f, 0.6f, 0.4f, 0.2f], HighMotor = 0.4f },
    ];

    public static HapticClip Of(HapticPreset preset) => Clips[(int)preset];
}

/// <summary>The rumble output (a gamepad on the desktop; nothing headless).</summary>
public interface IHapticsDevice
{
    /// <summary>Sets the motor strength (0..1) for this frame.</summary>
    void SetRumble(float low, float high);
}

/// <summary>Plays presets and clips as rumble envelopes and records what was played.</summary>
public sealed class HapticsSystem
{
    private readonly Clock _clock;
    private readonly List<(HapticClip Clip, float Elapsed)> _active = new();
    private float _sentLow, _sentHigh;

    internal HapticsSystem(Clock clock) => _clock = clock;

    public IHapticsDevice? Device { get; set; }

    /// <summary>Raised for every effect played, by name, with its frame.</summary>
    public event Action<(int Frame, string Effect)>? EffectPlayed;

    /// <summary>Summed strength of the effects sounding this frame (0..1), as last sent to the device.</summary>
    public float Low { get; private set; }
    public float High { get; private set; }

    public void Play(HapticPreset preset) => Play(HapticPresets.Of(preset));

    public void Play(HapticClip clip)
    {
        EffectPlayed?.Invoke((_clock.FrameCount, clip.Name));
        // A clip without samples or without a sample rate has nothing to play (and would never end).
        if (clip.Envelope.Length > 0 && clip.SampleRate > 0f) _active.Add((clip, 0f));
    }

    internal void Update(float dt)
    {
        float low = 0f, high = 0f;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var (clip, elapsed) = _active[i];
            float s = Math.Clamp(clip.Sample(elapsed), 0f, 1f);
            low += s * clip.LowMotor;
            high += s * clip.HighMotor;
            elapsed += dt;
            if (elapsed >= clip.Length - 1e-4f) _active.RemoveAt(i);
            else _active[i] = (clip, elapsed);
        }
        Low = Math.Min(low, 1f);
        High = Math.Min(high, 1f);
        if (Device is null || (Low == _sentLow && High == _sentHigh)) return;
        _sentLow = Low;
        _sentHigh = High;
        Device.SetRumble(Low, High);
    }
}
