using System.Text;
using System.Text.Json;

namespace Quorvane.Game.Tests.Levels;

/// <summary>Input scripts for level runs: the careless player's, a recorded one moved in time, and its length.</summary>
internal static class NaiveRun
{
    /// <summary>A script that holds Right from the start and taps Jump once a second; returns its path.</summary>
    public static string Write(int seconds)
    {
        var steps = new StringBuilder("[ {\"frame\": 1, \"action\": \"press\", \"control\": \"Right\"}");
        for (int s = 1; s <= seconds; s++) steps.Append($",\n  {{\"frame\": {s * 60}, \"action\": \"click\", \"control\": \"Jump\"}}");
        steps.Append(" ]");
        string path = Path.Combine(Path.GetTempPath(), $"quorvane-naive-{seconds}.json");
        File.WriteAllText(path, steps.ToString());
        return path;
    }

    /// <summary>A copy of a script with every step after the first moved by <paramref name="frames"/>; returns its path.</summary>
    public static string Shifted(string scriptPath, int frames)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(scriptPath));
        var steps = doc.RootElement.EnumerateArray().Select((s, i) => new
        {
            frame = i == 0 ? s.GetProperty("frame").GetInt32() : Math.Max(0, s.GetProperty("frame").GetInt32() + frames),
            action = s.GetProperty("action").GetString(),
            control = s.GetProperty("control").GetString(),
        });
        string path = Path.Combine(Path.GetTempPath(), $"quorvane-shifted-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, JsonSerializer.Serialize(steps));
        return path;
    }

    public static int LastFrame(string scriptPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(scriptPath));
        return doc.RootElement.EnumerateArray().Select(s => s.GetProperty("frame").GetInt32()).DefaultIfEmpty(0).Max();
    }
}
