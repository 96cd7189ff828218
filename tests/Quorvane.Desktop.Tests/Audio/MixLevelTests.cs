
/*
 * Runs sox over the WAV files directly inside a content folder and checks RMS level, peak and
 * length; both tests hand their limits to AssertAll, which stops at the first miss.
 */
namespace Quorvane.Desktop.Tests.Audio;

/// <summary>Every generated clip sits at the mix target of its kind (docs/art-and-sound.md), measured by sox.</summary>
public sealed class MixLevelTests
{
    private const double PeakCeiling = -1.0;

    [SoundFact(needsWindow: false)]
    public void MusicTracksLastAMinuteAtMinus18DBFSRMS() =>
        AssertAll("music", rmsDb: -18.0, tolerance: 1.0, minSeconds: 60.0);

    [SoundFact(needsWindow: false)]
    public void SoundEffectsSitAtMinus16DBFSRMS() =>
        AssertAll("sounds", rmsDb: -16.0, tolerance: 1.0, minSeconds: 0.0);

    private static void AssertAll(string folder, double rmsDb, double tolerance, double minSeconds)
    {
        var files = Directory.GetFiles(Path.Combine(Engine.Content.ContentLocator.Find().Root, folder), "*.wav");
        // An empty folder would otherwise pass, since the loop would check nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var stats = GameProcess.SoxStat(file);
            string name = Path.GetFileName(file);
            Assert.True(Db(stats["RMS amplitude"]) is var rms && Math.Abs(rms - rmsDb) <= tolerance, $"{name}: RMS {Db(stats["RMS amplitude"]):0.0} dBFS, wanted {rmsDb} ± {tolerance}.");
            // Negating the minimum lets the larger swing on either side count: 0.5 and -0.8 give
            // 0.8, about -1.9 dBFS.
            double peak = Db(Math.Max(stats["Maximum amplitude"], -stats["Minimum amplitude"]));
            Assert.True(peak <= PeakCeiling, $"{name}: peak {peak:0.0} dBFS is above {PeakCeiling}.");
            Assert.True(stats["Length (seconds)"] >= minSeconds, $"{name}: {stats["Length (seconds)"]:0.0} s, wanted at least {minSeconds}.");
        }
    }

    /// <summary>
    /// Amplitude 1 gives 0 dB and 0.1 gives -20; a silent clip gives negative infinity and fails
    /// the RMS check.
    /// </summary>
    private static double Db(double amplitude) => 20.0 * Math.Log10(amplitude);
}
