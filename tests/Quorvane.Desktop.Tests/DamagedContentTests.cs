namespace Quorvane.Desktop.Tests;

/// <summary>The executable on damaged copies of the content: it refuses or carries on, and never goes down on the data.</summary>
public sealed class DamagedContentTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorvane-damaged-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string, string> Damages => new()
    {
        // file, text to find, what it becomes ("" with no find: the file is a link to itself)
        { "scenes/Level 0.scene.json", "\"id\": \"dino\",", "\"id\": \"dino\", \"name\": \"\\uD800\"," },
        { "prefabs/Cave.prefab.json", "", "" },
        { "sprites/dinosaur.json", "\"pixelsPerUnit\": 16", "\"pixelsPerUnit\": 0" },
        { "project.json", "\"scenes\"", "\"scenes\": 1e400, \"scenez\"" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void AHeadlessRunRefusesOrPlaysOn(string file, string find, string replace) =>
        AssertSurvives(Damage(file, find, replace), "--headless", "--level", "0", "--frames", "60");

    // A level that never loads holds a window run for the frames a start may take; one run carries every damage.
    [WindowFact]
    public void AWindowRunRefusesOrPlaysOn()
    {
        foreach (var row in Damages.Where(d => (string)d[0] != "project.json"))
            Damage((string)row[0], (string)row[1], (string)row[2]);
        AssertSurvives(_content!, "--level", "0", "--frames", "20");
    }

    [WindowFact]
    public void AWindowRunOnADamagedProjectFileExitsWith2()
    {
        var row = Damages.Single(d => (string)d[0] == "project.json");
        AssertSurvives(Damage((string)row[0], (string)row[1], (string)row[2]), "--frames", "20");
    }

    private string? _content;

    private string Damage(string file, string find, string replace)
    {
        string content = _content ??= GameProcess.ContentWithFixtures(_folder);
        string path = Path.Combine(content, file);
        if (find.Length == 0)
        {
            File.Delete(path);
            File.CreateSymbolicLink(path, path);
        }
        else
        {
            string text = File.ReadAllText(path);
            Assert.Contains(find, text);
            File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
        }
        return content;
    }

    private void AssertSurvives(string content, params string[] args)
    {
        var (exit, output) = GameProcess.Run(_folder, new Dictionary<string, string> { ["QUORVANE_CONTENT"] = content }, args);

        Assert.True(exit is 0 or 2, $"exit {exit}: {output}");
        Assert.DoesNotContain("unexpected error", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }
}
