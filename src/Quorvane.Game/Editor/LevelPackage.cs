using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;

namespace Quorvane.Game.Editor;

/// <summary>
/// A player's level as one file to share: { "name", "scene", "solution" }. Import takes nothing on trust: the
/// name must be a plain level name, the file small, the scene must pass the editor's rules and the game's own
/// loader (registered types only, assets inside the content folder, the content limits), and its solution must
/// win before the level joins My levels.
/// </summary>
public static class LevelPackage
{
    public const string Extension = ".quorvane-level.json";

    /// <summary>Same ceiling as any content file.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    public static string Export(string name, LevelDocument scene, InputScript solution) =>
        new JsonObject
        {
            ["name"] = name,
            ["scene"] = JsonNode.Parse(scene.Write()),
            ["solution"] = JsonNode.Parse(SolutionRecorder.ToJson(solution)),
        }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";

    /// <summary>Writes the export of a level into exports/ of <paramref name="levelsFolder"/>; returns the file's path.</summary>
    public static string WriteExport(string levelsFolder, string name, LevelDocument scene, InputScript solution)
    {
        var target = Path.Combine(levelsFolder, "exports", EditedLevels.CheckName(name) + Extension);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, Export(name, scene, solution));
        return target;
    }

    /// <summary>
    /// Checks a package and, when sound, writes its scene and solution into My levels; returns the level's name.
    /// Throws <see cref="FormatException"/> naming the file, and the object and field where the loader found them.
    /// </summary>
    public static string Import(string file, string dataFolder, ContentLocator content, PrefabCatalog prefabs, LevelLoadCheck loader, SolutionCheck check)
    {
        string where = Path.GetFileName(file);
        var info = new FileInfo(file);
        if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Directory)) throw new FormatException($"{where}: no such file");
        if (info.LinkTarget is not null) throw new FormatException($"{where}: a link, not a level file");
        if (info.Length > MaxBytes) throw new FormatException($"{where}: {info.Length} bytes; a level file is at most {MaxBytes} bytes");

        JsonObject package;
        try
        {
            package = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { MaxDepth = 64 }) as JsonObject
                      ?? throw new FormatException($"{where}: a level file is one JSON object");
        }
        catch (JsonException e) { throw new FormatException($"{where}: not valid JSON ({e.Message})"); }
        foreach (var (key, _) in package)
            if (key is not ("name" or "scene" or "solution")) throw new FormatException($"{where}: unknown key '{key}'");

        string name = package["name"] is JsonValue n && n.TryGetValue(out string? s) ? s : throw new FormatException($"{where}: field 'name' must be a text");
        string scenePath;
        try { scenePath = EditedLevels.MyLevelPath(name, dataFolder); }
        catch (FormatException e) { throw new FormatException($"{where}: field 'name': {e.Message}"); }
        if (content.Resolve($"scenes/{name}.scene.json", out _) is { } taken && File.Exists(taken))
            throw new FormatException($"{where}: field 'name': '{name}' is a level of the game; rename it");

        if (package["scene"] is not JsonObject sceneNode) throw new FormatException($"{where}: field 'scene' must be a scene object");
        LevelDocument scene;
        try { scene = LevelDocument.Parse(sceneNode.ToJsonString()); }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException) { throw new FormatException($"{where}: field 'scene': {e.Message}"); }
        var text = scene.Write();
        if (LevelRules.Problems(scene, prefabs) is { Count: > 0 } problems) throw new FormatException($"{where}: {string.Join(" ", problems)}");
        if (loader.Check(text, where) is { } loadError) throw new FormatException(loadError);

        InputScript solution;
        try { solution = InputScript.Parse(package["solution"]?.ToJsonString() ?? throw new FormatException("missing")); }
        catch (FormatException e) { throw new FormatException($"{where}: field 'solution': {e.Message}"); }
        if (!check.Wins(text, solution)) throw new FormatException($"{where}: its solution does not win the level, so it can't be played");

        Directory.CreateDirectory(Path.GetDirectoryName(scenePath)!);
        File.WriteAllText(scenePath, text);
        var solutionPath = EditedLevels.MySolutionPath(name, dataFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(solutionPath)!);
        File.WriteAllText(solutionPath, SolutionRecorder.ToJson(solution));
        return name;
    }
}
