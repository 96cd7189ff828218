using System.Numerics;
using Quorvane.Engine.Assets;
using Quorvane.Engine.Core;
using Quorvane.Engine.Logging;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Core;
using Quorvane.Game.Settings;
using Quorvane.Game.Sounds;
using Quorvane.Game.UI;
using Quorvane.Game.Tests.Core;

namespace Quorvane.Game.Tests.GamePlay;

public class PrefabTests : GameTestBase
{
    public static TheoryData<string> PrefabNames()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentLocator.Find().Root, "prefabs"), "*.prefab.json").Order())
            data.Add(Path.GetFileName(file)[..^".prefab.json".Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(PrefabNames))]
    public void PrefabLoadsAndRunsWithoutComplaint(string name)
    {
        ContentBootstrap.Install(Rt, ContentLocator.Find(), GameAssembly.Assembly);
        new SceneObject("SoundManager").AddComponent<SoundManager>();
        new SceneObject("VibrationManager").AddComponent<VibrationManager>();
        new SceneObject("UIManager").AddComponent<UIManager>();
        var template = Rt.Assets.Prefab(name);
        Assert.NotNull(template);
        Rt.Spawn(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        Frames(120);
        Assert.DoesNotContain(Rt.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
