/*
 * Turns a held control into rightward movement: Press only prepares the characters and sets the
 * flag, OnFrame sends the move, and Release ends it.
 */
namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>Moves every character right while held (left under mirrored controls).</summary>
public sealed class ButtonRight : ControlButton
{
    protected override void Press()
    {
        ForEachCharacter(c => c.ColliderReset());
        isPressed = true;
        ShowPressed();
    }

    protected override void OnFrame()
    {
        ShowArrow(pointsLeft: false);
        if (!isPressed) return;
        ForEachCharacter(c =>
        {
            c.isMovingRight = true;
            c.Movement(1f);
        });
    }

    protected override void Release()
    {
        // While this stayed true, the next OnFrame would send 1 again and undo the zero move
        // below.
        isPressed = false;
        ShowReleased();
        ForEachCharacter(c =>
        {
            c.isMovingRight = false;
            c.Movement(0f);
        });
    }
}
