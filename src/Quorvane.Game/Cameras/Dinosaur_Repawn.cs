using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Cameras;

/// <summary>Remembers where the character started.</summary>
public sealed class Dinosaur_Repawn : Behaviour
{
    // Recorded as designed; nothing reads the record yet.
#pragma warning disable IDE0052
    private CharacterMovement? character;
    private Vector3 defaultPosition;
#pragma warning restore IDE0052

    protected override void OnFirstFrame()
    {
        defaultPosition = Transform.Position;
        character = GetComponent<CharacterMovement>();
    }
}
