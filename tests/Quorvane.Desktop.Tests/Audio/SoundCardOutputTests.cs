namespace Quorvane.Desktop.Tests.Audio;

/// <summary>The real sound path: the showcase's music through the effects of the sound card output, mixed into a file.</summary>
public sealed class SoundCardOutputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SoundFact]
    public void The_showcase_music_is_heard_at_its_volume()
    {
        string wav = Path.Combine(_folder, "out.wav");
        string conf = Path.Combine(_folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");

        var (exit, output) = GameProcess.Run(_folder, new Dictionary<string, string> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" },
            "--scene", "Fixture Showcase", "--frames", "60");

        Assert.True(exit == 0, output);
        Assert.DoesNotContain("No sound device", output);
        Assert.DoesNotContain("can't be played", output);
        var stats = GameProcess.SoxStat(wav);
        Assert.InRange(stats["Length (seconds)"], 0.9, 5.0);
        // The music source plays at volume 0.5: clearly audible, nowhere near full scale.
        Assert.InRange(stats["RMS amplitude"], 0.01, 0.3);
        Assert.InRange(stats["Maximum amplitude"], 0.05, 0.6);
    }
}
