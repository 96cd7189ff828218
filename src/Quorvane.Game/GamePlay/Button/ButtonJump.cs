namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>Requests one jump per press; holding it does not repeat the jump.</summary>
public sealed class ButtonJump : ControlButton
{
    protected override void Press()
    {
        ForEachCharacter(c =>
        {
            if (!isPressed) c.ActionJump();
        });
        isPressed = true;
        ShowPressed();
    }

    protected override void Release()
    {
        isPressed = false;
        ShowReleased();
    }
}
