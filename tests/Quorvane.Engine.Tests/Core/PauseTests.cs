/*
 * Pauses a runtime with a falling box, a tween and a delayed call, and checks that none of them
 * moves on while pointer input still arrives. Baselines are taken after one running frame and
 * compared again after the pause.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.Core;

public class PauseTests
{
    private sealed class Counter : Behaviour, IPointerClickHandler
    {
        public int Frames;
        public int Clicks;
        protected override void OnFrame() => Frames++;
        public void OnPointerClick(PointerEvent e) => Clicks++;
    }

    [Fact]
    public void APausedGameStandsStillButStillTakesInput()
    {
        var rt = new Runtime();
        var o = new SceneObject("Box");
        o.AddComponent<RigidBody>();
        o.AddComponent<BoxCollider>();
        var counter = o.AddComponent<Counter>();
        int delayed = 0;
        rt.Tweens.Delay(0.5f, () => delayed++);
        var move = rt.Tweens.Move(o.Transform, new Vector3(10f, 0f, 0f), 1f);
        rt.Step(1 / 60f);
        float time = rt.Clock.Time;
        var at = o.Transform.Position;
        int frames = counter.Frames;

        rt.Paused = true;
        // Two seconds, longer than both the 0.5 s delay and the 1 s tween, so either would have
        // finished if time were running.
        for (int i = 0; i < 120; i++) rt.Step(1 / 60f);
        rt.Pointer.PressControl(1, o);
        rt.Pointer.ReleasePointer(1);
        rt.Step(1 / 60f);
        Assert.Equal(time, rt.Clock.Time);
        Assert.Equal(at, o.Transform.Position);
        Assert.Equal(frames, counter.Frames);
        Assert.Equal(0, delayed);
        Assert.True(move.IsActive);
        Assert.Equal(1, counter.Clicks);

        rt.Paused = false;
        // With the first frame this makes 32 of 60, about 0.53 s, just past the delay without the
        // paused time.
        for (int i = 0; i < 31; i++) rt.Step(1 / 60f);
        Assert.Equal(1, delayed);
        Assert.True(counter.Frames > frames);
    }
}
