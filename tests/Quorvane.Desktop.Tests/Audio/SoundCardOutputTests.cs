
namespace Quorvane.Desktop.Tests.Audio;

/// <summary>The real sound path: a fixture scene's music through the effects of the sound card output, mixed into a file.</summary>
public sealed class SoundCardOutputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SoundFact]
    public void TheFixtureMusicIsHeardAtItsVolume() =>
        AssertMusicHeard(new Dictionary<string, string> { ["QUORVANE_CONTENT"] = GameProcess.ContentWithFixtures(_folder) });

    [SoundFact(writesOgg: true)]
    public void MusicStoredAsOggVorbisIsStreamedAtItsVolume()
    {
        // A copy of the content folder whose music is Ogg Vorbis only.
        string content = GameProcess.ContentWithFixtures(_folder, (file, target) =>
        {
            if (!target.Contains($"{Path.DirectorySeparatorChar}music{Path.DirectorySeparatorChar}") || !target.EndsWith(".wav")) return false;
            GameProcess.Sox(file, Path.ChangeExtension(target, ".ogg"));
            return true;
        });
        Assert.True(File.Exists(Path.Combine(content, "music", "meadow.ogg")));

        AssertMusicHeard(new Dictionary<string, string> { ["QUORVANE_CONTENT"] = content });
    }

    private void AssertMusicHeard(Dictionary<string, string> environment)
    {
        string wav = Path.Combine(_folder, "out.wav");
        string conf = Path.Combine(_folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        environment["ALSOFT_CONF"] = conf;
        environment["ALSOFT_DRIVERS"] = "wave";

        var (exit, output) = GameProcess.Run(_folder, environment, "--scene", "Fixture Music", "--frames", "60");

        Assert.True(exit == 0, output);
        Assert.DoesNotContain("No sound device", output);
        Assert.DoesNotContain("can't be played", output);
        Assert.DoesNotContain("is missing", output);
        var stats = GameProcess.SoxStat(wav);
        Assert.InRange(stats["Length (seconds)"], 0.9, 5.0);
        // The music source plays at volume 0.5: clearly audible, nowhere near full scale.
        Assert.InRange(stats["RMS amplitude"], 0.01, 0.3);
        Assert.InRange(stats["Maximum amplitude"], 0.05, 0.6);
    }
}
