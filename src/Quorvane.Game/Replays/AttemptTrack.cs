using System.Numerics;

namespace Quorvane.Game.Replays;

/// <summary>One character in one level frame of a replayed attempt.</summary>
public readonly record struct DinosaurSample(Vector3 Position, Vector3 Scale, bool Visible, bool Dead, bool Win);

/// <summary>
/// What a replayed attempt's characters did, frame by frame: <c>Samples[f * Characters + c]</c> is character c at
/// the end of level frame f + 1. Precomputed once, so drawing it costs a lookup and allocates nothing.
/// </summary>
public sealed class AttemptTrack(RecordedAttempt attempt, int characters, DinosaurSample[] samples, int deathFrame)
{
    public RecordedAttempt Attempt { get; } = attempt;
    public int Characters { get; } = characters;
    public int Frames => Characters == 0 ? 0 : samples.Length / Characters;

    /// <summary>The first level frame a character was dead in; 0 when none died.</summary>
    public int DeathFrame { get; } = deathFrame;

    /// <summary>Character <paramref name="character"/> at the end of level frame <paramref name="frame"/> (held at the last frame past the end).</summary>
    public DinosaurSample At(int frame, int character) =>
        samples[(Math.Clamp(frame, 1, Frames) - 1) * Characters + character];
}
