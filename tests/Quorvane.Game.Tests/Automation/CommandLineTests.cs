/*
 * Checks how command line arguments are parsed, refused and carried out, for window runs as well
 * as headless ones. Refusals are tested through the exception text, and the last tests start real
 * headless runs through HarnessRunner. Files go into a temporary folder that belongs to one test
 * case and is deleted after it.
 */
using Quorvane.Game.Automation;

namespace Quorvane.Game.Tests.Automation;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases do not share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quorvane-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each row pairs arguments with a piece of the expected message, not the whole text. The
    /// device paths exist on Unix and open like files, so a check for mere existence would let them
    /// through.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--bogus"], "Unknown option '--bogus'" },
        { ["--headless", "--bogus"], "Unknown option '--bogus'" },
        { ["stray"], "Unknown option 'stray'" },
        { ["--headless", "--input", ""], "--input needs a value (FILE), not an empty one" },
        { ["--headless", "--report", ""], "--report needs a value" },
        { ["--headless", "--prefs", ""], "--prefs needs a value" },
        { ["--headless", "--prefs", "/"], "names a folder" },
        { ["--headless", "--prefs", "/tmp"], "is a folder, not a file" },
        { ["--headless", "--prefs", "/dev/zero"], "is not a regular file" },
        { ["--headless", "--input", "/dev/zero"], "is not a regular file" },
        { ["--headless", "--input", "/no/such/script.json"], "does not exist" },
        { ["--headless", "--report", "/dev/null"], "is not a regular file" },
        { ["--headless", "--size", "10x10"], "--size is for window runs" },
        { ["--report", "a.json"], "--report is for headless runs" },
        { ["--frames"], "--frames needs a value" },
        { ["--headless", "--frames", "-1"], "--frames needs a whole number from 0 up, not '-1'" },
        { ["--scene", "Home", "--level", "1"], "either --scene or --level" },
        { ["--scene", "Home", "--scene", "Home"], "--scene is given twice" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void BadArgumentsAreRefusedTheSameWayInBothModes(string[] args, string message)
    {
        // Parsing and building the options are in the same lambda, as either one may refuse the
        // arguments.
        var e = Assert.Throws<FormatException>(() => HarnessOptions.From(CommandLine.Parse(args)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void PathsUnderAFileOrThroughAPipeAreRefused()
    {
        string file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "");
        // The parent of store.json is an ordinary file, so the path could not be created later. It
        // is refused before any run starts.
        var e = Assert.Throws<FormatException>(() => HarnessOptions.Parse(["--headless", "--prefs", Path.Combine(file, "store.json")]));
        Assert.Contains("is not a folder", e.Message);

        string fifo = Path.Combine(_dir, "fifo");
        // Windows has no mkfifo, so the test ends here with its first half checked.
        if (OperatingSystem.IsWindows() || System.Diagnostics.Process.Start("mkfifo", fifo) is not { } mk) return;
        // The pipe must exist before the options are parsed, or the refusal could come from a
        // missing file instead.
        mk.WaitForExit();
        // Opening a pipe can block until its other end is opened, so the type has to be checked
        // without opening it.
        foreach (var option in new[] { "--input", "--prefs", "--report" })
            Assert.Contains("is not a regular file", Assert.Throws<FormatException>(() => HarnessOptions.Parse(["--headless", option, fifo])).Message);
    }

    [Fact]
    public void HelpListsEveryOptionOfBothModes()
    {
        Assert.True(CommandLine.Parse(["--help"]).WantsHelp);
        Assert.True(CommandLine.Parse(["--headless", "--help"]).WantsHelp);
        string usage = CommandLine.Usage();
        // The option table is the source here, so an option added without a line in the usage text
        // fails this test.
        Assert.All(CommandLine.Options, o => Assert.Contains(o.Name, usage));
    }

    [Fact]
    public void VersionPrintsTheRepositorysVersionFileInBothModes()
    {
        // Climbs from the folder of the test binaries until VERSION is found, so the test does not
        // depend on how deep the build output lies.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "VERSION"))) root = root.Parent!;
        string expected = $"Quorvane {File.ReadAllText(Path.Combine(root.FullName, "VERSION")).Trim()}{Environment.NewLine}";
        Assert.Equal(expected, CommandLine.Parse(["--version"]).Answer());
        Assert.Equal(expected, CommandLine.Parse(["--headless", "--version"]).Answer());
        // A null answer means there is nothing to print and the run should go ahead.
        Assert.Null(CommandLine.Parse(["--level", "0"]).Answer());
    }

    [Fact]
    public void AReportGoesIntoAFolderMadeForIt()
    {
        // Neither of the two folders exists yet, so writing the report has to create both.
        string report = Path.Combine(_dir, "new", "folder", "report.json");
        Assert.Equal(0, HarnessRunner.Main(["--headless", "--frames", "1", "--report", report], rt => rt.Scenes.Register("Home", _ => { })));
        Assert.True(File.Exists(report));
    }

    [Fact]
    public void HeadlessRunsWithoutPrefsStartFromAnEmptyStoreEveryTime()
    {
        // Loading the scene adds one to a stored counter, so a value left over from an earlier run
        // would show.
        static void Install(Engine.Runtime rt) => rt.Scenes.Register("Home", _ => rt.Store.SetInt("Runs", rt.Store.GetInt("Runs") + 1));
        // Both runs must report 1. A store kept between them would give 2 the second time.
        foreach (int _ in new[] { 1, 2 })
            Assert.Equal(1, HarnessRunner.Run(new HarnessOptions { Frames = 2 }, Install).StoredInts["Runs"]);
    }
}
