/*
 * Fires its lists of traps and machines once when a character's body enters, then changes that
 * character's movement. OnTriggerBegin calls the listed objects and sets done; ChangeCharacter
 * follows at once or after delay, and treats zero in moveSpeed, jumpForce or gravity as "leave as
 * it is".
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Game.GamePlay.Machines;
using Quorvane.Game.Sounds;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>An invisible tripwire: the first time the character's body enters, it fires everything it lists.</summary>
public sealed class TrapTrigger : Behaviour
{
    /// <summary>
    /// True keeps this object active after firing; done then still blocks a second firing.
    /// </summary>
    public bool notActiveFalse;
    public bool doshake;
    private bool done;
    public int type;
    /// <summary>
    /// Handed to traps and blockScales and awaited before ChangeCharacter; the other lists are
    /// called without it.
    /// </summary>
    public float delay;
    public float value;
    public List<Trap> traps = new();
    public List<TrapMultiMove> moveTraps = new();
    public List<BlockMove> blockMoves = new();
    public List<BlockScale> blockScales = new();
    public List<Conveyor> conveyors = new();
    public List<Piston> pistons = new();
    public bool jumpReverseMode;
    public bool resetCharacter;
    public float moveSpeed;
    public float jumpForce;
    public float gravity;

    public bool IsDone => done;

    protected override void OnTriggerBegin(Collider other)
    {
        if (done) return;
        // Only the character's own body fires a zone, not its foot or head sensor.
        if (CharacterMovement.BodyOf(other) is not { } character) return;

        if (traps.Count > 0)
        {
            Feedback.Sound(type switch
            {
                Trap.SlideX => SoundManager.instance?.slide,
                Trap.Drop => SoundManager.instance?.dirtDrop,
                _ => null,
            });
            foreach (var trap in traps) trap?.TrapTriggered(type, value, delay);
        }
        foreach (var mover in moveTraps) mover?.TrapTriggered();
        foreach (var block in blockMoves) block?.ReverseMove();
        foreach (var block in blockScales) block?.Scale(delay);
        foreach (var belt in conveyors) belt?.Reverse();
        foreach (var piston in pistons) piston?.Fire();
        done = true;
        if (doshake) Feedback.ShakeCamera(1f, 0.1f);
        if (!notActiveFalse) SceneObject.SetActive(false);

        // The wait is tied to the character, since this object may just have been switched off.
        // The jumpReverseMode flip below does not wait.
        if (delay == 0f) ChangeCharacter(character);
        else Feedback.After(character, delay, () => ChangeCharacter(character));
        if (jumpReverseMode) character.jumpReverseMode = !character.jumpReverseMode;
    }

    private void ChangeCharacter(CharacterMovement character)
    {
        // The reset comes first so that non-zero values override it: with moveSpeed 3 and the
        // other two 0, the character ends at speed 3, jump 5, gravity 1.
        if (resetCharacter) ResetCharacter(character);
        if (moveSpeed != 0f) character.moveSpeed = moveSpeed;
        if (jumpForce != 0f)
        {
            Halt(character);
            character.jumpForce = jumpForce;
        }
        if (gravity != 0f)
        {
            Halt(character);
            if (character.rb2D is not null) character.rb2D.GravityScale = gravity;
        }
    }

    /// <summary>
    /// Clears the velocity gained under the old values, so a new jump force or gravity starts from
    /// rest; a moveSpeed change alone keeps it.
    /// </summary>
    private static void Halt(CharacterMovement character)
    {
        if (character.rb2D is not null) character.rb2D.Velocity = Vector2.Zero;
    }

    public void ResetCharacter(CharacterMovement character)
    {
        character.moveSpeed = 2f;
        character.jumpForce = 5f;
        if (character.rb2D is not null) character.rb2D.GravityScale = 1f;
    }
}
