/*
 * Moves the block every frame and passes the same displacement to whatever touches it during
 * physics steps. Without turnBackMode the block slides and jumps to the other edge of the band;
 * with it, the direction flips near either of two end points computed from an anchor. The first
 * frame must set that anchor and the points before any patrol. Block and riders share Move, so a
 * rider's call can also trigger the turn.
 */
using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Timing;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A block that keeps moving: it slides and wraps around a band centred on world x = 0, or patrols between two
/// end points around its anchor. Whatever touches it moves with it.
/// </summary>
public sealed class BlockMove : Behaviour
{
    private const float TurnDistance = 0.1f;
    private const float TurnPause = 0.1f;

    public bool reverseMove;
    public Vector3 direction = new(2f, 0f, 0f);
    public Vector3 pointDirection;
    private Vector3 reverseVector;
    public float range = 3.5f;
    private Vector3 defaultPosition;
    public bool turnBackMode;
    private bool delay;

    // Objects already carried in the current physics step: a rider touching the block with two colliders
    // reports two contacts and must still move only once.
    [NotCopied]
    private readonly HashSet<SceneObject> _carried = new(ReferenceEqualityComparer.Instance);

    protected override void OnFirstFrame()
    {
        defaultPosition = Transform.Position;
        GetVector();
    }

    private void GetVector()
    {
        var p = Transform.Position;
        // An axis without motion keeps both ends at the current coordinate. From (1, 2) with range
        // 3.5 and sideways motion, the ends are (4.5, 2) and (-2.5, 2).
        if (direction.X != 0f) { pointDirection.X = p.X + range; reverseVector.X = p.X - range; }
        else { pointDirection.X = p.X; reverseVector.X = p.X; }
        if (direction.Y != 0f) { pointDirection.Y = p.Y + range; reverseVector.Y = p.Y - range; }
        else { pointDirection.Y = p.Y; reverseVector.Y = p.Y; }
    }

    protected override void OnFrame()
    {
        if (!turnBackMode)
        {
            var p = Transform.Position;
            // Strict comparisons keep a block placed exactly on an edge from wrapping straight
            // back.
            if (p.X > range) Transform.Position = p with { X = -range };
            else if (p.X < -range) Transform.Position = p with { X = range };
        }
        Move(Transform);
        // A block carried far off its path, over 5.25 units at range 3.5, patrols around where it
        // is now.
        if (Distance2D(Transform.Position, defaultPosition) > 1.5f * range)
        {
            defaultPosition = Transform.Position;
            GetVector();
        }
    }

    protected override void OnFixedStep() => _carried.Clear();

    public void Move(Transform thing)
    {
        float dt = World.Clock.DeltaTime;
        if (turnBackMode)
        {
            var p = Transform.Position;
            // The test reads the block's own position, even when a rider is being moved. The block
            // does not stop here: delay only blocks a second flip while it leaves the turning
            // radius, 0.2 units in 0.1 seconds at speed 2.
            if (!delay && (Distance2D(p, pointDirection) < TurnDistance || Distance2D(p, reverseVector) < TurnDistance))
            {
                delay = true;
                StartRoutine(Delay(TurnPause));
                direction = -direction;
            }
            thing.Translate(direction * dt);
            return;
        }
        // reverseMove counts only here; a patrolling block ignores it.
        thing.Translate((reverseMove ? -direction : direction) * dt);
    }

    [Bindable]
    public void ReverseMove() => reverseMove = !reverseMove;

    private IEnumerator Delay(float time)
    {
        yield return new Wait(time);
        delay = false;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var rider = collision.SceneObject;
        if (rider == SceneObject || !_carried.Add(rider)) return;
        Move(rider.Transform);
    }

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
