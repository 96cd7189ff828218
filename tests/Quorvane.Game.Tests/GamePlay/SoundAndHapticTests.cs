/*
 * Checks which sounds and haptic effects the game triggers, and when, by reading them back from
 * the run recorder instead of listening. `Flat` lays the ground, gives the character its jump and
 * death clips and adds whatever the test needs. The test then moves the character or waits, and
 * compares the recorded names. Most comparisons are against the exact list, so an extra or
 * repeated effect fails as well as a missing one.
 */
using System.Numerics;
using Quorvane.Engine.Automation;
using Quorvane.Engine.Core;
using Quorvane.Game.Core;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

public class SoundAndHapticTests : CourseTest
{
    private CharacterMovement _dino = null!;

    private void Flat(Action extra)
    {
        Load(() =>
        {
            GroundRow(-3, 12, 0);
            _dino = Dino(0);
            _dino.jump = Clip("jump");
            _dino.bleeding = Clip("bleeding");
            extra();
        });
    }

    private List<string> Haptics() => RunRecorder.Of(Rt).Haptics.Select(p => p.Effect).ToList();

    /// <summary>
    /// Three dropping traps still give one sound, a zone without traps is silent, and toggling has
    /// no firing sound.
    /// </summary>
    [Theory]
    [InlineData(Trap.Drop, 3, new[] { "dirt_drop" })]
    [InlineData(Trap.SlideX, 2, new[] { "slide" })]
    [InlineData(Trap.SlideX, 0, new string[0])]
    [InlineData(Trap.ToggleActive, 2, new string[0])]
    public void ZonePlaysOneFiringSoundChosenByItsType(int type, int trapCount, string[] sounds)
    {
        Flat(() =>
        {
            var zone = Box("Zone", new Vector2(1.5f, 1.4f), new Vector2(1f, 2f), trigger: true).AddComponent<TrapTrigger>();
            zone.type = type;
            // The long delay keeps the traps from acting within the half second of the test, so
            // what is heard comes from the zone firing.
            zone.delay = 5f;
            for (int i = 0; i < trapCount; i++) zone.traps.Add(new SceneObject("Trap").AddComponent<Trap>());
        });
        Press(Right);
        Seconds(0.5f);
        Assert.Equal(sounds, Played());
    }

    [Fact]
    public void CrusherIsHeardWhenItSetsOffNotWhenItsZoneFires()
    {
        Flat(() =>
        {
            var zone = Box("Zone", new Vector2(1.5f, 1.4f), new Vector2(1f, 2f), trigger: true).AddComponent<TrapTrigger>();
            zone.type = Trap.MoveToDefault;
            zone.value = 0.25f;
            zone.delay = 1f;
            var crusher = new SceneObject("Crusher").AddComponent<Trap>();
            crusher.Transform.Position = new Vector3(4f, 6f, 0f);
            crusher.defaultPosition = new Vector3(4f, 1f, 0f);
            crusher.moveSound = Clip("crusher");
            zone.traps.Add(crusher);
        });
        Press(Right);
        // The zone starts at x 1 and is entered after about 0.2 seconds, so with its delay of 1
        // the crusher sets off near 1.2. The checks at 0.8 and 1.4 lie on either side of that.
        Seconds(0.8f);
        Assert.DoesNotContain("crusher", Played());
        Seconds(0.6f);
        Assert.Equal(["crusher"], Played());
    }

    [Fact]
    public void LaserIsHeardAsItsBeamSwitchesOn()
    {
        Flat(() =>
        {
            var shot = new SceneObject("Shot").AddComponent<LaserShoot>();
            shot.delayTime = 1f;
            shot.zap = Clip("laser_zap");
        });
        Seconds(0.9f);
        Assert.Empty(Played());
        Seconds(0.2f);
        Assert.Equal(["laser_zap"], Played());
    }

    [Fact]
    public void SawRoarsAtHalfVolumeOncePerEntry()
    {
        Flat(() =>
        {
            var saw = Box("Saw", new Vector2(2f, 3f), new Vector2(1f, 1f), trigger: true).AddComponent<TrapSaw>();
            saw.chainSaw = Clip("chainsaw");
        });
        _dino.Transform.Position = new Vector3(2f, 3f, 0f);
        // Without gravity the character stays where it is put instead of dropping out of the saw,
        // so each move below is one clean entry or exit.
        _dino.rb2D!.GravityScale = 0f;
        _dino.immortal = true;
        Seconds(0.3f);
        _dino.Transform.Position = new Vector3(5f, 3f, 0f);
        Seconds(0.3f);
        _dino.Transform.Position = new Vector3(2f, 3f, 0f);
        Seconds(0.3f);
        var roars = RunRecorder.Of(Rt).Sounds.Where(p => p.Clip == "chainsaw").ToList();
        // The character spends 0.3 seconds inside on each visit. Two roars in all show that the
        // sound belongs to the entry and is not repeated while contact lasts.
        Assert.Equal(2, roars.Count);
        Assert.All(roars, r => Assert.Equal(GameData.instance!.SFXVolume * 0.5f, r.Volume, 0.0001f));
    }

    [Fact]
    public void JumpAndDeathEachSoundOnceAndDeathRumbles()
    {
        Flat(() => Box("Spike", new Vector2(7f, 0.9f), new Vector2(0.4f, 1f), GameTags.Dead));
        Press(JumpControl);
        Release(JumpControl);
        Press(Right);
        Seconds(2f);
        Assert.True(_dino.dead);
        Assert.Equal(["jump", "bleeding"], Played());
        // The death sound is second in the list, after the jump. The single haptic below also
        // shows that jumping does not rumble.
        Assert.True(RunRecorder.Of(Rt).Sounds[1].OneShot);
        Assert.Equal(["Medium"], Haptics());
    }

    [Theory]
    [InlineData(false, "Medium")]
    [InlineData(true, "Warning")]
    public void TeleportersRumbleByKind(bool deadly, string effect)
    {
        Flat(() =>
        {
            var pad = Box("Pad", new Vector2(2f, 0.6f), new Vector2(0.8f, 0.4f), trigger: true).AddComponent<TrapTeleport>();
            pad.dead = deadly;
            pad.defaultPosition = new Vector3(8f, 1f, 0f);
        });
        Press(Right);
        while (!_dino.immortal) Frames(1);
        // The loop stops on the first frame in which the character turns immortal, which marks the
        // teleport taking hold, so the rumble must have been recorded by then.
        Assert.Equal([effect], Haptics());
    }

    [Fact]
    public void WinningRumblesSuccess()
    {
        Flat(() => Cave(2.5f, 0f, 0));
        Press(Right);
        Seconds(0.6f);
        Assert.True(_dino.win);
        Assert.Equal(["Success"], Haptics());
    }
}
