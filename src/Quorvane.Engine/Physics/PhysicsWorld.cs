using System.Numerics;
using Quorvane.Engine.Content;
using Quorvane.Engine.Core;
using Quorvane.Engine.Logging;
using nkast.Aether.Physics2D.Dynamics;
using NativeWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Quorvane.Engine.Core.Transform;

namespace Quorvane.Engine.Physics;

/// <summary>
/// The bridge between scene objects and the physics engine. Component changes only mark them dirty; the
/// engine world is brought up to date at the start of the next step, so it is never touched while it steps.
/// Static colliders share a few terrain bodies at the origin, each collider its own fixture with its outline in world
/// axes, so the engine walks a handful of bodies for the whole terrain and contacts are those of separate shapes.
/// A static collider that moves or changes shape is split out onto a body of its own; its contacts go on as the same pairs.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Logger _log;
    private readonly ProjectSettings _project;
    private NativeWorld _world;
    private ContactTracker _contacts;
    private readonly List<RigidBody> _bodies = new();
    // The engine sums a body's mass over all its fixtures whenever one joins or leaves, so one body for thousands
    // of tiles would make building and toggling them quadratic; a terrain body holds at most this many.
    private const int TerrainBodyFixtures = 64;
    private static readonly object TerrainTag = new();
    /// <summary>The terrain body new static colliders join until it is full; null before the first.</summary>
    private Body? _terrainFilling;
    /// <summary>Every collider on a static body, shared or its own.</summary>
    private readonly HashSet<Collider> _statics = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _movedStatics = new();
    private readonly List<RigidBody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Collider> _dirtyBatch = new();
    private readonly HashSet<object> _dirtySet = new(ReferenceEqualityComparer.Instance);
    private int _nextColliderId;
    /// <summary>Set by a scene load, cleared by the next step: the loaded scene's bodies and shapes are not built yet.</summary>
    private bool _sceneUnbuilt;

    internal PhysicsWorld(Logger log, ProjectSettings project)
    {
        _log = log;
        _project = project;
        (_world, _contacts) = NewEngineWorld();
    }

    private (NativeWorld, ContactTracker) NewEngineWorld()
    {
        // Gravity is applied per body with its own scale, so the engine's own gravity stays off.
        var world = new NativeWorld(AVector2.Zero);
        world.ContactManager.PreSolve = new SeamFilter(this).PreSolve;
        return (world, new ContactTracker(world));
    }

    /// <summary>A scene was loaded: it may get a new engine world, and it is built before its first step or by it.</summary>
    internal void SceneLoaded()
    {
        StartAfreshIfEmpty();
        _sceneUnbuilt = true;
    }

    /// <summary>
    /// Builds a loaded scene's bodies and shapes at the end of its first frame when no step came in it, so that
    /// work falls in the load's own frame rather than in the next one. The build is the one the next step would
    /// have made, in the same order: only the next frame's input and fixed pass run in between, and what they
    /// change is applied by the step as usual.
    /// </summary>
    internal void BuildLoadedScene()
    {
        if (!_sceneUnbuilt) return;
        _sceneUnbuilt = false;
        ApplyStructuralChanges();
    }

    /// <summary>
    /// After a scene load that left no body or collider alive, the next scene gets a new engine world: the engine's
    /// broad phase reuses freed slots in its own order, so a level played again would otherwise step its contacts in
    /// another order than the first time, and a retried attempt would drift from a fresh one.
    /// </summary>
    private void StartAfreshIfEmpty()
    {
        foreach (var rb in _bodies)
            if (!rb.IsDestroyed) return;
        foreach (var c in _statics)
            if (!c.IsDestroyed) return;
        foreach (var rb in _bodies)
        {
            foreach (var c in rb.Colliders) (c.Native, c.Owner) = (null, null);
            rb.Colliders.Clear();
            rb.Native = null;
        }
        foreach (var c in _statics)
        {
            (c.Native, c.StaticBody) = (null, null);
            c.Transform.StaticColliders = 0;
        }
        _bodies.Clear();
        _statics.Clear();
        _movedStatics.Clear();
        _terrainFilling = null;
        _nextColliderId = 0;
        (_world, _contacts) = NewEngineWorld();
    }

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>The engine world itself, for measuring the bare step against the bridge.</summary>
    internal NativeWorld Native => _world;

    /// <summary>
    /// Bytes the physics engine allocated inside its own steps so far: the benchmarks tell its garbage from the
    /// game's with it.
    /// </summary>
    public long EngineAllocatedBytes { get; private set; }

    /// <summary>Number of contacts (solid and trigger) touching after the last step.</summary>
    public int ContactCount => _contacts.Count;

    internal void MarkDirty(RigidBody body)
    {
        if (_dirtySet.Add(body)) _dirtyBodies.Add(body);
    }

    internal void MarkDirty(Collider collider)
    {
        if (_dirtySet.Add(collider)) _dirtyColliders.Add(collider);
    }

    /// <summary>A transform holding static colliders changed; their bodies follow at the next step.</summary>
    internal void StaticMoved(Transform transform)
    {
        var components = transform.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { StaticBody: not null, MoveQueued: false } c) continue;
            c.MoveQueued = true;
            _movedStatics.Add(c);
        }
    }

    /// <summary>One fixed step: push moved transforms to bodies, simulate, write poses back, collect contacts.</summary>
    internal void Step(float dt)
    {
        _sceneUnbuilt = false;
        ApplyStructuralChanges();
        PushMovedTransforms();
        ApplyGravity(dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt);
        EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        WritePosesBack();
        _contacts.Collect();
    }

    /// <summary>Delivers the contact messages gathered in the last step: triggers first, then collisions.</summary>
    internal void DispatchContacts() => _contacts.Dispatch();

    // ---- structure ----

    private void ApplyStructuralChanges()
    {
        for (int i = 0; i < _dirtyBodies.Count; i++) SyncBody(_dirtyBodies[i]);
        _dirtyBodies.Clear();
        // Body changes may have dirtied more colliders; take a batch at a time.
        while (_dirtyColliders.Count > 0)
        {
            _dirtyBatch.Clear();
            _dirtyBatch.AddRange(_dirtyColliders);
            _dirtyColliders.Clear();
            for (int i = 0; i < _dirtyBatch.Count; i++) _dirtySet.Remove(_dirtyBatch[i]);
            for (int i = 0; i < _dirtyBatch.Count; i++) SyncCollider(_dirtyBatch[i]);
        }
        _dirtyBatch.Clear();
        _dirtySet.Clear();
    }

    private void SyncBody(RigidBody rb)
    {
        bool wanted = rb.Live && !rb.IsDestroyed;
        if (!wanted)
        {
            if (rb.Native is null) return;
            DetachColliders(rb);
            _world.Remove(rb.Native);
            rb.Native = null;
            _bodies.Remove(rb);
            return;
        }
        if (rb.Native is null)
        {
            var (pos, angle) = Pose(rb.Transform);
            var body = _world.CreateBody(new AVector2(pos.X, pos.Y), angle, ToNative(rb.Kind));
            body.Tag = rb;
            body.SleepingAllowed = false;
            body.FixedRotation = rb.FreezeRotation;
            body.LinearDamping = rb.Damping;
            body.LinearVelocity = new AVector2(rb.Velocity.X, rb.Velocity.Y);
            body.AngularVelocity = rb.AngularVelocity;
            rb.Native = body;
            rb.PushedPosition = pos;
            rb.PushedAngle = angle;
            rb.SyncedVersion = rb.Transform.Version;
            _bodies.Add(rb);
            // Colliders already in the world below this body now belong to it.
            MarkSubtreeColliders(rb.SceneObject);
        }
        else if (rb.Native.BodyType != ToNative(rb.Kind))
        {
            var v = rb.Native.LinearVelocity;
            rb.Native.BodyType = ToNative(rb.Kind);
            rb.Native.LinearVelocity = v;
        }
        UpdateMass(rb);
    }

    private void MarkSubtreeColliders(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { InWorld: true } c) MarkDirty(c);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkSubtreeColliders(children[i].SceneObject);
    }

    private void DetachColliders(RigidBody rb)
    {
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            c.Native = null;
            c.Owner = null;
            MarkDirty(c);
        }
        rb.Colliders.Clear();
    }

    private void SyncCollider(Collider c)
    {
        bool live = c.Live && !c.IsDestroyed;
        var owner = live ? FindBody(c.SceneObject) : null;
        if (live && CanReshapeInPlace(c, owner))
        {
            // Only size or offset changed: keep the fixture so its contacts go on.
            c.SyncedVersion = c.Transform.Version;
            if (IsTerrain(c.StaticBody))
            {
                SplitOut(c);
                return;
            }
            var body = owner?.Native ?? c.StaticBody!;
            if (Reshape(c, Pose(owner?.Transform ?? c.Transform), body))
            {
                if (owner is not null) UpdateMass(owner);
                body.SetTransform(body.Position, body.Rotation);
            }
            return;
        }
        RemoveFixture(c);
        c.InWorld = live;
        if (!live) return;
        c.SyncedVersion = c.Transform.Version;
        if (owner is not null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
            BuildGeometry(c, Pose(owner.Transform));
            CreateFixture(c, owner.Native!);
            UpdateMass(owner);
        }
        else
        {
            _statics.Add(c);
            c.Transform.StaticColliders++;
            BuildGeometry(c, default);
            if (!PutBack(c))
            {
                c.StaticBody = TerrainWithRoom();
                CreateFixture(c, c.StaticBody);
            }
        }
    }

    private static bool IsTerrain(Body? body) => body?.Tag == TerrainTag;

    private Body TerrainWithRoom()
    {
        if (_terrainFilling is { } filling && filling.FixtureList.Count < TerrainBodyFixtures) return filling;
        _terrainFilling = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        _terrainFilling.Tag = TerrainTag;
        return _terrainFilling;
    }

    /// <summary>Puts a switched-off terrain collider's fixture back when its outline is unchanged: toggled tiles build nothing.</summary>
    private bool PutBack(Collider c)
    {
        if (c.Parked is not { Fixture: { } fixture, Terrain: { } terrain } parked) return false;
        bool fits = terrain.World == _world && c.Geometry.Error is null && c.Geometry.SameAs(parked.Geometry);
        (parked.Fixture, parked.Terrain) = (null, null);
        if (!fits) return false;
        terrain.Add(fixture);
        c.StaticBody = terrain;
        Configure(fixture, c, ++_nextColliderId);
        return true;
    }

    /// <summary>Moves a terrain collider onto a static body of its own, keeping its pairs' identity.</summary>
    private void SplitOut(Collider c)
    {
        int id = 0;
        if (c.Native is { } fixture)
        {
            id = ((ContactTracker.FixtureTag)fixture.Tag).Id;
            c.StaticBody!.Remove(fixture);
            c.Native = null;
        }
        var pose = Pose(c.Transform);
        c.StaticBody = _world.CreateBody(new AVector2(pose.Position.X, pose.Position.Y), pose.Angle, BodyType.Static);
        BuildGeometry(c, pose);
        CreateFixture(c, c.StaticBody, id);
    }

    /// <summary>Whether the built fixture still sits on the right body with the right kind and layer.</summary>
    private static bool CanReshapeInPlace(Collider c, RigidBody? owner) =>
        c.Native is { } fixture
        && c.Owner == owner
        && (owner is not null || c.StaticBody is not null)
        && fixture.IsSensor == c.IsTrigger
        && fixture.CollisionCategories == (Category)(1 << c.SceneObject.Layer);

    private static RigidBody? FindBody(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Native: not null } rb && rb.Live) return rb;
        }
        return null;
    }

    private void RemoveFixture(Collider c)
    {
        if (c.Owner is { } owner)
        {
            if (c.Native is not null && owner.Native is not null) owner.Native.Remove(c.Native);
            owner.Colliders.Remove(c);
            UpdateMass(owner);
        }
        if (c.StaticBody is not null)
        {
            if (!IsTerrain(c.StaticBody)) _world.Remove(c.StaticBody);
            else if (c.Native is not null && !c.IsDestroyed) Park(c, c.StaticBody, c.Native);
            else if (c.Native is not null) c.StaticBody.Remove(c.Native);
            _statics.Remove(c);
            c.Transform.StaticColliders--;
        }
        c.Native = null;
        c.Owner = null;
        c.StaticBody = null;
    }

    private static void Park(Collider c, Body terrain, Fixture fixture)
    {
        terrain.Remove(fixture);
        var parked = c.Parked ??= new ParkedFixture();
        parked.Fixture = fixture;
        parked.Terrain = terrain;
        parked.Geometry = c.Geometry;
    }

    /// <summary>Builds the collider's fixture on <paramref name="body"/>; a given <paramref name="id"/> keeps its pairs going.</summary>
    private void CreateFixture(Collider c, Body body, int id = 0)
    {
        if (c.Geometry.Error is { } error)
        {
            _log.Error($"{c.SceneObject.HierarchyPath}: {error}; the collider touches nothing.");
            return;
        }
        if (c.Geometry.Kind == ShapeGeometry.ShapeKind.None) return;
        var fixture = body.CreateFixture(c.Geometry.CreateShape());
        Configure(fixture, c, id != 0 ? id : ++_nextColliderId);
    }

    private void Configure(Fixture fixture, Collider c, int id)
    {
        if (fixture.Tag is ContactTracker.FixtureTag tag) tag.Id = id;
        else fixture.Tag = new ContactTracker.FixtureTag(c, id);
        fixture.IsSensor = c.IsTrigger;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Bounciness;
        int layer = c.SceneObject.Layer;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)LayerMask(layer);
        c.Native = fixture;
    }

    private int LayerMask(int layer)
    {
        uint mask = 0;
        for (int other = 0; other < ProjectSettings.LayerCount; other++)
            if (_project.LayersCollide(layer, other)) mask |= 1u << other;
        return unchecked((int)mask);
    }

    private static void UpdateMass(RigidBody rb)
    {
        if (rb.Native is not { BodyType: BodyType.Dynamic } body) return;
        body.ResetMassData();
        body.Mass = rb.Mass;
    }

    // ---- poses ----

    private void PushMovedTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                var (pos, angle) = Pose(t);
                if (pos != rb.PushedPosition || angle != rb.PushedAngle)
                {
                    rb.Native!.SetTransform(new AVector2(pos.X, pos.Y), angle);
                    rb.PushedPosition = pos;
                    rb.PushedAngle = angle;
                }
                rb.SyncedVersion = t.Version;
            }
            bool reshaped = false;
            var colliders = rb.Colliders;
            for (int j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                if (c.Transform.Version == c.SyncedVersion) continue;
                c.SyncedVersion = c.Transform.Version;
                reshaped |= Reshape(c, Pose(t), rb.Native!);
            }
            if (reshaped)
            {
                UpdateMass(rb);
                rb.Native!.SetTransform(new AVector2(rb.PushedPosition.X, rb.PushedPosition.Y), rb.PushedAngle);
            }
        }
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            c.MoveQueued = false;
            if (c.StaticBody is null || c.Transform.Version == c.SyncedVersion) continue;
            c.SyncedVersion = c.Transform.Version;
            if (IsTerrain(c.StaticBody))
            {
                SplitOut(c);
                continue;
            }
            var pose = Pose(c.Transform);
            Reshape(c, pose, c.StaticBody);
            c.StaticBody.SetTransform(new AVector2(pose.Position.X, pose.Position.Y), pose.Angle);
        }
        _movedStatics.Clear();
    }

    /// <summary>Brings a collider's shape up to its transform's scale and offset; true when it changed.</summary>
    private bool Reshape(Collider c, (Vector2 Position, float Angle) frame, Body body)
    {
        var old = c.Geometry;
        BuildGeometry(c, frame);
        if (c.Geometry.SameAs(old)) return false;
        if (c.Native is not null && c.Geometry.Kind == old.Kind && c.Geometry.Kind != ShapeGeometry.ShapeKind.None)
        {
            // Same kind of shape: change it in place so its contacts go on.
            c.Geometry.Apply(c.Native.Shape);
            return true;
        }
        if (c.Native is not null) body.Remove(c.Native);
        c.Native = null;
        CreateFixture(c, body);
        return true;
    }

    /// <summary>The collider's outline in the axes of a body posed at <paramref name="frame"/>.</summary>
    private static void BuildGeometry(Collider c, (Vector2 Position, float Angle) frame)
    {
        var (pos, angle) = frame;
        var toFrame = c.Transform.WorldMatrix * Matrix4x4.CreateTranslation(-pos.X, -pos.Y, 0f) * Matrix4x4.CreateRotationZ(-angle);
        c.BuildGeometry(toFrame, ref c.Geometry);
    }

    private void ApplyGravity(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Native is not { BodyType: BodyType.Dynamic } body || rb.GravityScale == 0f) continue;
            var g = Gravity * (rb.GravityScale * dt);
            body.LinearVelocity += new AVector2(g.X, g.Y);
        }
    }

    private void WritePosesBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Native!;
            rb.ReadBack(body);
            if (body.BodyType == BodyType.Static) continue;
            var p = body.Position;
            var pos = new Vector2(p.X, p.Y);
            float angle = body.Rotation;
            if (pos == rb.PushedPosition && angle == rb.PushedAngle) continue;
            var t = rb.Transform;
            t.Position = new Vector3(pos, t.Position.Z);
            if (angle != rb.PushedAngle)
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - rb.PushedAngle) * t.Rotation;
            rb.PushedPosition = pos;
            rb.PushedAngle = angle;
            rb.SyncedVersion = t.Version;
            var colliders = rb.Colliders;
            for (int j = 0; j < colliders.Count; j++) colliders[j].SyncedVersion = colliders[j].Transform.Version;
        }
    }

    /// <summary>A transform's 2D pose: world position and the angle of its rotated x axis.</summary>
    internal static (Vector2 Position, float Angle) Pose(Transform t)
    {
        var p = t.Position;
        var x = Vector3.Transform(Vector3.UnitX, t.Rotation);
        return (new Vector2(p.X, p.Y), MathF.Atan2(x.Y, x.X));
    }

    private static BodyType ToNative(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}

/// <summary>A switched-off collider's terrain fixture, with the outline it was built for.</summary>
internal sealed class ParkedFixture
{
    public Fixture? Fixture;
    public Body? Terrain;
    public ShapeGeometry Geometry;
}
