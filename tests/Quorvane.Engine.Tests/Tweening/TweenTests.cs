/*
 * Checks the tween engine against a Runtime that each test builds for itself and steps by hand, so
 * no real clock is involved. A test creates tweens through rt.Tweens, advances with Step or
 * Frames, then compares the driven property, the callback counts and ActiveCount with worked
 * values. The numbers fit a step of a sixtieth of a second, so 60 frames make one second. Where a
 * test runs a frame more than the duration needs, the spare frame absorbs rounding in the summed
 * time. Tweens with no SetEase follow the out-quad curve, which gives 0.75 at half time.
 */
using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Tweening;
using static Quorvane.Engine.Tests.Tweening.TweenTestKit;

namespace Quorvane.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void StartValueIsReadOnTheFirstUpdateWhichAdvancesAFullFrame()
    {
        var rt = new Runtime();
        var t = NewTransform();
        // The position changes after the tween is made, so a start read at creation would miss the
        // 4. One step must already give 4 + 6 * Frame, and 30 frames give 4 + 6 * 0.5 = 7.
        rt.Tweens.Move(t, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        t.Position = new Vector3(4f, 0f, 0f);
        rt.Step(Frame);
        Assert.Equal(4f + 6f * Frame, t.Position.X, 1e-4f);
        rt.Frames(29);
        Assert.Equal(7f, t.Position.X, 1e-3f);
        // This makes 61 frames in all for a one second tween. The end value is compared without
        // tolerance, because a finished tween has to land on it exactly.
        rt.Frames(31);
        Assert.Equal(10f, t.Position.X);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void DelayPostponesTheStartAndTheReadOfTheStartValue()
    {
        var rt = new Runtime();
        var t = NewTransform();
        rt.Tweens.Scale(t, 3f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        // The delay lasts 30 frames, so the scale set at frame 15 is still in time to become the
        // start value. At frame 45 the tween is 0.25 s into its 0.5 s, half way from 2 to 3.
        rt.Frames(15);
        t.LocalScale = new Vector3(2f);
        rt.Frames(30);
        Assert.Equal(2.5f, t.LocalScale.X, 1e-2f);
    }

    [Fact]
    public void EndlessYoyoMirrorsTimeOnItsReturnLegsAndNeverCompletes()
    {
        var rt = new Runtime();
        var linear = new Box();
        var outQuad = new Box();
        int completions = 0;
        rt.Tweens.To(() => linear.Value, v => linear.Value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopKind.Yoyo).OnComplete(() => completions++);
        // No ease is set here, so this tween shows how the default curve behaves on a return leg,
        // next to the linear one.
        rt.Tweens.To(() => outQuad.Value, v => outQuad.Value = v, 1f, 1f).SetLoops(-1, LoopKind.Yoyo);

        var samples = new List<(float linear, float outQuad)>();
        // The samples fall at 0.25 s, 1.25 s and 2.25 s. The middle one is a quarter into the
        // return leg, so linear reads 1 - 0.25 = 0.75, and the last is on a forward leg again.
        foreach (int frames in new[] { 15, 60, 60 })
        {
            rt.Frames(frames);
            samples.Add((linear.Value, outQuad.Value));
        }
        Assert.Equal(0.25f, samples[0].linear, 1e-3f);
        Assert.Equal(0.75f, samples[1].linear, 1e-3f);
        Assert.Equal(0.25f, samples[2].linear, 1e-3f);
        // Mirrored time 0.75 goes through the curve as 1 - 0.25 * 0.25 = 0.9375. Flipping the
        // eased value instead would give 1 - 0.4375 = 0.5625, so this number tells the two apart.
        Assert.Equal(0.9375f, samples[1].outQuad, 1e-3f);

        rt.Frames(600);
        Assert.Equal(0, completions);
        Assert.Equal(2, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void EndlessLoopOfNoLengthEndsInsteadOfSpinning()
    {
        var rt = new Runtime();
        var box = new Box();
        // One frame spans more than sixteen million loops of this length. Counting them off one at
        // a time would stall the update, so the tween must take its end value and finish despite
        // the endless loop count.
        rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1e-9f).SetLoops(-1, LoopKind.Yoyo);
        rt.Step(Frame);
        Assert.Equal(1f, box.Value);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void RestartLoopsPlayTheGivenCountThenComplete()
    {
        var rt = new Runtime();
        var box = new Box();
        int completions = 0;
        rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);
        // Three loops of 30 frames make 90. Frame 45 is half way through the second loop, so the
        // value has restarted and reads 0.5, and completion has not been reported for the first
        // loop.
        rt.Frames(45);
        Assert.Equal(0.5f, box.Value, 1e-3f);
        Assert.Equal(0, completions);
        rt.Frames(46);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// After 30 of 60 frames the value is 0.5. A plain kill leaves it there without the callback,
    /// while a completing kill moves it to 1 and runs the callback.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillStopsWithOrWithoutCompleting(bool complete, float expected, int expectedCompletions)
    {
        var rt = new Runtime();
        var box = new Box();
        int completions = 0;
        var tween = rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        rt.Frames(30);
        tween.Kill(complete);
        // The second kill acts on a tween that is already dead and must change nothing, so the
        // completing case still counts one completion.
        tween.Kill(complete);
        rt.Frames(60);
        Assert.Equal(expected, box.Value, 1e-3f);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void CompletionRunsAfterTheFinalValueAndTheTweenIsGoneThen()
    {
        var rt = new Runtime();
        var t = NewTransform();
        Vector3 seen = default;
        // The handle is declared before the tween is made so that the callback can capture it. The
        // flag starts as true, so the test also fails if the callback does not run.
        Tween tween = default;
        bool activeInCallback = true;
        // The callback must see the finished position and an inactive handle, which lets code in a
        // completion start a new tween without meeting the old one.
        tween = rt.Tweens.Move(t, new Vector3(1f, 2f, 3f), 0.1f).OnComplete(() =>
        {
            seen = t.Position;
            activeInCallback = tween.IsActive;
        });
        rt.Frames(10);
        Assert.Equal(new Vector3(1f, 2f, 3f), seen);
        Assert.False(activeInCallback);
    }

    [Fact]
    public void ASetterThatKillsItsOwnTweenEndsItOnce()
    {
        var rt = new Runtime();
        int completions = 0;
        Tween self = default;
        // With no duration, the first update both calls the setter and reaches the end. The kill
        // inside the setter must cancel the completion that would follow in that same update.
        self = rt.Tweens.To(() => 0f, _ => self.Kill(), 1f, 0f).OnComplete(() => completions++);
        var other = rt.Tweens.Delay(1f, () => { });
        rt.Step(Frame);
        Assert.Equal(0, completions);
        // A count of one shows that the killed tween was removed once. Removing it again at its
        // natural end would also take the unrelated delay off the count.
        Assert.Equal(1, rt.Tweens.ActiveCount);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void ZeroDurationJumpsToTheEndOnTheNextUpdate()
    {
        var rt = new Runtime();
        var sprite = new SceneObject("S").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        rt.Tweens.Fade(sprite, 0f, 0f);
        // Creating the tween writes nothing, even with no duration. The jump waits for the next
        // step, and then alpha alone changes.
        Assert.Equal(1f, sprite.Color.A);
        rt.Step(Frame);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), sprite.Color);
    }

    [Fact]
    public void FadeDrivesOnlyAlphaAndReadsTheColourLive()
    {
        var rt = new Runtime();
        var sprite = new SceneObject("S").AddComponent<SpriteRenderer>();
        rt.Tweens.Fade(sprite, 0f, 1f).SetEase(Ease.Linear);
        rt.Frames(30);
        // The new colour keeps the current alpha, so the fade goes on undisturbed. A tween that
        // had stored the whole colour at its start would overwrite the red on its next frame.
        sprite.Color = new Color(1f, 0f, 0f, sprite.Color.A);
        rt.Frames(15);
        Assert.Equal(1f, sprite.Color.R);
        Assert.Equal(0f, sprite.Color.G);
        // 45 of 60 frames have run, so alpha has fallen from 1 to 0.25.
        Assert.Equal(0.25f, sprite.Color.A, 1e-3f);
    }

    [Fact]
    public void MoveXLeavesTheOtherAxesLive()
    {
        var rt = new Runtime();
        var t = NewTransform();
        rt.Tweens.MoveX(t, 5f, 1f);
        // Y is rewritten before every step, and the 70 frames outlast the tween. X ends on 5 while
        // Y holds the last value written, 69, so the tween must take the other axes from the live
        // position.
        for (int i = 0; i < 70; i++)
        {
            t.Position = t.Position with { Y = i };
            rt.Step(Frame);
        }
        Assert.Equal(new Vector3(5f, 69f, 0f), t.Position);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Rounding away from zero would
    /// give 3 for the first and -1 for -0.5. The 1.4 row is an ordinary case.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.4f, 1f)]
    public void SnappingRoundsHalfToEven(float to, float expected)
    {
        var rt = new Runtime();
        var t = NewTransform();
        rt.Tweens.Move(t, new Vector3(to, to, 0f), 0f, snapping: true);
        rt.Step(Frame);
        Assert.Equal(new Vector3(expected, expected, 0f), t.Position);
    }

    [Fact]
    public void RotationTakesTheShortWayThroughZero()
    {
        var rt = new Runtime();
        var t = NewTransform();
        t.EulerAngles = new Vector3(0f, 0f, 350f);
        rt.Tweens.Rotate(t, new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        // The short way from 350 to 10 is 20 degrees, about a third of a degree per frame. The
        // long way would pass 180 and fail the range check, which is why each frame is checked and
        // not just the end.
        for (int i = 0; i < 60; i++)
        {
            rt.Step(Frame);
            float z = t.EulerAngles.Z;
            Assert.True(z >= 349.9f || z <= 10.01f, $"frame {i}: {z}");
            // Index 29 is the thirtieth frame, half way, where the angle is zero. Rounding can
            // report that as slightly above 0 or slightly below 360, so both are accepted.
            if (i == 29) Assert.True(z < 0.01f || z > 359.99f, $"half way: {z}");
        }
        Assert.Equal(10f, t.EulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void SeveralTweensOnOnePropertyApplyInCreationOrder()
    {
        var rt = new Runtime();
        var t = NewTransform();
        rt.Tweens.MoveX(t, 100f, 1f);
        rt.Tweens.MoveX(t, -100f, 1f);
        // Both tweens write X in each frame, so the value left after the pass is the one from the
        // tween created last.
        rt.Frames(60);
        Assert.Equal(-100f, t.Position.X);
    }

    [Fact]
    public void KilledTweensLeaveTheRestInCreationOrderAndTheirCoresToLaterTweens()
    {
        var rt = new Runtime();
        var order = new List<string>();
        // The setter adds its name to the list, so one step records the order in which the tweens
        // are applied. Ten seconds is far longer than the test runs, so none ends by itself.
        Tween Named(string name) => rt.Tweens.To(() => 0f, _ => order.Add(name), 1f, 10f);
        List<string> NextFrame()
        {
            order.Clear();
            rt.Step(Frame);
            // A copy is returned because the next call clears the shared list.
            return [.. order];
        }

        var a = Named("a");
        var b = Named("b");
        Named("c");
        Assert.Equal(["a", "b", "c"], NextFrame());
        b.Kill();
        Assert.Equal(["a", "c"], NextFrame());
        var d = Named("d");
        // The new tween gets the killed one's core but must still run last. Ordering by core
        // instead of by creation would put d between a and c.
        Assert.Same(b.Core, d.Core);
        Assert.Equal(["a", "c", "d"], NextFrame());
        a.Kill();
        Assert.Equal(["c", "d"], NextFrame());
        // The same check runs twice so that a list tidied during the first pass is also proved
        // right in the pass after it.
        Assert.Equal(["c", "d"], NextFrame());
    }

    [Fact]
    public void TweensMadeDuringTheUpdatePassWaitForTheNextFrame()
    {
        var rt = new Runtime();
        var order = new List<string>();
        // The inner delay is made while the pass is running. Starting it in that same pass would
        // let a chain of zero delays run to its end in one frame, so it has to wait for the next
        // step.
        rt.Tweens.Delay(0f, () =>
        {
            order.Add("first");
            rt.Tweens.Delay(0f, () => order.Add("second"));
        });
        Assert.Empty(order);
        rt.Step(Frame);
        Assert.Equal(["first"], order);
        rt.Step(Frame);
        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void ManyTweensMadeByACallbackLeaveTheRunningOnesUndisturbed()
    {
        var rt = new Runtime();
        var before = new Box();
        var after = new Box();
        rt.Tweens.To(() => before.Value, v => before.Value = v, 1f, 1f);
        // After 15 frames the callback adds a thousand tweens in the middle of a pass, between the
        // updates of two running ones. Storage that grows at that moment must not lose or repeat
        // either neighbour.
        rt.Tweens.Delay(0.25f, () =>
        {
            for (int i = 0; i < 1000; i++) rt.Tweens.To(() => 0f, _ => { }, 1f, 1f);
        }, realTime: false);
        rt.Tweens.To(() => after.Value, v => after.Value = v, 1f, 1f);

        rt.Frames(30);
        // Half way along the default curve is 1 - 0.5 * 0.5 = 0.75 for both. A skipped or doubled
        // update would show here.
        Assert.Equal(0.75f, before.Value, 1e-5f);
        Assert.Equal(0.75f, after.Value, 1e-5f);
        // The two outer tweens and the thousand new ones remain, while the delay has ended.
        Assert.Equal(1002, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void KillByTargetKillsOnlyThatExactTarget()
    {
        var rt = new Runtime();
        var obj = new SceneObject("Cam") { Tag = "MainCamera" };
        var camera = obj.AddComponent<Camera>();
        var sprite = obj.AddComponent<SpriteRenderer>();
        var move = rt.Tweens.Move(obj.Transform, Vector3.One, 1f);
        var fade = rt.Tweens.Fade(sprite, 0f, 1f);
        var call = rt.Tweens.Delay(1f, () => { });
        var shake = rt.Tweens.ShakeCamera(camera, 1f, 0.1f);
        var other = rt.Tweens.Move(NewTransform("Other"), Vector3.One, 1f);

        // Several tweens concern the same scene object, but the target is the exact component.
        // Killing by the transform ends the move and spares the fade and the camera shake, and the
        // return value counts the tweens killed.
        Assert.Equal(1, rt.Tweens.Kill(obj.Transform));
        Assert.False(move.IsActive);
        Assert.True(fade.IsActive && call.IsActive && shake.IsActive && other.IsActive);
        Assert.Equal(1, rt.Tweens.Kill(camera));
        Assert.False(shake.IsActive);
    }

    [Fact]
    public void TweenOnADestroyedObjectStopsSilently()
    {
        var rt = new Runtime();
        var obj = new SceneObject("Doomed");
        var sprite = obj.AddComponent<SpriteRenderer>();
        int completions = 0;
        var move = rt.Tweens.Move(obj.Transform, Vector3.One, 1f).OnComplete(() => completions++);
        var fade = rt.Tweens.Fade(sprite, 0f, 1f);
        var shake = rt.Tweens.ShakeScale(obj.Transform, 1f, 0.1f);
        rt.Frames(5);
        // Five frames have run, so the tweens are under way when their object goes.
        rt.Destroy(obj);
        rt.Frames(70);
        // Even a completing kill must not run the callback once the target is destroyed. The empty
        // recorder shows that nothing was logged along the way.
        move.Kill(complete: true);
        Assert.False(move.IsActive || fade.IsActive || shake.IsActive);
        Assert.Equal(0, completions);
        Assert.Empty(RunRecorder.Of(rt).Lines);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void OverlappingFollowMovesSettleOnTheTarget()
    {
        var rt = new Runtime();
        var camera = NewTransform("Camera");
        camera.Position = new Vector3(0f, 0f, -10f);
        var target = new Vector3(5f, 3.8f, -10f);
        // A new six-frame move starts on every frame, as a follow camera might do, so about six
        // overlap. The upper bound of 7 leaves room for one frame of rounding.
        for (int i = 0; i < 60; i++)
        {
            rt.Tweens.Move(camera, target, 0.1f);
            rt.Step(Frame);
            Assert.InRange(rt.Tweens.ActiveCount, 1, 7);
        }
        Assert.True(Vector3.Distance(camera.Position, target) < 1e-4f, camera.Position.ToString());
        // With no new moves, ten frames are enough for the last ones to run out, and the position
        // must then equal the target exactly.
        rt.Frames(10);
        Assert.Equal(target, camera.Position);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void StaleHandlesNeverTouchTheTweenThatReusedTheirCore()
    {
        var rt = new Runtime();
        var first = new Box();
        var second = new Box();
        var stale = rt.Tweens.To(() => first.Value, v => first.Value = v, 1f, 1f);
        stale.Kill();
        rt.Step(Frame);
        var fresh = rt.Tweens.To(() => second.Value, v => second.Value = v, 1f, 1f);
        // Both handles now point to the same core, so the handle needs more than the core
        // reference to know whether its own tween still lives.
        Assert.Same(stale.Core, fresh.Core);

        stale.Kill();
        // If this call reached the new tween, it would loop without end and fail the check that it
        // is finished after 61 frames.
        stale.SetLoops(-1);
        Assert.False(stale.IsActive);
        Assert.True(fresh.IsActive);
        rt.Frames(61);
        Assert.Equal(1f, second.Value);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void PoolsGrowBeyondCapacityWithOneWarningPerGrowth()
    {
        var rt = new Runtime();
        rt.Tweens.SetCapacity(4, 2);
        // Setting the same capacity again must be accepted without a warning.
        rt.Tweens.SetCapacity(4, 2);
        Assert.Empty(RunRecorder.Of(rt).Lines);

        // The fifth move passes the tween capacity of 4 and gives one warning. The three delays
        // that follow add just one more, and growth keeps all eight running.
        for (int i = 0; i < 5; i++) rt.Tweens.Move(NewTransform(), Vector3.One, 1f);
        Assert.Single(RunRecorder.Of(rt).Lines);
        Assert.True(rt.Tweens.TweenCapacity >= 5);
        for (int i = 0; i < 3; i++) rt.Tweens.Delay(1f, () => { });
        Assert.Equal(2, RunRecorder.Of(rt).Lines.Count);
        Assert.Equal(8, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void SequenceCapacityNeverExceedsTweenCapacity()
    {
        var rt = new Runtime();
        // The requested 50 is cut to the tween capacity of 10.
        rt.Tweens.SetCapacity(10, 50);
        Assert.Equal(10, rt.Tweens.SequenceCapacity);
    }

    [Fact]
    public void VolumeTweenClampsItsEndValue()
    {
        var rt = new Runtime();
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        // The end value 3 is cut to 1 before the tween runs, so half way from 0.5 is 0.75.
        // Clamping at each write instead would compute 1.75 and show 1 already at this point.
        rt.Tweens.Volume(source, 3f, 1f).SetEase(Ease.Linear);
        rt.Frames(30);
        Assert.Equal(0.75f, source.Volume, 1e-3f);
        rt.Frames(30);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void MoveTowardsAPositionOnAChildUsesWorldSpace()
    {
        var rt = new Runtime();
        var parent = NewTransform("Parent");
        parent.Position = new Vector3(10f, 0f, 0f);
        var child = NewTransform("Child");
        // The child keeps its local position under the parent, which stands at X = 10. Reaching
        // world (12, 1, 0) therefore means local (2, 1, 0), and both are checked.
        child.SetParent(parent, keepWorld: false);
        rt.Tweens.Move(child, new Vector3(12f, 1f, 0f), 0.1f);
        rt.Frames(6);
        Assert.True(Vector3.Distance(new Vector3(12f, 1f, 0f), child.Position) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 0f), child.LocalPosition) < 1e-5f);
    }
}
