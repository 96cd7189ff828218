/*
 * Follows pairs of touching fixtures from one physics step to the next and calls the trigger and
 * collision handlers on both sides. Collect runs after the engine step: it walks the contact list,
 * finds or makes a Pair for each touching contact and sets its phase, calling no handler. Dispatch
 * then sends the messages and drops the ended pairs, which stay listed until it runs. Both work on
 * the same pairs, held in _byKey for lookup and in _ordered for delivery in order of first touch.
 */
using Quorvane.Engine.Core;
using nkast.Aether.Physics2D.Common;
using NativeWorld = nkast.Aether.Physics2D.Dynamics.World;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Quorvane.Engine.Physics;

/// <summary>
/// Turns the engine's touching contacts after each step into begin, stay and end messages. A pair that is no
/// longer touching (or whose fixture was removed: collider off, object gone, trigger flag switched) ends.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>A fixture's collider and build number; a fixture put back after a switch-off takes a new number.</summary>
    internal sealed class FixtureTag(Collider collider, int id)
    {
        public Collider Collider { get; } = collider;
        /// <summary>
        /// Part of the pair key, so a new number on the same tag ends the old pair and begins
        /// another.
        /// </summary>
        public int Id { get; set; } = id;
    }

    private enum Phase { Begin, Stay, End }

    private sealed class Pair
    {
        public long Key;
        public int Seen;
        public Phase Phase;
        public bool IsTrigger;
        /// <summary>
        /// A is the side with the lower fixture number, whichever way round the engine stores the
        /// contact.
        /// </summary>
        public readonly Side A = new(), B = new();
    }

    /// <summary>One collider's view of a pair: who receives, and what the message tells about the other side.</summary>
    private sealed class Side
    {
        public Collider Collider = null!;
        public SceneObject Object = null!;
        public SceneObject? BodyObject;
        public RigidBody? Body;
        /// <summary>
        /// Refilled in place on each touching step and reused with the pooled pair, so a handler
        /// that keeps it sees later values.
        /// </summary>
        public readonly Collision Collision = new();

        /// <summary>
        /// Runs only when a pair begins; the side then keeps this body and object until the pair
        /// ends. BodyObject stays null when the body sits on the collider's own object, which would
        /// otherwise get each message twice.
        /// </summary>
        public void Set(Collider collider)
        {
            Collider = collider;
            Object = collider.SceneObject;
            Body = collider.Owner;
            BodyObject = Body is not null && Body.SceneObject != Object ? Body.SceneObject : null;
        }
    }

    private readonly NativeWorld _world;
    private readonly Dictionary<long, Pair> _byKey = new();
    private readonly List<Pair> _ordered = new();
    private readonly Stack<Pair> _pool = new();
    /// <summary>
    /// Compared with Pair.Seen only for equality, to tell which pairs the latest Collect met.
    /// </summary>
    private int _step;

    public ContactTracker(NativeWorld world) => _world = world;

    public int Count { get; private set; }

    public void Collect()
    {
        _step++;
        int touching = 0;
        var head = _world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            // The engine also lists contacts whose bounding boxes overlap while the shapes are
            // still apart.
            if (!c.IsTouching) continue;
            touching++;
            var ta = (FixtureTag)c.FixtureA.Tag;
            var tb = (FixtureTag)c.FixtureB.Tag;
            bool aFirst = ta.Id < tb.Id;
            var first = aFirst ? ta : tb;
            var second = aFirst ? tb : ta;
            // Lower number in the high half, the other in the low: 3 and 7 give 3 * 2^32 + 7 in
            // either fixture order. The uint cast keeps a sign bit from spreading into the high
            // half.
            long key = ((long)first.Id << 32) | (uint)second.Id;
            if (_byKey.TryGetValue(key, out var pair))
            {
                pair.Phase = Phase.Stay;
            }
            else
            {
                pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
                pair.Key = key;
                pair.Phase = Phase.Begin;
                pair.IsTrigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
                pair.A.Set(first.Collider);
                pair.B.Set(second.Collider);
                _byKey.Add(key, pair);
                _ordered.Add(pair);
            }
            pair.Seen = _step;
            if (!pair.IsTrigger) Measure(pair, c, aFirst);
        }
        Count = touching;
        // Ended pairs are not measured again, so their end message carries the normal and velocity
        // of the last touching step.
        for (int i = 0; i < _ordered.Count; i++)
            if (_ordered[i].Seen != _step) _ordered[i].Phase = Phase.End;
    }

    private static void Measure(Pair pair, Contact c, bool aFirst)
    {
        c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> _);
        var n = new Vector2(normal.X, normal.Y);
        // The engine's normal points from FixtureA to FixtureB; flipped when B is first, it runs
        // from pair.A to pair.B.
        if (!aFirst) n = -n;
        var va = pair.A.Body?.Velocity ?? Vector2.Zero;
        var vb = pair.B.Body?.Velocity ?? Vector2.Zero;
        // With A moving at (3, 0) towards a resting B on its right, A is told normal (1, 0) and
        // velocity (-3, 0), B the exact opposites.
        Fill(pair.A, pair.B, n, vb - va);
        Fill(pair.B, pair.A, -n, va - vb);
    }

    private static void Fill(Side receiver, Side other, Vector2 normal, Vector2 relative)
    {
        var m = receiver.Collision;
        m.SceneObject = other.Body?.SceneObject ?? other.Object;
        m.Collider = other.Collider;
        m.OtherCollider = receiver.Collider;
        m.Body = other.Body;
        m.Normal = normal;
        m.RelativeVelocity = relative;
    }

    public void Dispatch()
    {
        for (int i = 0; i < _ordered.Count; i++)
            if (_ordered[i].IsTrigger) DeliverTrigger(_ordered[i]);
        for (int i = 0; i < _ordered.Count; i++)
            if (!_ordered[i].IsTrigger) DeliverCollision(_ordered[i]);
        // Closes the gaps in place and keeps the order: Stay, End, Begin leaves the first and
        // third in slots 0 and 1, and the tail is cut.
        int w = 0;
        for (int r = 0; r < _ordered.Count; r++)
        {
            var p = _ordered[r];
            if (p.Phase == Phase.End)
            {
                _byKey.Remove(p.Key);
                _pool.Push(p);
                continue;
            }
            _ordered[w++] = p;
        }
        _ordered.RemoveRange(w, _ordered.Count - w);
    }

    private static void DeliverTrigger(Pair p)
    {
        Trigger(p.Phase, p.A.Object, p.B.Collider);
        Trigger(p.Phase, p.A.BodyObject, p.B.Collider);
        Trigger(p.Phase, p.B.Object, p.A.Collider);
        Trigger(p.Phase, p.B.BodyObject, p.A.Collider);
    }

    private static void DeliverCollision(Pair p)
    {
        Collide(p.Phase, p.A.Object, p.A.Collision);
        Collide(p.Phase, p.A.BodyObject, p.A.Collision);
        Collide(p.Phase, p.B.Object, p.B.Collision);
        Collide(p.Phase, p.B.BodyObject, p.B.Collision);
    }

    private static void Trigger(Phase phase, SceneObject? receiver, Collider other) => Send(receiver, phase, other, TriggerStep, "OnTrigger");

    private static void Collide(Phase phase, SceneObject? receiver, Collision collision) => Send(receiver, phase, collision, CollisionStep, "OnCollision");

    /// <summary>
    /// Kept in a static field with the message passed as an argument, so sending allocates no
    /// closure.
    /// </summary>
    private static readonly Action<Behaviour, Phase, Collider> TriggerStep = static (b, phase, other) =>
    {
        switch (phase)
        {
            case Phase.Begin: b.OnTriggerBegin(other); break;
            case Phase.Stay: b.OnTriggerStay(other); break;
            default: b.OnTriggerEnd(other); break;
        }
    };

    private static readonly Action<Behaviour, Phase, Collision> CollisionStep = static (b, phase, collision) =>
    {
        switch (phase)
        {
            case Phase.Begin: b.OnCollisionBegin(collision); break;
            case Phase.Stay: b.OnCollisionStay(collision); break;
            default: b.OnCollisionEnd(collision); break;
        }
    };

    // One message to every behaviour of the receiver; a handler that deactivates the receiver ends the delivery.
    private static void Send<T>(SceneObject? receiver, Phase phase, T message, Action<Behaviour, Phase, T> step, string kind)
    {
        // An inactive receiver gets nothing, not even the end message, while the other side still
        // gets its own.
        if (receiver is null || !receiver.ActiveInHierarchy) return;
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            // When Contained returns true the loop goes on to the next behaviour; when false the
            // exception leaves Dispatch before the ended pairs are removed.
            try { step(b, phase, message); }
            catch (Exception e) when (b.Contained(e, kind + phase)) { }
            if (!receiver.ActiveInHierarchy) return;
        }
    }
}
