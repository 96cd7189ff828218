using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;

namespace Quorvane.ContentTools;

/// <summary>
/// Tools for the content's data files.
/// Usage: dotnet run --project tools/Quorvane.ContentTools -- schema [--out FILE]
///   schema: writes the JSON Schema of scene and prefab files from the game's components (default docs/scene.schema.json).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.FirstOrDefault() != "schema")
        {
            Console.Error.WriteLine("Usage: Quorvane.ContentTools schema [--out FILE]");
            return 2;
        }
        try
        {
            int o = Array.IndexOf(args, "--out");
            string path = o >= 0 && o + 1 < args.Length ? args[o + 1] : DefaultSchemaPath();
            File.WriteAllText(path, GameSchema());
            Console.WriteLine($"Scene schema written to {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>The schema of the game's scene and prefab files.</summary>
    public static string GameSchema() => SceneSchema.Generate(ComponentRegistry.ForGame(GameAssembly.Assembly));

    /// <summary>docs/scene.schema.json beside the content folder.</summary>
    public static string DefaultSchemaPath() =>
        Path.Combine(Path.GetDirectoryName(ContentLocator.Find().Root)!, "docs", "scene.schema.json");
}
