using System.Numerics;

namespace Quorvane.Engine.Physics;

/// <summary>The bridge between scene objects and the physics engine.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>One fixed step: push moved transforms to bodies, simulate, write poses back, collect contacts.</summary>
    internal void Step(float dt)
    {
        _ = _runtime;
        _ = dt;
    }

    /// <summary>Delivers the contact messages gathered in the last step: triggers first, then collisions.</summary>
    internal void DispatchContacts() { }
}
