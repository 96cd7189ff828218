
namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>Requests one jump per press; holding it does not repeat the jump.</summary>
public sealed class ButtonJump : ControlButton
{
    protected override void Press()
    {
        if (!isPressed) Command(static c => c.ActionJump());
        base.Press();
    }
}
