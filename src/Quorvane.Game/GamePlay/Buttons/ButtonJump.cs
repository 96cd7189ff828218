using Quorvane.Engine.Core;

namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>Requests one jump per press; holding it does not repeat the jump.</summary>
public sealed class ButtonJump : ControlButton
{
    protected override void Press()
    {
        if (!isPressed)
        {
            var characters = Characters;
            for (int i = 0; i < characters.Count; i++)
                if (!characters[i].IsMissing()) characters[i].ActionJump();
        }
        isPressed = true;
        ShowPressed();
    }

    protected override void Release()
    {
        isPressed = false;
        ShowReleased();
    }
}
