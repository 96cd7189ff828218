using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.GamePlay.Machines;

/// <summary>
/// A factory belt: a strip of ground <see cref="length"/> tiles long that carries whatever rests on it (or, with
/// gravity flipped, hangs under it) at <see cref="speed"/> units a second (positive to the right). A zone can
/// reverse it; the chevrons on the tread are mirrored with it, so the belt always shows which way it runs.
/// </summary>
public sealed class Conveyor : Behaviour
{
    private const float BeltHeight = 0.8f;

    public float speed = 2f;
    public int length = 3;

    // Riders already carried in the current physics step: a rider touching the belt with two colliders
    // reports two contacts and must still move only once.
    [NotCopied]
    private readonly HashSet<SceneObject> _carried = new(ReferenceEqualityComparer.Instance);

    protected override void OnCreate()
    {
        if (GetComponent<BoxCollider>() is { } box) box.Size = new Vector2(length, BeltHeight);
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.FillMode = SpriteFill.Tiled;
            renderer.TiledSize = new Vector2(length, 1f);
        }
        ShowDirection();
    }

    protected override void OnFixedStep() => _carried.Clear();

    protected override void OnCollisionStay(Collision collision)
    {
        var rider = collision.SceneObject;
        // Only loose things on the tread (above it, or under it with gravity flipped) ride, not what bumps its ends.
        if (collision.Body is not { Kind: BodyKind.Dynamic }) return;
        if (MathF.Abs(rider.Transform.Position.Y - Transform.Position.Y) < BeltHeight / 2f) return;
        if (!_carried.Add(rider)) return;
        rider.Transform.Position += new Vector3(speed * World.Clock.DeltaTime, 0f, 0f);
    }

    /// <summary>Runs the belt the other way.</summary>
    [Bindable]
    public void Reverse()
    {
        speed = -speed;
        ShowDirection();
    }

    private void ShowDirection()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.FlipX = speed < 0f;
    }
}
