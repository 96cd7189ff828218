namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>Moves every character left while held (right under mirrored controls).</summary>
public sealed class ButtonLeft : MoveButton
{
    protected override float Direction => -1f;

    protected override void SetHeld(CharacterMovement character, bool held) => character.isMovingLeft = held;
}
