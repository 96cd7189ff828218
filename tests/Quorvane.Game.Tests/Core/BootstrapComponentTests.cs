/*
 * Checks how three components behave once scenes and frames run: a facade that outlives scene
 * changes, a frame rate setter and a delayed destroyer. Scenes are registered in code and loaded
 * at once, then frames are stepped through the base class.
 */
using Quorvane.Engine.Core;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

public sealed class FacadeUser : Behaviour
{
    /// <summary>
    /// Reading the accessor during creation is the point, since it can run before the facade's own
    /// creation step.
    /// </summary>
    public Facade? seen;
    protected override void OnCreate() => seen = Facade.instance;
}

public class BootstrapComponentTests : GameTestBase
{
    public enum Reached { OwnCreationStep, AccessorDuringLoad, TemporaryInstance }

    [Theory]
    [InlineData(Reached.OwnCreationStep)]
    [InlineData(Reached.AccessorDuringLoad)]
    [InlineData(Reached.TemporaryInstance)]
    public void FacadeStaysAliveAcrossSceneLoads(Reached how)
    {
        Rt.Scenes.Register("S", _ =>
        {
            // Reached through the accessor of an earlier object before the facade's own creation step runs.
            if (how == Reached.AccessorDuringLoad) new SceneObject("User").AddComponent<FacadeUser>();
            if (how != Reached.TemporaryInstance)
            {
                var f = new SceneObject("Facade");
                f.AddComponent<Facade>();
                // The child shows that the facade's children are kept along with it.
                new SceneObject("Child").Transform.SetParent(f.Transform, false);
            }
        });
        Rt.Scenes.Register("Other", _ => { });
        Rt.Scenes.LoadNow("S");
        // With no facade in the scene, this read brings the temporary one into being, so it has to
        // come before the next load.
        var facade = Facade.instance!;
        Rt.Scenes.LoadNow("Other");
        Frames(2);

        Assert.False(facade.IsMissing());
        Assert.Same(facade, Facade.instance);
        Assert.Same(Rt.Scenes.KeepAliveScene, facade.SceneObject.Scene);
        Assert.Equal(how == Reached.TemporaryInstance, Facade.isTemporaryInstance);
        if (how != Reached.TemporaryInstance) Assert.Single(facade.Transform.Children);
        Assert.Empty(Lines(Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void FrameRateManagerSetsTheRequestedFrameRateOnCreation()
    {
        var o = new SceneObject("FPS");
        // Deactivated before the component is added, so that its creation step waits until _fps
        // has been set.
        o.SetActive(false);
        var m = o.AddComponent<FrameRateManager>();
        m._fps = 30;
        Assert.Equal(-1, Rt.Clock.RequestedFrameRate);
        o.SetActive(true);
        Assert.Equal(30, Rt.Clock.RequestedFrameRate);
        Assert.Equal(60, new FrameRateManager()._fps);
    }

    /// <summary>
    /// At 60 frames a second, 0.51 s is 30.6 frames, so the object goes in frame 31; a zero delay
    /// still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.51f, 31)]
    [InlineData(1.01f, 61)]
    public void AutoDestroyRemovesItsObjectAfterTheDelayOfGameTime(float delay, int framesUntilGone)
    {
        Rt.Scenes.Register("S", _ =>
        {
            var o = new SceneObject("Puff");
            o.AddComponent<AutoDestroy>().delayTime = delay;
            new SceneObject("Smoke").Transform.SetParent(o.Transform, false);
        });
        Rt.Scenes.LoadNow("S");
        var puff = Rt.FindByName("Puff")!;

        // Stopping one frame short pins the removal to an exact frame.
        Frames(framesUntilGone - 1);
        Assert.False(puff.IsDestroyed);
        Frames(1);
        Assert.True(puff.IsDestroyed);
    }
}
