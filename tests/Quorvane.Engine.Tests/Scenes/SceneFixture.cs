using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;

namespace Quorvane.Engine.Tests.Scenes;

/// <summary>Content folders for scene tests: the committed fixture, or a scratch copy with extra files.</summary>
internal static class SceneFixture
{
    /// <summary>
    /// The test classes that make scratch folders or count <see cref="Probe"/>s share static state: they run one
    /// after the other (the rest of the assembly runs in parallel).
    /// </summary>
    public const string Shared = "Scene fixture";

    public static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public static ComponentRegistry Registry => new([typeof(Runtime).Assembly], [typeof(Probe)]);

    public static Runtime Install(string? root = null, ComponentRegistry? registry = null)
    {
        var runtime = new Runtime();
        ContentBootstrap.Install(runtime, new ContentLocator(root ?? FixtureRoot), registry ?? Registry);
        return runtime;
    }

    private static readonly List<string> Scratches = new();

    /// <summary>A scratch copy of the fixture content with <paramref name="files"/> added (relative path → text).</summary>
    public static string Scratch(params (string Path, string Text)[] files)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvane-scenes-" + Guid.NewGuid().ToString("N"));
        Scratches.Add(folder);
        var root = Path.Combine(folder, "content");
        foreach (var file in Directory.EnumerateFiles(FixtureRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(FixtureRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var (path, text) in files)
        {
            var target = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, text);
        }
        return root;
    }

    public static void DeleteScratch()
    {
        foreach (var folder in Scratches) Directory.Delete(folder, recursive: true);
        Scratches.Clear();
    }
}
