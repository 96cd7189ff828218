namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>Moves every character right while held (left under mirrored controls).</summary>
public sealed class ButtonRight : MoveButton
{
    protected override float Direction => 1f;

    protected override void SetHeld(CharacterMovement character, bool held) => character.isMovingRight = held;
}
