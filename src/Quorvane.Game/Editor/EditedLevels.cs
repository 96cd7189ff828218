using Quorvane.Engine.Content;

namespace Quorvane.Game.Editor;

/// <summary>
/// Where an edited level comes from and goes: a level of the game's content, or one of the player's own in
/// "My levels" (&lt;data folder&gt;/levels/scenes). A new level starts from a small template that already plays.
/// </summary>
public static class EditedLevels
{
    public const string NewLevel = "new";

    public static string MyLevelsFolder(string dataFolder) => Path.Combine(dataFolder, "levels");

    /// <summary>The file a name opens: a content scene when one exists, else a level of My levels. Refuses names that leave the folder.</summary>
    public static string PathOf(string name, ContentLocator content, string dataFolder)
    {
        CheckName(name);
        if (content.Resolve($"scenes/{name}.scene.json", out _) is { } path && File.Exists(path)) return path;
        return MyLevelPath(name, dataFolder);
    }

    public static string MyLevelPath(string name, string dataFolder) => Path.Combine(MyLevelsFolder(dataFolder), "scenes", $"{CheckName(name)}.scene.json");

    public static string MySolutionPath(string name, string dataFolder) => Path.Combine(MyLevelsFolder(dataFolder), "solutions", $"{CheckName(name)}.json");

    /// <summary>A level name is a short plain name: nothing that could lead out of the levels folder.</summary>
    public static string CheckName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_') && name.Trim() == name
            ? name
            : throw new FormatException($"'{name}' is not a level name: use up to 64 letters, digits, spaces, '-' and '_'.");

    /// <summary>Opens a level for editing; "new" (or a name with no file yet) starts from the template.</summary>
    public static (LevelDocument Document, string Path) Open(string name, ContentLocator content, string dataFolder)
    {
        if (name == NewLevel)
        {
            string fresh = "My Level";
            for (int n = 2; File.Exists(MyLevelPath(fresh, dataFolder)); n++) fresh = $"My Level {n}";
            return (LevelDocument.Parse(Template), MyLevelPath(fresh, dataFolder));
        }
        var path = PathOf(name, content, dataFolder);
        return (File.Exists(path) ? LevelDocument.Parse(File.ReadAllText(path)) : LevelDocument.Parse(Template), path);
    }

    /// <summary>A dinosaur on a floor, its camera and a cave: the smallest level that saves and plays.</summary>
    public const string Template = """
        {
          "$schema": "../../docs/scene.schema.json",
          "objects": [
            {"id": "camera", "prefab": "MainCamera", "position": [0, 1.7, -10], "overrides": {"": {"Camera_Follow": {"character": {"ref": "dino/sprite"}}}}},
            {"id": "dino", "prefab": "Dinosaur", "position": [0, 0.9, 0]},
            {"id": "cave", "prefab": "Cave", "position": [12, 1.5, 0]},
            {"id": "label", "prefab": "LevelLabel"}
          ],
          "tiles": {
            "origin": [-4, 0],
            "legend": {
              "G": {"prefab": "GroundTile"}
            },
            "rows": [
              "GGGGGGGGGGGGGGGGGGGG"
            ]
          }
        }
        """;
}
