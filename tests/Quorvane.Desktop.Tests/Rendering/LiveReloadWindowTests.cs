/*
 * Runs the game as a separate process on a temporary content folder and rewrites its level file
 * while the window is open. The constructor lays out that folder, the process's output lines are
 * collected in a queue, and WaitFor blocks until an expected line appears, which sets the pace of
 * the edits. The file is broken, repaired and broken again, so the screenshot can be searched for
 * the error heading once the process has exited.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Quorvane.AssetTools.Images;
using Quorvane.Engine.Content;

namespace Quorvane.Desktop.Tests.Rendering;

/// <summary>
/// The executable with --watch on a content folder of its own, whose level file the test edits while the window
/// runs, each edit once the game has logged what the previous one did.
/// </summary>
public sealed class LiveReloadWindowTests : IDisposable
{
    private const string Level = "Level 0";
    private static readonly (int R, int G, int B) HeadingInk = (255, 214, 64);
    /// <summary>
    /// Limits each wait for a line, and the wait for the process to exit, separately.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _root = Directory.CreateTempSubdirectory("quorvane-watch-window").FullName;
    /// <summary>
    /// Filled by the process's output handlers on other threads and emptied by WaitFor on the
    /// test's thread.
    /// </summary>
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _seen = [];

    public LiveReloadWindowTests()
    {
        Write("content/project.json", """{"tags": [], "layers": {"0": "Default"}, "scenes": ["Level 0"]}""");
        string fonts = Path.Combine(ContentLocator.Find().Root, "fonts");
        Directory.CreateDirectory(Path.Combine(_root, "content", "fonts"));
        // The content folder replaces the usual one for the game, so the fonts are copied into it.
        foreach (var font in Directory.EnumerateFiles(fonts)) File.Copy(font, Path.Combine(_root, "content", "fonts", Path.GetFileName(font)));
        WriteLevel(Good(x: 1));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // In place, as an editor that truncates and writes its file: the game waits for the file to settle.
    private void Write(string relative, string text)
    {
        string path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single ones stay as JSON.
    /// </summary>
    private void WriteLevel(string block) => Write($"content/scenes/{Level}.scene.json", $$"""{"objects": [{{block}}]}""");

    private static string Good(int x) => $$"""{"id": "block", "name": "Block", "position": [{{x}}, 0, 0], "components": [{"type": "BoxCollider"}]}""";

    private const string Broken = """{"id": "block", "name": "Block", "components": [{"type": "NoSuchThing"}]}""";

    /// <summary>
    /// Lines are used up as they are read, so each wait sees only what came after the previous
    /// match. Waiting for "Live reload:" after an edit therefore cannot match the earlier
    /// "watching" line.
    /// </summary>
    private string WaitFor(string text)
    {
        var until = DateTime.UtcNow + Patience;
        // All lines share one deadline, so steady output does not prolong the wait.
        while (_lines.TryTake(out var line, until - DateTime.UtcNow))
        {
            _seen.Add(line);
            if (line.Contains(text, StringComparison.Ordinal)) return line;
        }
        throw new TimeoutException($"The game never said '{text}'. It said:\n{string.Join('\n', _seen)}");
    }

    // The run's frame limit leaves room for the three edits on a loaded machine (the window keeps wall-clock time).
    [WindowFact]
    public void ABrokenFileShowsItsErrorOverTheLastGoodLevelAndAFixedOneRebuildsIt()
    {
        string shot = Path.Combine(_root, "shot.png");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quorvane.dll"), "--watch", "--size", "640x360", "--frames", "1200", "--screenshot", shot })
            start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = _root;
        // Points the game's content lookup at the temporary folder, so the edits reach the files
        // it watches.
        start.Environment[ContentLocator.EnvironmentVariable] = Path.Combine(_root, "content");
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is { } l) _lines.Add(l); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } l) _lines.Add(l); };
        // Both streams are read as they arrive, since a full pipe would block the game.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // The first edit waits until the game says it is watching; an earlier one could go
            // unnoticed.
            WaitFor("Live reload: watching");
            WriteLevel(Broken);
            Assert.Contains("scenes/Level 0.scene.json: object 'block'", WaitFor("Live reload:"));
            WriteLevel(Good(x: 2));
            WaitFor("Live reload: Level 0 rebuilt from its files.");
            // Breaks the file a second time and leaves it so, because the error has to be on
            // screen when the run ends.
            WriteLevel(Broken);
            Assert.Contains("scenes/Level 0.scene.json: object 'block'", WaitFor("Live reload:"));
            Assert.True(game.WaitForExit(Patience), "the run ends at its frame limit");
        }
        finally
        {
            // Reached with the game still running when a wait or an assertion has failed; the
            // process must not outlive the test and hold on to the folder that Dispose deletes.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.Equal(0, game.ExitCode);
        var image = Png.Read(shot);
        // One pixel of exactly the heading colour within the top 40 rows is enough, and the search
        // stops there.
        bool shown = false;
        for (int y = 0; y < 40 && !shown; y++)
            for (int x = 0; x < image.Width && !shown; x++) shown = image.At(x, y) == HeadingInk;
        Assert.True(shown, "the reload error is drawn across the top of the last good level");
    }
}
