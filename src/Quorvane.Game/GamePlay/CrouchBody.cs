using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.GamePlay;

/// <summary>
/// The character's low half, switched on in place of its body while it crouches, so it still passes under low
/// ceilings; zones, pads and traps treat it as the body itself.
/// </summary>
public sealed class CrouchBody : Behaviour
{
    public CharacterMovement? character;

    public BoxCollider? Collider => GetComponent<BoxCollider>();
}
