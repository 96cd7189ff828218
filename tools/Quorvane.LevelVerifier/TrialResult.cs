using System.Numerics;

namespace Quorvane.LevelVerifier;

public enum TrialOutcome { Won, Died, Stopped }

/// <summary>
/// How one scripted play of a level ended, in the level's frames (frame 1 is the frame the level loads in):
/// the frame the last character entered the cave, the frame a character died, or the last frame run.
/// </summary>
/// <para>Also what the level held as it loaded (its trap kinds), and the error lines the run logged.</para>
public sealed record TrialResult(TrialOutcome Outcome, int Frame, Vector2 Position, Touch? Touched, int StillSince,
    IReadOnlyList<Touch> LastTouches, IReadOnlyList<string> Errors, IReadOnlyCollection<string> TrapKinds)
{
    public bool Won => Outcome == TrialOutcome.Won;
}
