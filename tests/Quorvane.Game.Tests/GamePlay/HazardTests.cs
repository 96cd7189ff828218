/*
 * Checks the timing, reach and motion of single hazards: meteorite, laser shot, wavy laser, saw
 * and slime. Each test builds just the objects it needs inside Load, keeps references to them in
 * locals, then steps a set time and reads their transforms or state. Load already runs one frame,
 * so the elapsed time is slightly longer than the steps in the test add up to.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.Game.Tests.GamePlay;

public class HazardTests : CourseTest
{
    private int Count(string name) => Rt.Scenes.ActiveScene.Objects.Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void MeteoriteIgnoresOtherTagsAndBurstsOnceOnGround()
    {
        Meteorite rock = null!;
        Load(() =>
        {
            GroundRow(-2, 2, 0);
            // The leaf has the default tag and lies across the path from y = 5 to the floor, so
            // the rock meets it before any ground.
            Box("Leaf", new Vector2(0f, 2.5f), new Vector2(1f, 0.2f));
            var o = new SceneObject("Meteorite");
            o.Transform.Position = new Vector3(0f, 5f, 0f);
            o.AddComponent<RigidBody>();
            o.AddComponent<CircleCollider>().IsTrigger = true;
            rock = o.AddComponent<Meteorite>();
            var debris = SceneObject.CreateTemplate("Debris");
            debris.AddComponent<SpriteRenderer>();
            rock.stoneEffect = debris;
        });
        Seconds(0.6f);
        Assert.True(rock.SceneObject.ActiveSelf);
        Seconds(0.8f);
        Assert.False(rock.SceneObject.ActiveSelf);
        Assert.Equal(1, Count("Debris"));
    }

    /// <summary>
    /// The steps add up to 3.05 s, just past a life time of 3, so that shot is gone; a life time of
    /// 0 means the shot is not removed.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    public void LaserShotWarnsThenGrowsItsBeamAndEndsAtItsLifeTime(float lifeTime, bool removed)
    {
        LaserShoot shot = null!;
        SceneObject sign = null!;
        Transform beam = null!;
        Load(() =>
        {
            var o = new SceneObject("Shot");
            sign = Child(o, "Sign", Vector3.UnitY);
            beam = Child(o, "Beam", Vector3.Zero).Transform;
            beam.LocalScale = new Vector3(0f, 1f, 1f);
            shot = o.AddComponent<LaserShoot>();
            shot.lifeTime = lifeTime;
            shot.delayTime = 1f;
            shot.chamThan = sign;
            shot.laser = beam;
            shot.scale = new Vector3(6f, 1f, 1f);
        });
        Seconds(0.95f);
        Assert.True(sign.ActiveSelf);
        // The beam has no length until the 1 s warning ends. It must then reach exactly 6 within
        // about half a second.
        Assert.Equal(0f, beam.LocalScale.X);
        Seconds(0.1f);
        Assert.False(sign.ActiveSelf);
        Seconds(0.5f);
        Assert.Equal(6f, beam.LocalScale.X);
        Seconds(1.5f);
        Assert.Equal(removed, shot.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 0.4f)]    // a gun standing on the floor: the beam starts at the floor's face
    [InlineData(false, -1.5f)]  // in open air the beam runs back through its gun, half its length
    public void LaserBeamNeverShinesBackThroughTheGroundItsGunStandsOn(bool onGround, float expectedBottom)
    {
        Transform beam = null!;
        Load(() =>
        {
            if (onGround) Tile(0f, 0f);
            var o = new SceneObject("Shot");
            o.Transform.Position = new Vector3(0f, 1f, 0f);
            // Turned by 90 degrees, the beam's length runs upward and its centre sits at 1 + 0.5 =
            // 1.5. A length of 6 then spans −1.5 to 4.5. With the floor's face at 0.4 only the
            // lower end is cut, leaving 4.1 units centred on 2.45.
            o.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            beam = Child(o, "Beam", new Vector3(0.5f, 0f, 0f)).Transform;
            beam.LocalScale = new Vector3(0f, 1f, 1f);
            var shot = o.AddComponent<LaserShoot>();
            shot.delayTime = 0.1f;
            shot.laser = beam;
            shot.scale = new Vector3(6f, 1f, 1f);
        });
        Seconds(1f);
        float half = beam.LocalScale.X / 2f;
        Approx(expectedBottom, beam.Position.Y - half, 0.01f);
        Approx(4.5f, beam.Position.Y + half, 0.01f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void WavyLaserEndsLieOneWaveApart(int points)
    {
        LineRenderer line = null!;
        Load(() =>
        {
            var o = new SceneObject("Laser");
            line = o.AddComponent<LineRenderer>();
            o.AddComponent<TrapLaser>().points = points;
        });
        Seconds(0.5f);
        Assert.Equal(points, line.PointCount);
        // The clock is read after the last frame, so it matches the time the line was drawn with.
        float t = Rt.Clock.SinceSceneLoad;
        Approx(new Vector3(0f, MathF.Sin(t), 0f), line.GetPoint(0), 0.001f);
        // Both ends have the same height, sin(t), whatever the number of points, because the line
        // from x 0 to 1 holds one whole wave.
        Approx(new Vector3(1f, MathF.Sin(t), 0f), line.GetPoint(points - 1), 0.001f);
    }

    [Fact]
    public void WavyLaserWithOnePointDrawsAPointInsteadOfNothingUsable()
    {
        LineRenderer line = null!;
        Load(() =>
        {
            var o = new SceneObject("Laser");
            line = o.AddComponent<LineRenderer>();
            // With one point, a position taken as index over points − 1 would be 0 / 0, which is
            // NaN in floating point.
            o.AddComponent<TrapLaser>().points = 1;
        });
        Frames(2);
        Assert.False(float.IsNaN(line.GetPoint(0).X));
    }

    [Fact]
    public void SawTurnsOncePerSecond()
    {
        TrapSaw saw = null!;
        Load(() => saw = new SceneObject("Saw").AddComponent<TrapSaw>());
        Seconds(0.25f);
        // One frame turns the saw by 6 degrees, so a tolerance of 7 absorbs the extra frame run by
        // Load.
        Approx(90f, saw.Transform.EulerAngles.Z, 7f);
        Seconds(0.75f);
        float z = saw.Transform.EulerAngles.Z;
        // After a full turn the angle wraps, so a value just above 0 or just below 360 is equally
        // right.
        Assert.True(z < 7f || z > 353f, $"z = {z}");
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    public void SlimeLaunchSpeedDoesNotDependOnTheFall(float height)
    {
        CharacterMovement dino = null!;
        Load(() =>
        {
            // The slime's top is at 0.4, like that of a floor tile, so height is the distance the
            // feet really fall.
            Box("Slime", new Vector2(0f, 0f), new Vector2(2f, 0.8f)).AddComponent<Slime>().force = 8f;
            dino = Dino(0f, height);
        });
        float launch = 0f;
        // The loop stops at the first upward speed. If there is none within 2 s, launch stays 0
        // and the assertion fails.
        for (int i = 0; i < 120 && launch == 0f; i++)
        {
            Frames(1);
            if (dino.rb2D!.Velocity.Y > 0f) launch = dino.rb2D.Velocity.Y;
        }
        Approx(8f, launch, 0.4f);
    }
}
