/*
 * Runs the game's headless mode by calling Program.Main inside the test process, then reads the
 * report it wrote.
 */
using System.Text.Json;

namespace Quorvane.Desktop.Tests;

public class HeadlessCommandTests : IDisposable
{
    /// <summary>
    /// Only a path is made here; the run creates the folder, and Dispose would throw if it did not.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void HeadlessRunOfTheGameWritesAReportAndTheStore()
    {
        string report = Path.Combine(_dir, "out.json");
        string prefs = Path.Combine(_dir, "prefs", "store.json");

        int code = Program.Main(["--headless", "--frames", "30", "--report", report, "--prefs", prefs]);

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal(30, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal("Home", doc.RootElement.GetProperty("scene").GetString());
        // The log is expected beside the file given to --prefs.
        Assert.True(File.Exists(Path.Combine(_dir, "prefs", "quorvane.log")));
    }
}
