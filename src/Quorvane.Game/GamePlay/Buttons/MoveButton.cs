using Quorvane.Engine.Core;

namespace Quorvane.Game.GamePlay.Buttons;

/// <summary>A move control: while held it moves every character its way (the other way under mirrored controls).</summary>
public abstract class MoveButton : ControlButton
{
    /// <summary>−1 for left, +1 for right.</summary>
    protected abstract float Direction { get; }

    /// <summary>Marks the character as held this way or not.</summary>
    protected abstract void SetHeld(CharacterMovement character, bool held);

    protected override void Press()
    {
        Command(static c => c.ColliderReset());
        base.Press();
    }

    protected override void OnFrame()
    {
        ShowArrow(pointsLeft: Direction < 0f);
        if (!isPressed) return;
        Drive(held: true, Direction);
    }

    protected override void Release()
    {
        base.Release();
        Drive(held: false, 0f);
    }

    private void Drive(bool held, float direction)
    {
        var characters = Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c.IsMissing()) continue;
            SetHeld(c, held);
            c.Movement(direction);
        }
    }
}
