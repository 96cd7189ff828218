/*
 * Makes one test case for each prefab and scene file directly in the content folders, so a new
 * file is covered without touching the tests. Names turns the file names into case names, and each
 * case installs the content into a fresh runtime and loads that one item by name.
 */
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Scenes;

/// <summary>Every prefab and scene file of the game's content builds without a data error.</summary>
public class ContentFilesTests
{
    private static readonly ContentLocator Content = new(ContentLocator.FindRoot(null, AppContext.BaseDirectory, Directory.GetCurrentDirectory())!);

    public static TheoryData<string> Prefabs => Names("prefabs", ".prefab.json");
    public static TheoryData<string> Scenes => Names("scenes", ".scene.json");

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void PrefabBuilds(string name)
    {
        var runtime = Install();
        Assert.NotNull(runtime.Assets.Prefab(name));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SceneLoads(string name)
    {
        var runtime = Install();
        bool loaded = runtime.Scenes.LoadNow(name);
        // A failed load only returns false, so the recorded log lines serve as the failure
        // message.
        Assert.True(loaded, string.Join("\n", RunRecorder.Of(runtime).Lines.Select(l => l.Text)));
    }

    private static Runtime Install()
    {
        var runtime = new Runtime();
        ContentBootstrap.Install(runtime, Content, GameAssembly.Assembly);
        return runtime;
    }

    private static TheoryData<string> Names(string folder, string suffix)
    {
        var data = new TheoryData<string>();
        // Cutting the suffix turns Home.scene.json into Home, the name the runtime looks up.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Content.Root, folder), "*" + suffix).Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file)[..^suffix.Length]);
        return data;
    }
}
