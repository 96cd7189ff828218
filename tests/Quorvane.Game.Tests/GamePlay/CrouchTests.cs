/*
 * Runs a crouched dinosaur through a low tunnel and past trigger zones to show that its smaller
 * body still sets them off. Tunnel builds the scene and sets _dino, Prop adds a zone of the wanted
 * behaviour, and CrouchRun holds Down and Right while stepping frames. The controls stay held
 * afterwards, so a test that needs the dinosaur upright or turned must release them itself.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

/// <summary>A crouching dinosaur slips under low ceilings but is still itself to every zone and pad.</summary>
public class CrouchTests : CourseTest
{
    private CharacterMovement _dino = null!;

    // Ground from −3 to 12 and a ceiling over 3..6 whose underside (1.2) is below a standing dinosaur's head.
    private void Tunnel(Action build) => Load(() =>
    {
        GroundRow(-3, 12, 0);
        for (int x = 3; x <= 6; x++) Tile(x, 1.6f, "Ceiling");
        _dino = Dino(0f);
        build();
    });

    /// <summary>
    /// The box spans y 0.4 to 2.4, from the floor's top upward, so it meets a crouched body as well
    /// as a standing one.
    /// </summary>
    private static T Prop<T>(float x) where T : Behaviour, new()
    {
        var o = Box(typeof(T).Name, new Vector2(x, 1.4f), new Vector2(1f, 2f), trigger: true);
        o.RemoveRenderer();
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The condition is tested before each frame, and running out of time is not reported, so
    /// callers assert the outcome themselves.
    /// </summary>
    private void CrouchRun(Func<bool> until, float seconds = 3f)
    {
        Press(DownControl);
        Press(Right);
        for (int i = 0; i < seconds * 60 && !until(); i++) Frames(1);
    }

    [Fact]
    public void ACrouchPassesUnderALowCeilingAndFiresTheZoneInside()
    {
        TrapTrigger zone = null!;
        Tunnel(() => zone = Prop<TrapTrigger>(4.5f));
        CrouchRun(() => _dino.Transform.Position.X > 8f);
        Assert.True(zone.IsDone);
        Assert.True(_dino.Transform.Position.X > 8f, $"stuck at {_dino.Transform.Position.X}");
    }

    [Fact]
    public void StandingUpBringsTheBodyBackAndPutsTheLowHalfAway()
    {
        Tunnel(() => { });
        var low = _dino.crouchBody!.Collider!;
        // Six frames at a speed of 5 cover at most 0.5 units, well short of the ceiling at x = 3,
        // so nothing holds the dinosaur down on release.
        CrouchRun(() => false, seconds: 0.1f);
        Assert.False(_dino.bc2D!.Enabled);
        Assert.True(low.Enabled);
        Release(DownControl);
        Frames(2);
        Assert.True(_dino.bc2D.Enabled);
        Assert.False(low.Enabled);
    }

    [Fact]
    public void ACrouchedDinosaurIsMirroredAndSwallowedLikeAStandingOne()
    {
        TriggerReverse mirror = null!;
        TrapTeleport pad = null!;
        Tunnel(() =>
        {
            mirror = Prop<TriggerReverse>(2f);
            pad = Prop<TrapTeleport>(4.5f);
            pad.defaultPosition = new Vector3(10f, 1.5f, 0f);
        });
        // Mirrored, the held Right runs left: hold Left to go on into the tunnel.
        Press(DownControl);
        Press(Right);
        for (int i = 0; i < 120 && !_dino.reverseMove; i++) Frames(1);
        Assert.True(_dino.reverseMove);
        Release(Right);
        Press(Left);
        // Turning immortal is the sign that the pad, under the ceiling at 4.5, has taken the
        // character.
        for (int i = 0; i < 180 && !_dino.immortal; i++) Frames(1);
        Assert.True(_dino.immortal);
    }

    [Fact]
    public void ACrouchedDinosaurFallsUpwardInASpaceZone()
    {
        // The zone covers x 1 to 2, ahead of the ceiling, which leaves room to rise.
        Tunnel(() => Prop<TrapSpace>(1.5f));
        CrouchRun(() => _dino.rb2D!.GravityScale < 0f, seconds: 1f);
        Assert.Equal(-5f, _dino.rb2D!.GravityScale);
        float y = _dino.Transform.Position.Y;
        Frames(10);
        Assert.True(_dino.Transform.Position.Y > y + 0.1f, $"not lifted: {y} -> {_dino.Transform.Position.Y}, v {_dino.rb2D.Velocity}");
    }
}
