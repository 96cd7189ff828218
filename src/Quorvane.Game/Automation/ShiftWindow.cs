namespace Quorvane.Game.Automation;

/// <summary>How far a whole solution script can move early or late and still win: the timing margin of a level.</summary>
public static class ShiftWindow
{
    /// <summary>Shifts are searched this far each way; a level that wins at every one shows this number.</summary>
    public const int MaxShift = 30;

    /// <summary>Frames after the last scripted step for the cave's entry animation and the win to be reported.</summary>
    public const int SettleFrames = 180;

    /// <summary>
    /// Counts shifts outward from 0 in <paramref name="direction"/> (−1 early, +1 late) until the first that loses:
    /// the window must hold without gaps.
    /// </summary>
    public static int Widest(Func<int, bool> winsShiftedBy, int direction)
    {
        int k = 0;
        while (k < MaxShift && winsShiftedBy(direction * (k + 1))) k++;
        return k;
    }
}
