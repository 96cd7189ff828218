using Quorvane.Engine.Automation;

namespace Quorvane.Game.Replays;

public enum AttemptEnd { Abandoned, Died, Won }

/// <summary>
/// One attempt at a level as the player played it: the play controls' presses and releases in the harness's input
/// format (frames from the level's first frame) and the game's seed, so its own copy of the game can play it again.
/// <see cref="Frames"/> is the level frame it ended in (death, cave, or leaving it); <see cref="SpeedPercent"/> the
/// assist's game speed it was played at.
/// </summary>
public sealed record RecordedAttempt(int Level, int Seed, InputScript Input, int Frames, AttemptEnd End, int SpeedPercent = 100);
