namespace Quorvane.Desktop.Tests;

/// <summary>A test that measures sound files with sox; unless it only reads files, it also plays through the real window and needs a display.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    /// <param name="writesOgg">The test also needs sox to write Ogg Vorbis.</param>
    /// <param name="needsWindow">The test runs the game in a window.</param>
    public SoundFactAttribute(bool writesOgg = false, bool needsWindow = true)
    {
        if (needsWindow && !DesktopGame.HasDisplay()) Skip = "No display: run the tests under xvfb-run.";
        else if (!OnPath("sox")) Skip = "sox is not installed (Debian package sox).";
        else if (writesOgg && !GameProcess.Sox("-h").Contains(" vorbis ")) Skip = "This sox can't write Ogg Vorbis.";
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
