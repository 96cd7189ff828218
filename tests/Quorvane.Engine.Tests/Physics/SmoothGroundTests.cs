/*
 * Checks that a box driven over a row of separate tiles neither slows nor hops at the seams, and
 * that a real wall built from the same kind of tile still stops it. Runner sets the sideways
 * velocity every frame and, while Watching is set, records the slowest step and the range of
 * heights. The seam test lets the box land and reach its speed before it turns Watching on, then
 * compares the records with the ideal run.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public class SmoothGroundTests
{
    /// <summary>Drives a body sideways every frame, as the character's controls do, and watches every step.</summary>
    private sealed class Runner : Behaviour
    {
        public float Speed;
        /// <summary>
        /// Starts at the extreme, as do MinY and MaxY, so that the first watched step replaces it.
        /// </summary>
        public float MinSpeed = float.MaxValue;
        public float MinY = float.MaxValue, MaxY = float.MinValue;
        public bool Watching;
        private RigidBody _body = null!;
        private float _lastX;

        protected override void OnActivate() => _body = GetComponent<RigidBody>()!;

        /// <summary>
        /// Keeps the vertical velocity, so gravity and the ground still decide the height.
        /// </summary>
        protected override void OnFrame() => _body.Velocity = new Vector2(Speed, _body.Velocity.Y);

        protected override void OnFixedStep()
        {
            // Runs before each physics step, so the change since the last call is the last step's move.
            float x = Transform.Position.X;
            if (Watching) MinSpeed = MathF.Min(MinSpeed, MathF.Abs(x - _lastX) / Runtime.Current.Clock.FixedStep);
            // Updated even when not watching; otherwise the first watched step would measure its
            // move from an old x.
            _lastX = x;
            if (!Watching) return;
            MinY = MathF.Min(MinY, Transform.Position.Y);
            MaxY = MathF.Max(MaxY, Transform.Position.Y);
        }
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(1f, -5f)]
    [InlineData(0.8f, 5f)]
    [InlineData(0.8f, -5f)]
    [InlineData(1f, 3f)]
    [InlineData(1f, 7f)]
    [InlineData(1f, -9f)]
    [InlineData(0.8f, 2f)]
    [InlineData(0.8f, -7f)]
    [InlineData(0.8f, 11f)]
    public void DinosaurBoxRunsOverTileSeamsWithoutCatching(float tileHeight, float speed)
    {
        var s = new PhysicsScene();
        // Tiles one unit wide at whole x put a seam at every half, from -14.5 to 14.5.
        for (int i = -15; i <= 15; i++)
        {
            var tile = new SceneObject("Tile" + i);
            tile.Transform.Position = new Vector3(i, 0f, 0f);
            tile.AddComponent<BoxCollider>().Size = new Vector2(1f, tileHeight);
        }
        var dino = new SceneObject("Dino");
        // Starts 12 units back against the direction of travel. The run-up and the 20 watched
        // units end near 10 at the highest speed, short of the row's end at 15.5.
        dino.Transform.Position = new Vector3(-MathF.Sign(speed) * 12f, tileHeight / 2f + 1.5f, 0f);
        var rb = dino.AddComponent<RigidBody>();
        rb.FreezeRotation = true;
        var dinoBox = dino.AddComponent<BoxCollider>();
        dinoBox.Size = new Vector2(0.8f, 0.9f);
        var runner = dino.AddComponent<Runner>();
        // The box drops and settles while Speed is still 0, and ten more steps bring it to speed,
        // so landing and starting do not count as slow steps or height changes.
        s.Steps(60);
        runner.Speed = speed;
        s.Steps(10);
        runner.Watching = true;
        float startX = dino.Transform.Position.X;
        int startStep = s.StepCount;
        // Steps needed for 20 units at 0.02 seconds each: 200 at speed 5, and 142 at speed 7
        // because the cast cuts off the fraction.
        s.Steps((int)(20f / MathF.Abs(speed) / 0.02f));

        float travelled = MathF.Abs(dino.Transform.Position.X - startX);
        float expected = MathF.Abs(speed) * (s.StepCount - startStep) * s.Runtime.Clock.FixedStep;
        string report = $"at {dino.Transform.Position.X}: travelled {travelled} of {expected}, slowest {runner.MinSpeed}, y in [{runner.MinY}, {runner.MaxY}]";
        Assert.True(travelled > 0.9f * expected, report);
        Assert.True(runner.MinSpeed > 0.9f * MathF.Abs(speed), report);
        // A hop at a seam shows here even when the sideways speed holds.
        Assert.True(runner.MaxY - runner.MinY < 0.01f, report);
    }

    [Fact]
    public void AWallOfTilesStillStopsTheRunner()
    {
        var s = new PhysicsScene();
        for (int i = -6; i <= 6; i++)
        {
            var tile = new SceneObject("Tile" + i);
            tile.Transform.Position = new Vector3(i, 0f, 0f);
            tile.AddComponent<BoxCollider>();
        }
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3f, 1f, 0f);
        wall.AddComponent<BoxCollider>();
        var dino = new SceneObject("Dino");
        dino.Transform.Position = new Vector3(-3f, 0.96f, 0f);
        var rb = dino.AddComponent<RigidBody>();
        rb.FreezeRotation = true;
        dino.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.9f);
        dino.AddComponent<Runner>().Speed = 5f;
        s.Steps(100);

        // The wall's left face is at 2.5 and the box reaches 0.4 from its centre, so it stops at
        // 2.1. Getting there takes about 51 of the 100 steps, and Runner keeps pushing for the
        // rest.
        Assert.InRange(dino.Transform.Position.X, 2.0f, 2.11f);
    }
}
