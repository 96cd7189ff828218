using System.Numerics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Replays;

/// <summary>
/// One character in one level frame of a replayed attempt: its body (position, scale, state) and its picture as
/// drawn (where, how large and which way, which frame of its animation, and its tint).
/// </summary>
public readonly record struct DinosaurSample(
    Vector3 Position, Vector3 Scale, bool Visible, bool Dead, bool Win,
    Vector3 PicturePosition, Vector3 PictureScale, Sprite? Picture, Color Tint);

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

    /// <summary>The first level frame a dead character no longer shows in (its death burst starts there); 0 when it never vanished dead.</summary>
    public int VanishFrame(int character)
    {
        for (int frame = 2; frame <= Frames; frame++)
            if (At(frame, character) is { Dead: true, Visible: false } && At(frame - 1, character).Visible) return frame;
        return 0;
    }
}
