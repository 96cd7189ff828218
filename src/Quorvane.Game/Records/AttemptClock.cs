namespace Quorvane.Game.Records;

/// <summary>
/// Frames of play of the current attempt and of the run since the player left the menu. The level flow ticks it
/// on every frame that game time runs, so it stops with the pause and is the same on every machine.
/// </summary>
public sealed class AttemptClock
{
    public int AttemptFrames { get; private set; }
    public int RunFrames { get; private set; }
    /// <summary>An attempt is being timed: from the level's first frame until the cave or the next level request.</summary>
    public bool Running { get; private set; }

    public void Begin()
    {
        AttemptFrames = 0;
        Running = true;
    }

    public void Stop() => Running = false;

    public void EndRun()
    {
        Running = false;
        RunFrames = 0;
    }

    public void Tick()
    {
        if (!Running) return;
        AttemptFrames++;
        RunFrames++;
    }
}
