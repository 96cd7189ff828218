/*
 * Captures the object's position and its CharacterMovement once, on the first frame.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Game.GamePlay;

namespace Quorvane.Game.Cameras;

/// <summary>Remembers where the character started.</summary>
public sealed class Dinosaur_Repawn : Behaviour
{
    private CharacterMovement? character;
    /// <summary>
    /// Holds (0, 0, 0) until OnFirstFrame runs, so zero may mean unset.
    /// </summary>
    private Vector3 defaultPosition;

    protected override void OnFirstFrame()
    {
        defaultPosition = Transform.Position;
        character = GetComponent<CharacterMovement>();
    }
}
