using System.Numerics;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Logging;

namespace Quorvane.Game.Tests.GamePlay;

public class PrefabTests : CourseTest
{
    public static TheoryData<string> PrefabNames()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentLocator.Find().Root, "prefabs"), "*.prefab.json").Order())
            data.Add(Path.GetFileName(file)[..^".prefab.json".Length]);
        return data;
    }

    /// <summary>Every prefab, as it stands, in the dinosaur's way: it loads, and running and jumping into it raises no complaint.</summary>
    [Theory]
    [MemberData(nameof(PrefabNames))]
    public void PrefabStandsInTheDinosaursWayWithoutComplaint(string name)
    {
        InstallContent();
        var dinosaur = Rt.Assets.Prefab("Dinosaur");
        var template = Rt.Assets.Prefab(name);
        Assert.NotNull(dinosaur);
        Assert.NotNull(template);
        Load(() =>
        {
            GroundRow(-3, 12, 0);
            Rt.Spawn(dinosaur, new Vector3(0f, 0.85f, 0f), Quaternion.Identity);
            Rt.Spawn(template, new Vector3(2.5f, 1.25f, 0f), Quaternion.Identity);
        });
        Press(Right);
        Seconds(1f);
        Press(JumpControl);
        Release(JumpControl);
        Seconds(2f);
        // Game data lives in the menu scene (a level reaches it through a temporary copy of the store's values),
        // and the cave reports a win at error level by design.
        Assert.DoesNotContain(RunRecorder.Of(Rt).Lines, l => l.Level != LogLevel.Info
            && !l.Text.StartsWith("No instance of GameData", StringComparison.Ordinal) && l.Text != "You Win");
    }
}
