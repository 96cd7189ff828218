using Quorvane.Engine;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;

namespace Quorvane.Game.Editor;

/// <summary>
/// Builds an edited level aside with the game's own loader (prefabs, assets, limits, refs), without entering it,
/// and says what is wrong with it (file, object, field, line) or null when it would load.
/// </summary>
public sealed class LevelLoadCheck : IDisposable
{
    /// <summary>The scene name the edited level is built and played under.</summary>
    public const string DraftName = "Editor Draft";

    private readonly Runtime _runtime;
    private readonly string _folder;

    public LevelLoadCheck(Runtime runtime)
    {
        _runtime = runtime;
        _folder = Path.Combine(Path.GetTempPath(), "quorvane-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_folder, "scenes"));
        ContentBootstrap.AddSceneFolder(runtime, new ContentLocator(_folder), ComponentRegistry.ForGame(GameAssembly.Assembly));
        if (runtime.Project.SceneIndex(DraftName) < 0) runtime.Project.SceneList.Add(DraftName);
    }

    /// <summary>The loader's complaint about <paramref name="text"/>, reported as <paramref name="fileName"/>.</summary>
    public string? Check(string text, string fileName)
    {
        // The draft stays on disk: test-play loads it at the start of the next frame.
        WriteDraft(text);
        return Named(_runtime.Scenes.Check(DraftName), fileName);
    }

    /// <summary>Loads <paramref name="text"/> as the active scene, built once; the loader's complaint (the loaded scene then stays), or null once it is in.</summary>
    public string? Build(string text, string fileName)
    {
        WriteDraft(text);
        return Named(_runtime.Scenes.Replace(DraftName), fileName);
    }

    private void WriteDraft(string text) => File.WriteAllText(Path.Combine(_folder, "scenes", DraftName + ".scene.json"), text);

    private static string? Named(string? error, string fileName) => error?.Replace($"scenes/{DraftName}.scene.json", fileName, StringComparison.Ordinal);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
