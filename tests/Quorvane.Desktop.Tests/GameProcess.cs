using System.Diagnostics;
using System.Text.Json.Nodes;
using Quorvane.Engine.Content;

namespace Quorvane.Desktop.Tests;

/// <summary>Runs the built game executable with its data folder in a temporary place.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(string dataHome, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvane.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = dataHome;
        foreach (var (k, v) in environment) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within 2 minutes.");
        }
        return (process.ExitCode, stdout + stderr.Result);
    }

    /// <summary>Runs sox and returns what it printed (it reports on standard error).</summary>
    public static string Sox(params string[] args)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        string text = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return stdout.Result + text;
    }

    /// <summary>sox's statistics of a sound file, by name ("RMS amplitude", "Length (seconds)", …).</summary>
    public static Dictionary<string, double> SoxStat(string wav)
    {
        var stats = new Dictionary<string, double>();
        foreach (var line in Sox(wav, "-n", "stat").Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon > 0 && double.TryParse(line[(colon + 1)..].Trim(), System.Globalization.CultureInfo.InvariantCulture, out double v))
                stats[System.Text.RegularExpressions.Regex.Replace(line[..colon].Trim(), @"\s+", " ")] = v;
        }
        return stats;
    }

    /// <summary>
    /// A copy of the game's content folder in <paramref name="folder"/>/content with the fixture scenes of
    /// tests/content added to its scenes and its scene list, so the executable can play them. <paramref name="store"/>
    /// may write a file its own way (source, target; true when it did); the rest is copied as is.
    /// </summary>
    public static string ContentWithFixtures(string folder, Func<string, string, bool>? store = null)
    {
        string source = ContentLocator.Find().Root;
        string content = Path.Combine(folder, "content");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (store is null || !store(file, target)) File.Copy(file, target);
        }
        var project = Path.Combine(content, ContentLocator.ProjectFileName);
        var settings = JsonNode.Parse(File.ReadAllText(project))!;
        var scenes = settings["scenes"]!.AsArray();
        foreach (var scene in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "test-content", "scenes")))
        {
            File.Copy(scene, Path.Combine(content, "scenes", Path.GetFileName(scene)));
            scenes.Add(Path.GetFileName(scene).Replace(".scene.json", "", StringComparison.Ordinal));
        }
        File.WriteAllText(project, settings.ToJsonString());
        return content;
    }
}
