/*
 * Loads a level from the scene list into a fresh runtime and inspects its objects as loaded,
 * without running a frame or any input, so a missing piece shows up here apart from the question
 * of whether the level can be won.
 */
using Quorvane.Engine;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Content;
using Quorvane.Engine.Scenes.Data;
using Quorvane.Game.Cameras;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.UI;

namespace Quorvane.Game.Tests.Levels;

/// <summary>Every level holds what a level needs: a dinosaur, a followed main camera, one cave and its label.</summary>
public class LevelShapeTests
{
    [Theory]
    [MemberData(nameof(LevelCatalog.All), MemberType = typeof(LevelCatalog))]
    public void ALevelHasItsDinosaurItsFollowingCameraItsCaveAndItsLabel(int level)
    {
        var runtime = new Runtime();
        ContentBootstrap.Install(runtime, new ContentLocator(LevelCatalog.ContentRoot), GameAssembly.Assembly);
        // A failed load reports the recorder's log lines as the assertion message.
        Assert.True(runtime.Scenes.LoadNow($"Level {level}"), string.Join("\n", RunRecorder.Of(runtime).Lines.Select(l => l.Text)));
        var objects = runtime.Scenes.ActiveScene.Objects;

        Assert.Contains(objects, o => o.Tag == GameTags.Character && o.GetComponent<CharacterMovement>() is not null);
        var camera = Assert.Single(objects, o => o.Tag == "MainCamera");
        // A missing component and an unset character both give null here, so one check covers the
        // two.
        Assert.NotNull(camera.GetComponent<Camera_Follow>()?.character);
        Assert.Single(objects, o => o.Tag == GameTags.Cave && o.GetComponent<Cave>() is not null);
        Assert.Single(objects, o => o.GetComponent<Level_Text>() is not null);
    }
}
