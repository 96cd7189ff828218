using System.Text.Json;

namespace Quorvane.Game.Tests.Levels;

/// <summary>Recorded input scripts: one moved in time, and its length.</summary>
internal static class SolutionScript
{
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
