using System.Text.Json;
using Quorvane.Engine.Automation;

namespace Quorvane.Game.Tests.Levels;

/// <summary>Recorded input scripts: one moved in time, its length, and how long it stands still.</summary>
internal static class SolutionScript
{
    /// <summary>
    /// A copy of a script with every step after the first moved by <paramref name="frames"/> (with
    /// <paramref name="firstToo"/>, the first as well); returns its path.
    /// </summary>
    public static string Shifted(string scriptPath, int frames, bool firstToo = false)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(scriptPath));
        var steps = doc.RootElement.EnumerateArray().Select((s, i) => new
        {
            frame = i == 0 && !firstToo ? s.GetProperty("frame").GetInt32() : Math.Max(0, s.GetProperty("frame").GetInt32() + frames),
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

    /// <summary>Frames from the first to the last step in which neither Left nor Right is held.</summary>
    public static int StandingFrames(string scriptPath)
    {
        var steps = InputScript.Parse(File.ReadAllText(scriptPath)).Steps;
        if (steps.Count == 0) return 0;
        var held = new HashSet<string>();
        int standing = 0, next = 0;
        for (int frame = 1; frame <= steps[^1].Frame; frame++)
        {
            for (; next < steps.Count && steps[next].Frame <= frame; next++)
            {
                var step = steps[next];
                if (step.Action == InputAction.Press) held.Add(step.Control);
                else if (step.Action == InputAction.Release) held.Remove(step.Control);
            }
            if (!held.Contains("Left") && !held.Contains("Right")) standing++;
        }
        return standing;
    }
}
