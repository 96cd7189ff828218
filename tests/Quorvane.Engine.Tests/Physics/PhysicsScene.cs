using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

/// <summary>Records every contact message it receives as "TriggerBegin Other" etc.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Messages = new();

    public int Count(string message) => Messages.Count(m => m == message);

    protected internal override void OnTriggerBegin(Collider other) => Messages.Add("TriggerBegin " + other.SceneObject.Name);
    protected internal override void OnTriggerStay(Collider other) => Messages.Add("TriggerStay " + other.SceneObject.Name);
    protected internal override void OnTriggerEnd(Collider other) => Messages.Add("TriggerEnd " + other.SceneObject.Name);
    protected internal override void OnCollisionBegin(Collision c) => Messages.Add("CollisionBegin " + c.SceneObject.Name);
    protected internal override void OnCollisionStay(Collision c) => Messages.Add("CollisionStay " + c.SceneObject.Name);
    protected internal override void OnCollisionEnd(Collision c) => Messages.Add("CollisionEnd " + c.SceneObject.Name);
}

/// <summary>Counts the fixed steps it has seen.</summary>
internal sealed class StepCounter : Behaviour
{
    public int Count;
    protected override void OnFixedStep() => Count++;
}

/// <summary>Small builders for physics fixtures; each test owns its runtime.</summary>
internal sealed class PhysicsScene
{
    public const float Frame = 1f / 60f;

    private readonly StepCounter _counter;

    public PhysicsScene()
    {
        Runtime = new Runtime();
        _counter = new SceneObject("Steps").AddComponent<StepCounter>();
    }

    public Runtime Runtime { get; }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _counter.Count;

    /// <summary>An object with a box collider and a contact log; <paramref name="kind"/> null means no rigid body.</summary>
    public SceneObject Box(string name, Vector2 position, BodyKind? kind = null, bool trigger = false, Vector2? size = null, float gravityScale = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(position, 0f);
        if (kind is { } k)
        {
            var rb = o.AddComponent<RigidBody>();
            rb.Kind = k;
            rb.GravityScale = gravityScale;
            rb.FreezeRotation = true;
        }
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector2.One;
        box.IsTrigger = trigger;
        o.AddComponent<ContactLog>();
        return o;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(Frame);
    }

    /// <summary>Runs frames until at least <paramref name="steps"/> physics steps have passed.</summary>
    public void Steps(int steps) => Frames((int)MathF.Ceiling(steps * Runtime.Clock.FixedStep / Frame) + 1);

    public static List<string> Log(SceneObject o) => o.GetComponent<ContactLog>()!.Messages;
}
