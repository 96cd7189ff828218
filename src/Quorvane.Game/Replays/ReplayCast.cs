using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Replays;

/// <summary>
/// Every replayed attempt's dinosaurs at once, as translucent copies in the live level: a dying one ends in its
/// death burst, the winning one walks into the cave (a touch more opaque, so the eye finds it). Everything is made
/// up front; <see cref="Show"/> then only moves and tints what exists.
/// </summary>
public sealed class ReplayCast
{
    public const string CopyName = "Attempt Replay";
    public const float Alpha = 0.4f;
    public const float WinnerAlpha = 0.7f;
    /// <summary>Bursts show stronger than the copies: their drops are only a few pixels each.</summary>
    public const float BurstAlpha = 0.85f;
    /// <summary>Frames the last pose holds before the replay starts over.</summary>
    public const int EndHold = 45;

    private readonly AttemptTrack[] _tracks;
    private readonly DinosaurCopy[][] _copies;
    private readonly (DeathBurst Burst, int Frame, Vector3 At)?[][] _bursts;

    /// <param name="burstLook">the live death effect, whose look the bursts copy (null: no bursts)</param>
    /// <param name="gravity">the level's gravity, which pulls the bursts' drops</param>
    /// <param name="sortingOrder">where the copies draw, as the live dinosaur's picture does</param>
    public ReplayCast(IReadOnlyList<AttemptTrack> tracks, ParticleEffect? burstLook, Vector2 gravity, int sortingOrder)
    {
        _tracks = tracks.ToArray();
        _copies = new DinosaurCopy[_tracks.Length][];
        _bursts = new (DeathBurst, int, Vector3)?[_tracks.Length][];
        for (int t = 0; t < _tracks.Length; t++)
        {
            var track = _tracks[t];
            float alpha = track.Attempt.End == AttemptEnd.Won ? WinnerAlpha : Alpha;
            _copies[t] = new DinosaurCopy[track.Characters];
            _bursts[t] = new (DeathBurst, int, Vector3)?[track.Characters];
            for (int c = 0; c < track.Characters; c++)
            {
                _copies[t][c] = new DinosaurCopy(CopyName, alpha, sortingOrder);
                int vanish = track.VanishFrame(c);
                if (vanish > 0 && burstLook is not null)
                    _bursts[t][c] = (new DeathBurst(burstLook, gravity, BurstAlpha), vanish, track.At(vanish - 1, c).Position);
            }
            if (track.Attempt.End == AttemptEnd.Won && Leader is null && track.Characters > 0) Leader = _copies[t][0].Object;
        }
        Frames = _tracks.Length == 0 ? 0 : _tracks.Max(t => t.Frames);
    }

    /// <summary>Frames until the longest attempt (with its tail) has played.</summary>
    public int Frames { get; }

    /// <summary>The winning attempt's first dinosaur, for the camera to follow; null without a win.</summary>
    public SceneObject? Leader { get; }

    public int Attempts => _tracks.Length;

    /// <summary>Puts every copy and burst where its attempt was at level frame <paramref name="frame"/>.</summary>
    public void Show(int frame)
    {
        for (int t = 0; t < _tracks.Length; t++)
        {
            var track = _tracks[t];
            // Game time ran at the attempt's speed: a burst ages with it.
            float secondsPerFrame = track.Attempt.SpeedPercent / 100f / 60f;
            for (int c = 0; c < track.Characters; c++)
            {
                _copies[t][c].Show(track.At(frame, c));
                if (_bursts[t][c] is { } b) b.Burst.Show(b.At, (frame - b.Frame) * secondsPerFrame);
            }
        }
    }

    public void Remove()
    {
        for (int t = 0; t < _tracks.Length; t++)
            for (int c = 0; c < _copies[t].Length; c++)
            {
                _copies[t][c].Remove();
                _bursts[t][c]?.Burst.Remove();
            }
    }
}
