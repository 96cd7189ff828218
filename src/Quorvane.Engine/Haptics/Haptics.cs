namespace Quorvane.Engine.Haptics;

/// <summary>The nine fixed patterns of the haptics layer.</summary>
public enum HapticPreset { Selection, Success, Warning, Failure, Rigid, Soft, Light, Medium, Heavy }

/// <summary>An amplitude envelope (0..1) sampled at <see cref="SampleRate"/> per second, played as rumble.</summary>
public sealed class HapticClip
{
    public required string Name { get; init; }
    public float[] Envelope { get; init; } = [];
    public float SampleRate { get; init; } = 60f;

    public float Length => Envelope.Length / SampleRate;

    public override string ToString() => Name;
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
    private readonly Runtime _runtime;

    internal HapticsSystem(Runtime runtime) => _runtime = runtime;

    public IHapticsDevice? Device { get; set; }

    /// <summary>Every effect played this run, by name, with its frame (for reports and tests).</summary>
    public List<(int Frame, string Effect)> Played { get; } = new();

    public void Play(HapticPreset preset) => throw new NotImplementedException();
    public void Play(HapticClip clip) => throw new NotImplementedException();

    internal void Update(float dt)
    {
        _ = _runtime;
        _ = dt;
    }
}
