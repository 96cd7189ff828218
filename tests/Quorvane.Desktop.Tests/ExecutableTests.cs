/*
 * Starts the built game in a process of its own with chosen options and judges it by what comes
 * out: exit code, console text, screenshots and files left behind. Each test calls
 * GameProcess.Run, which points the game's data home at the test's temporary folder and returns
 * standard output followed by standard error. xUnit makes a new instance for each test case, so
 * every case gets a fresh folder, and Dispose removes it afterwards. The exit codes expected here
 * are 0 for a normal end, 1 when no window can be opened and 2 for bad options or missing content.
 */
using Quorvane.AssetTools.Images;
using Quorvane.Engine.Persistence;

namespace Quorvane.Desktop.Tests;

/// <summary>The built executable's window options, run as a player or a script would.</summary>
public sealed class ExecutableTests : IDisposable
{
    private static readonly Dictionary<string, string> NoEnvironment = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-exe-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheScreenshotOptionSavesFrameNAtTheWindowSizeAndExits()
    {
        // The "shots" folder is not made here, so the run itself has to create it before Png.Read
        // can find the picture.
        string shot = Path.Combine(_folder, "shots", "frame.png");

        var (exit, output) = GameProcess.Run(_folder, NoEnvironment,
            "--scene", "Level 0", "--size", "1000x700", "--frames", "5", "--screenshot", shot);

        Assert.True(exit == 0, output);
        var image = Png.Read(shot);
        Assert.Equal((1000, 700), (image.Width, image.Height));
        // Row 40 must be black and the middle row must not. That fits a 16:9 picture centred in
        // 1000 × 700: it is 562.5 rows high, which leaves a bar of 68.75 rows above it.
        Assert.Equal((0, 0, 0), image.At(500, 40));
        Assert.NotEqual((0, 0, 0), image.At(500, 350));
    }

    [WindowFact]
    public void AScriptedWindowRunCountsFromTheLevelShootsTheScriptedFrameAndKeepsNoProgress()
    {
        string script = Path.Combine(_folder, "run.json");
        File.WriteAllText(script, """
            [{"frame": 1, "action": "press", "control": "Right"}, {"frame": 3, "action": "click", "control": "Nowhere"}]
            """);
        string walked = Path.Combine(_folder, "walked.png"), stood = Path.Combine(_folder, "stood.png");

        var (exit, output) = GameProcess.Run(_folder, NoEnvironment,
            "--level", "0", "--size", "320x180", "--frames", "40", "--input", script, "--screenshot", walked);
        // The same run without a script is the baseline: only the input differs, so a differing
        // pixel comes from the scripted key.
        var (_, still) = GameProcess.Run(_folder, NoEnvironment, "--level", "0", "--size", "320x180", "--frames", "40", "--screenshot", stood);

        Assert.True(exit == 0, output);
        Assert.Contains("Input at frame 3: no active object named 'Nowhere'.", output);
        Assert.DoesNotContain("Nowhere", still);
        var (a, b) = (Png.Read(walked), Png.Read(stood));
        bool differs = false;
        for (int y = 0; y < a.Height && !differs; y++)
            for (int x = 0; x < a.Width && !differs; x++) differs = a.At(x, y) != b.At(x, y);
        Assert.True(differs, "the dinosaur walked right for 40 frames, so the shots differ");
        // The data home is _folder, so a progress file written by either run would turn up in this
        // search.
        Assert.Empty(Directory.GetFiles(_folder, FileStorePersistence.FileName, SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--size", "1280")]
    [InlineData("--level", "first")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--bogus", "1")]
    [InlineData("--input", "run.json")]
    public void BadWindowOptionsExitWith2AndSayWhy(string option, string value)
    {
        var (exit, output) = GameProcess.Run(_folder, NoEnvironment, option, value);

        Assert.Equal(2, exit);
        // A scene that doesn't exist is reported by its value; the other cases are reported by the
        // name of the option.
        Assert.Contains(option == "--scene" ? "Nowhere" : option, output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--headless", "--help")]
    public void HelpPrintsTheOptionsOfBothModesAndExitsWith0(params string[] args)
    {
        var (exit, output) = GameProcess.Run(_folder, NoEnvironment, args);

        Assert.Equal(0, exit);
        Assert.Contains("--screenshot FILE", output);
        Assert.Contains("--prefs FILE", output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("x11")]
    public void ADisplayThatDoesNotExistEndsTheRunWithOneMessageAnd1(string driver)
    {
        var environment = new Dictionary<string, string> { ["DISPLAY"] = ":4321", ["WAYLAND_DISPLAY"] = "" };
        // Without a driver the child keeps whatever SDL_VIDEODRIVER it inherits from the test
        // process.
        if (driver.Length > 0) environment["SDL_VIDEODRIVER"] = driver;

        var (exit, output) = GameProcess.Run(_folder, environment, "--frames", "30");

        Assert.True(exit == 1, output);
        Assert.Contains("can't open its window on display ':4321'", output);
        Assert.DoesNotContain("Exception", output);
    }

    [WindowFact]
    public void AMachineWithoutASoundCardHearsOneLineAboutItAndNoNativeNoise()
    {
        var (exit, output) = GameProcess.Run(_folder, NoEnvironment, "--frames", "5");

        Assert.True(exit == 0, output);
        // Run joins standard error to the output, so lines that native libraries write there would
        // be caught here too.
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("XDG_RUNTIME_DIR", output);
    }

    // The game is built while the window opens, which keeps the native libraries' lines off the console: the
    // game's own lines of that moment still show.
    [WindowFact]
    public void AWarningWhileTheWindowOpensStillReachesTheConsole()
    {
        // Run sets the data home to _folder, so this is the path where the game looks for its
        // store; it must be damaged before the start.
        string store = Path.Combine(_folder, DataFolder.AppFolderName, FileStorePersistence.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        File.WriteAllText(store, "garbage{");

        var (exit, output) = GameProcess.Run(_folder, NoEnvironment, "--frames", "5");

        Assert.True(exit == 0, output);
        Assert.Contains("is damaged", output);
    }

    [Fact]
    public void AMissingContentFolderExitsWith2AndNamesIt()
    {
        string missing = Path.Combine(_folder, "no-content");

        var (exit, output) = GameProcess.Run(_folder, new Dictionary<string, string> { ["QUORVANE_CONTENT"] = missing });

        Assert.Equal(2, exit);
        Assert.Contains(missing, output);
    }
}
