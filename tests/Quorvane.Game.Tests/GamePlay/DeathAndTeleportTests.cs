/*
 * Pins down the timing of dying and of teleport pads, frame by frame. Flat loads the course and
 * sets _dino; a test then walks the character into a spike or pad, or places it there, and steps
 * frames to either side of the expected moment. The dead and immortal flags mark the contact from
 * which the delays are counted, while Effects counts the spawned effects that are still alive.
 */
using System.Numerics;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

public class DeathAndTeleportTests : CourseTest
{
    private CharacterMovement _dino = null!;

    /// <summary>
    /// The field is assigned only after the load returns, so the extra callback must not rely on
    /// _dino.
    /// </summary>
    private void Flat(Action extra) => _dino = FlatCourse(extra);

    /// <summary>
    /// The death effect's template has the same name as its copies but does not count: the result
    /// is 0 until the character vanishes.
    /// </summary>
    private int Effects(string name) => Rt.Scenes.ActiveScene.Objects.Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void DeathTurnsRedThenVanishesWithItsEffectAfterFiftyMilliseconds()
    {
        Flat(() => Box("Spike", new Vector2(1.5f, 0.9f), new Vector2(0.6f, 1f), GameTags.Dead));
        Press(Right);
        // The limit of 60 frames turns a missed contact into a failed assertion instead of an
        // endless loop.
        int frames = 0;
        while (!_dino.dead && frames++ < 60) Frames(1);
        Assert.True(_dino.dead);
        Assert.Equal(Color.Red, _dino.spr!.Color);
        Assert.True(_dino.SceneObject.ActiveSelf);
        Assert.True(Rt.HitStopFrames > 0, "the picture holds for a few frames as the blow lands");
        // The 0.05 s count starts in the contact's own frame: gone two frames later.
        Frames(1);
        Assert.True(_dino.SceneObject.ActiveSelf);
        Assert.Equal(0, Effects("DeathEffect"));
        Frames(1);
        Assert.False(_dino.SceneObject.ActiveSelf);
        Assert.Equal(1, Effects("DeathEffect"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ARealDeathReportsTheLossOnePointZeroFiveSecondsAfterTheContact(bool fake, int losses)
    {
        Flat(() => Box("Spike", new Vector2(3f, 0.9f), new Vector2(0.6f, 1f), GameTags.Dead));
        _dino.fake = fake;
        Press(Right);
        while (!_dino.dead) Frames(1);
        int contact = Rt.Clock.FrameCount;
        Seconds(2f);
        var lost = RunRecorder.Of(Rt).Events.Where(e => e.Name == "lose_level_0").ToList();
        Assert.Equal(losses, lost.Count);
        Assert.Equal(losses, GameData.instance!.DieCount);
        // The delay of 1.05 s is 63 frames at 60 per second; the range allows one frame either
        // way.
        if (losses > 0) Assert.InRange(lost[0].Frame - contact, 62, 64);
    }

    [Fact]
    public void TwoDeadlyContactsInOneStepDieOnce()
    {
        Flat(() =>
        {
            // Both spikes overlap the body at its starting place, one on either side of x = 0, so
            // the two contacts arrive together.
            Box("Spike A", new Vector2(0.2f, 1f), new Vector2(0.4f, 0.4f), GameTags.Dead, trigger: true);
            Box("Spike B", new Vector2(-0.2f, 1f), new Vector2(0.4f, 0.4f), GameTags.Dead, trigger: true);
        });
        Seconds(0.5f);
        Assert.True(_dino.dead);
        Assert.Equal(1, Effects("DeathEffect"));
    }

    /// <summary>
    /// The pad lies on the floor, from y 0.4 to 0.8 and 0.4 to either side of x, where a walking
    /// body runs into it.
    /// </summary>
    private TrapTeleport Pad(float x, bool deadly, Vector3 destination)
    {
        var o = Box(deadly ? "Deadly Pad" : "Pad", new Vector2(x, 0.6f), new Vector2(0.8f, 0.4f), trigger: true);
        var pad = o.AddComponent<TrapTeleport>();
        pad.dead = deadly;
        pad.defaultPosition = destination;
        var effect = SceneObject.CreateTemplate("TeleportEffect");
        effect.AddComponent<SpriteRenderer>();
        pad.effect = effect;
        return pad;
    }

    [Fact]
    public void NormalPadSwallowsAndSetsTheCharacterDownAtTheDestinationASecondLater()
    {
        TrapTeleport pad = null!;
        Flat(() => pad = Pad(2f, false, new Vector3(12f, 1.5f, 0f)));
        Press(Right);
        while (!_dino.immortal) Frames(1);
        // Right is released while the character is held, otherwise it would run on after landing
        // and the final position and zero speed would not hold.
        Release(Right);
        var effect = Rt.Scenes.ActiveScene.Objects.Single(o => o.Name == "TeleportEffect");
        Assert.Equal(0f, _dino.spr!.Color.A);
        Approx(pad.Transform.Position, effect.Transform.Position);
        float x = _dino.Transform.Position.X;
        // After 45 frames the effect is already at the destination while the hidden character
        // still waits at the pad; the next 0.3 s bring the total to 1.05 s.
        Seconds(0.75f);
        Approx(x, _dino.Transform.Position.X, 0.001f);
        Approx(new Vector3(12f, 1.5f, 0f), effect.Transform.Position);
        Seconds(0.3f);
        Assert.Equal(Vector3.Zero, effect.Transform.LocalScale);
        Assert.False(_dino.immortal);
        Assert.Equal(Color.White, _dino.spr.Color);
        Approx(12f, _dino.Transform.Position.X, 0.001f);
        Assert.Equal(0f, _dino.rb2D!.Velocity.X);
    }

    [Fact]
    public void DeadlyPadTurnsRedAndKillsTheCharacterOnItself()
    {
        TrapTeleport pad = null!;
        Flat(() => pad = Pad(2f, true, new Vector3(12f, 1.5f, 0f)));
        Press(Right);
        while (!_dino.immortal) Frames(1);
        Release(Right);
        Assert.Equal(Color.Red, pad.spr!.Color);
        // Death must fall between 0.65 s and 0.75 s after the swallow, and the last 0.1 s then
        // outlasts the 0.05 s before the body vanishes.
        Seconds(0.65f);
        Assert.False(_dino.dead);
        Seconds(0.1f);
        Assert.True(_dino.dead);
        Approx(2f, _dino.Transform.Position.X, 0.001f);
        Seconds(0.1f);
        Assert.False(_dino.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PadWithoutADestinationSendsToTheOriginAndWorksEveryTime()
    {
        Flat(() => Pad(2f, false, Vector3.Zero));
        for (int trip = 0; trip < 2; trip++)
        {
            // The character is put back on the pad by hand, since the first trip left it at x = 0.
            _dino.Transform.Position = new Vector3(2f, 0.86f, 0f);
            Frames(3);
            Assert.True(_dino.immortal);
            Seconds(1.05f);
            Assert.False(_dino.immortal);
            Approx(0f, _dino.Transform.Position.X, 0.001f);
        }
        // The first trip's effect still exists after the second, so both are counted.
        Assert.Equal(2, Effects("TeleportEffect"));
    }

    [Fact]
    public void PadIgnoresAnImmortalCharacter()
    {
        Flat(() => Pad(2f, false, new Vector3(12f, 1.5f, 0f)));
        _dino.immortal = true;
        // Setting the speed directly carries the character 2.5 units in 0.5 s, across the pad at
        // 1.6 to 2.4.
        _dino.rb2D!.Velocity = new Vector2(5f, 0f);
        _dino.isMovingRight = true;
        Seconds(0.5f);
        Assert.Equal(0, Rt.Scenes.ActiveScene.Objects.Count(o => o.Name == "TeleportEffect"));
        Assert.Equal(Color.White, _dino.spr!.Color);
    }
}
