using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvane.Engine.Content;

namespace Quorvane.Game.Tests.Levels;

/// <summary>The levels of the scene list ("Level N") and where their recorded solutions live.</summary>
public static partial class LevelCatalog
{
    public static string ContentRoot { get; } = ContentLocator.Find().Root;

    public static string SolutionPath(int level) => Path.Combine(ContentRoot, "solutions", $"Level {level}.json");

    /// <summary>Every level number of content/project.json's scene list, in list order.</summary>
    public static IEnumerable<int> Levels()
    {
        using var project = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "project.json")));
        foreach (var scene in project.RootElement.GetProperty("scenes").EnumerateArray())
            if (LevelName().Match(scene.GetString() ?? "") is { Success: true } m) yield return int.Parse(m.Groups[1].Value);
    }

    public static TheoryData<int> All()
    {
        var data = new TheoryData<int>();
        foreach (int level in Levels()) data.Add(level);
        return data;
    }

    [GeneratedRegex(@"^Level (\d+)$")]
    private static partial Regex LevelName();
}
