using System.Globalization;

namespace Quorvane.Game.Records;

/// <summary>
/// What the player has done on one level: attempts, deaths, the best time in frames, the first clear, and whether it
/// was cleared with the assist's slower speed while its mark was on.
/// </summary>
public readonly record struct LevelRecord(int Attempts, int Deaths, int BestFrames, string FirstClear, bool Assisted = false)
{
    public const int FramesPerSecond = 60;

    public bool Cleared => BestFrames > 0;

    /// <summary>Seconds with one decimal ("12.4 s"), from a frame count.</summary>
    public static string Seconds(int frames) =>
        (frames / (double)FramesPerSecond).ToString("0.0", CultureInfo.InvariantCulture) + " s";

    /// <summary>Minutes, seconds and hundredths ("1:02.35"), for the speedrun timer.</summary>
    public static string Clock(int frames)
    {
        int hundredths = (int)(frames * 100L / FramesPerSecond);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }

    /// <summary>The picker's summary of the level.</summary>
    public string Summary() =>
        Attempts == 0
            ? "Not played yet"
            : string.Create(CultureInfo.InvariantCulture, $"Attempts {Attempts}  Deaths {Deaths}\n")
              + (Cleared ? $"Best {Seconds(BestFrames)}{(Assisted ? " (assist)" : "")}  Cleared {FirstClear}" : "Not cleared yet");
}
