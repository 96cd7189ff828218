using Quorvane.Engine.Core;

namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>Crouches every character while held, and keeps a character crouched while its head is under ground.</summary>
public sealed class ButtonDown : ControlButton
{
    protected override void OnFrame()
    {
        var characters = Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c.IsMissing()) continue;
            if (isPressed || c.upCheck is { isStuck: true })
            {
                c.animator?.SetBool("isDown", true);
                c.Down();
            }
            else
            {
                c.animator?.SetBool("isDown", false);
                c.StandUp();
            }
        }
    }
}
