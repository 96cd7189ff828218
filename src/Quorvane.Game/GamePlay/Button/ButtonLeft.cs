/*
 * Turns a held control into leftward movement: Press resets colliders and sets the flag, OnFrame
 * resends the move while it is set, and Release sends zero.
 */
namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>Moves every character left while held (right under mirrored controls).</summary>
public sealed class ButtonLeft : ControlButton
{
    protected override void Press()
    {
        ForEachCharacter(c => c.ColliderReset());
        isPressed = true;
        ShowPressed();
    }

    protected override void OnFrame()
    {
        // Runs before the held check, so the arrow is refreshed while idle too.
        ShowArrow(pointsLeft: true);
        if (!isPressed) return;
        ForEachCharacter(c =>
        {
            c.isMovingLeft = true;
            c.Movement(-1f);
        });
    }

    protected override void Release()
    {
        isPressed = false;
        ShowReleased();
        ForEachCharacter(c =>
        {
            c.isMovingLeft = false;
            c.Movement(0f);
        });
    }
}
