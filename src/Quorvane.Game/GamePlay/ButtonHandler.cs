/*
 * Keeps a held flag for one character, set directly or by GetCharacter; a press is ignored while
 * there is none or once it has won.
 */
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.GamePlay;

/// <summary>Tracks whether a control is held for one character.</summary>
public sealed class ButtonHandler : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public CharacterMovement? character;
    public bool isPressed;

    public void OnPointerDown(PointerEvent e)
    {
        if (character is not null && !character.win) isPressed = true;
    }

    /// <summary>
    /// Has no win check, so a hold begun before the win still ends.
    /// </summary>
    public void OnPointerUp(PointerEvent e) => isPressed = false;

    [Bindable]
    public void GetCharacter() => character = World.FindFirst<CharacterMovement>();
}
