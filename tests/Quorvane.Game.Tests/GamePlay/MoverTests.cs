/*
 * Checks the timing and route of a mover that visits three waypoints, and the press tracking of
 * the on-screen button handler. `Mover` places the object at (0, 5) with waypoints that each lie
 * three units from the one before, and leaves the triggering to the test. The tests then call
 * `TrapTriggered`, advance the clock and compare positions.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Tests.GamePlay;

public class MoverTests : CourseTest
{
    /// <summary>
    /// `setUp` runs after the waypoints are assigned, so a test can replace them as well as set
    /// other fields.
    /// </summary>
    private TrapMultiMove Mover(Action<TrapMultiMove> setUp)
    {
        TrapMultiMove mover = null!;
        Load(() =>
        {
            var o = new SceneObject("Mover");
            o.Transform.Position = new Vector3(0f, 5f, 0f);
            mover = o.AddComponent<TrapMultiMove>();
            mover.fistPosition = new Vector3(3f, 5f, 0f);
            mover.secondPosition = new Vector3(3f, 8f, 0f);
            mover.thirdPosition = new Vector3(6f, 8f, 0f);
            setUp(mover);
        });
        return mover;
    }

    [Fact]
    public void DefaultsReachTheThirdWaypointThreeSecondsLaterAtConstantSpeed()
    {
        // Each leg is 3 units long and takes one second, so 0.5 seconds gives x 1.5 and 2.5
        // seconds is half way along the third leg. The tolerance of 0.12 is a little over two
        // frames of travel.
        var mover = Mover(_ => { });
        mover.TrapTriggered();
        var track = new (float At, Vector3 Where)[]
        {
            (0.5f, new(1.5f, 5f, 0f)), (1.0f, new(3f, 5f, 0f)), (1.5f, new(3f, 6.5f, 0f)), (2.5f, new(4.5f, 8f, 0f)), (3.1f, new(6f, 8f, 0f)),
        };
        float now = 0f;
        foreach (var (at, where) in track)
        {
            Seconds(at - now);
            now = at;
            Approx(where, mover.Transform.Position, 0.12f);
        }
    }

    [Fact]
    public void DelayHoldsTheFirstLeg()
    {
        var mover = Mover(m => m.delay = 0.5f);
        mover.TrapTriggered();
        // At 0.45 seconds the mover must not have moved at all. At 1.0 it is half a second into
        // the first leg, hence x 1.5.
        Seconds(0.45f);
        Assert.Equal(new Vector3(0f, 5f, 0f), mover.Transform.Position);
        Seconds(0.55f);
        Approx(new Vector3(1.5f, 5f, 0f), mover.Transform.Position, 0.12f);
    }

    [Fact]
    public void KillStopsTheRunningLegAndStartsOver()
    {
        // The second trigger comes at 1.5 seconds, half way up the second leg. With `dokill` set
        // the mover drops that leg and heads for the first waypoint again, arriving one second
        // later; the remaining two legs fit in the last three seconds.
        var mover = Mover(m => m.dokill = true);
        mover.TrapTriggered();
        Seconds(1.5f);
        mover.TrapTriggered();
        var stoppedAt = mover.Transform.Position;
        Seconds(1f);
        Approx(new Vector3(3f, 5f, 0f), mover.Transform.Position, 0.01f);
        Seconds(3f);
        Approx(new Vector3(6f, 8f, 0f), mover.Transform.Position, 0.01f);
        // Confirms that the mover really was away from the first waypoint when retriggered;
        // otherwise the restart would prove nothing.
        Assert.True(stoppedAt.Y > 5.5f);
    }

    [Fact]
    public void UnsetWaypointsMeanTheOrigin()
    {
        var mover = Mover(m => m.fistPosition = m.secondPosition = m.thirdPosition = Vector3.Zero);
        mover.TrapTriggered();
        Seconds(3.1f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }

    [Fact]
    public void HandlerTracksPressesOnlyForACharacterThatHasNotWon()
    {
        ButtonHandler handler = null!;
        CharacterMovement dino = null!;
        Load(() =>
        {
            dino = Dino(0);
            handler = new SceneObject("Handler").AddComponent<ButtonHandler>();
        });
        handler.GetCharacter();
        Assert.Same(dino, handler.character);
        handler.OnPointerDown(new PointerEvent());
        Assert.True(handler.isPressed);
        // Releasing first clears the flag, so a false result at the end can only mean that the
        // press after winning was ignored.
        handler.OnPointerUp(new PointerEvent());
        dino.win = true;
        handler.OnPointerDown(new PointerEvent());
        Assert.False(handler.isPressed);
    }
}
