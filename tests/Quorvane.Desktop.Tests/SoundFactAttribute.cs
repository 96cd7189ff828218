namespace Quorvane.Desktop.Tests;

/// <summary>A test that plays sound into a file through the real window: needs a display and sox to measure the file.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!DesktopGame.HasDisplay()) Skip = "No display: run the tests under xvfb-run.";
        else if (!OnPath("sox")) Skip = "sox is not installed (Debian package sox).";
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
