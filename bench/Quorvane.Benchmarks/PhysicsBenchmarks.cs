/*
 * Compares a physics step taken through the runtime with one taken directly in an Aether world.
 * Setup creates each tile, mover, dynamic body and trigger twice, as a scene object and as a
 * native body, with positions from Layout and equal sizes, so a change to one side must be
 * repeated on the other. BridgeStep and DirectStep place their movers and then advance their world
 * by Dt; DirectStep is the baseline. Both increment the shared _step, which sets how far the
 * movers are along their path.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NativeWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Quorvane.Benchmarks;

/// <summary>
/// One fixed step of a 300-body level (static tiles, kinematic movers, dynamic bodies, triggers) through the
/// runtime's public frame step (one fixed step a frame), against the same bodies stepped directly in the physics engine.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Tiles = 150, Movers = 40, Dynamics = 80, Triggers = 30;
    private const float Dt = 0.02f;

    private Runtime _runtime = null!;
    private readonly List<Transform> _moverTransforms = new();
    private NativeWorld _direct = null!;
    private readonly List<Body> _directMovers = new();
    private readonly List<Body> _directDynamics = new();
    private int _step;

    private sealed class ContactCounter : Behaviour
    {
        public int Count;
        protected internal override void OnCollisionStay(Collision collision) => Count++;
        protected internal override void OnTriggerStay(Collider other) => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        // The native world has no gravity of its own, because DirectStep adds it to the dynamic
        // bodies by hand.
        _direct = new NativeWorld(AVector2.Zero);
        foreach (var (x, y, w, h) in Layout.TileBoxes())
        {
            var o = new SceneObject("Tile");
            o.Transform.Position = new Vector3(x, y, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector2(w, h);
            _direct.CreateRectangle(w, h, 1f, new AVector2(x, y), 0f, BodyType.Static);
        }
        for (int i = 0; i < Movers; i++)
        {
            var (x, y) = Layout.Mover(i, 0);
            var o = new SceneObject("Mover");
            o.Transform.Position = new Vector3(x, y, 0f);
            o.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
            o.AddComponent<BoxCollider>().Size = new Vector2(1f, 0.3f);
            _moverTransforms.Add(o.Transform);
            var mover = _direct.CreateRectangle(1f, 0.3f, 1f, new AVector2(x, y), 0f, BodyType.Kinematic);
            // The bridge keeps every body awake; so does the baseline, or it would skip the movers' contacts.
            mover.SleepingAllowed = false;
            _directMovers.Add(mover);
        }
        for (int i = 0; i < Dynamics; i++)
        {
            var (x, y) = Layout.Dynamic(i);
            var o = new SceneObject("Dynamic");
            o.Transform.Position = new Vector3(x, y, 0f);
            var rb = o.AddComponent<RigidBody>();
            rb.FreezeRotation = true;
            o.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.9f);
            // This makes the runtime's side deliver stay callbacks for each dynamic body, so their
            // cost is part of BridgeStep.
            o.AddComponent<ContactCounter>();
            var body = _direct.CreateRectangle(0.8f, 0.9f, 1f, new AVector2(x, y), 0f, BodyType.Dynamic);
            body.FixedRotation = true;
            body.SleepingAllowed = false;
            _directDynamics.Add(body);
        }
        for (int i = 0; i < Triggers; i++)
        {
            var (x, y) = Layout.Trigger(i);
            var o = new SceneObject("Trigger");
            o.Transform.Position = new Vector3(x, y, 0f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector2(1.5f, 2f);
            box.IsTrigger = true;
            // Aether keeps the sensor flag on the fixture, and CreateRectangle gives the body
            // exactly one, so index 0 covers the whole shape.
            _direct.CreateRectangle(1.5f, 2f, 1f, new AVector2(x, y), 0f, BodyType.Static).FixtureList[0].IsSensor = true;
        }
        // Let both worlds settle before measuring.
        for (int i = 0; i < 200; i++) { BridgeStep(); DirectStep(); }
    }

    [Benchmark(Baseline = true)]
    public void DirectStep()
    {
        _step++;
        for (int i = 0; i < _directMovers.Count; i++)
        {
            var (x, y) = Layout.Mover(i, _step);
            // The mover is placed outright and not driven by a velocity, matching the position
            // written in BridgeStep.
            _directMovers[i].SetTransform(new AVector2(x, y), 0f);
        }
        // One step of gravity: -9.81 * 0.02 = -0.1962, added to each velocity before the world
        // advances.
        var g = new AVector2(0f, -9.81f * Dt);
        for (int i = 0; i < _directDynamics.Count; i++) _directDynamics[i].LinearVelocity += g;
        _direct.Step(Dt);
    }

    [Benchmark]
    public void BridgeStep()
    {
        _step++;
        for (int i = 0; i < _moverTransforms.Count; i++)
        {
            var (x, y) = Layout.Mover(i, _step);
            _moverTransforms[i].Position = new Vector3(x, y, 0f);
        }
        _runtime.Step(Dt);
    }

    /// <summary>A walled floor of tiles with platforms; bodies stand on it, movers slide above it.</summary>
    private static class Layout
    {
        public static IEnumerable<(float X, float Y, float W, float H)> TileBoxes()
        {
            // Floor tiles are centred from x = -50 to 49 with their tops at y = 0.5.
            for (int i = 0; i < 100; i++) yield return (i - 50f, 0f, 1f, 1f);
            for (int i = 0; i < 20; i++) yield return (-50.5f, 1f + i, 1f, 1f);
            for (int i = 0; i < 20; i++) yield return (49.5f, 1f + i, 1f, 1f);
            // The 140 is the floor's 100 tiles plus two walls of 20. That leaves ten platforms,
            // from x = -45 to 45, and the total only equals Tiles while Tiles is at least 140.
            for (int i = 0; i < Tiles - 140; i++) yield return (i * 10f - 45f, 4f, 1f, 0.8f);
        }

        /// <summary>
        /// Movers are 2.4 apart and swing 0.5 to either side. Being 1 wide, neighbours keep a gap
        /// of at least 0.4 whatever their phase. A full swing takes about 126 steps.
        /// </summary>
        public static (float X, float Y) Mover(int i, int step) => (i * 2.4f - 48f + 0.5f * MathF.Sin(step * 0.05f + i), 8f);
        /// <summary>
        /// Bodies start in three heights, 1.5, 2.6 and 3.7, clear of the floor and of each other:
        /// body 4 is at (-43.2, 2.6). They drop during the settling steps.
        /// </summary>
        public static (float X, float Y) Dynamic(int i) => (i * 1.2f - 48f, 1f + 0.5f + (i % 3) * 1.1f);
        /// <summary>
        /// A trigger 2 high centred at 1.5 spans y = 0.5 to 2.5, so it stands on the floor where
        /// the dynamic bodies land.
        /// </summary>
        public static (float X, float Y) Trigger(int i) => (i * 3.2f - 47f, 1.5f);
    }
}
