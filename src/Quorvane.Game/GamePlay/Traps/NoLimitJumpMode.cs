using System.Collections;
using Quorvane.Engine.Core;
using Quorvane.Engine.Timing;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>Lets its character jump at any moment, also in the air, for the rest of the level.</summary>
public sealed class NoLimitJumpMode : Behaviour
{
    public CharacterMovement? character;

    protected override void OnFirstFrame()
    {
        StartRoutine(Delay());
        if (character is not null) character.noLimitJumpMode = true;
    }

    private IEnumerator Delay()
    {
        var tenth = new Wait(0.1f);
        while (true)
        {
            if (character?.groundCheck is { } sensor) sensor.isGrounded = true;
            yield return tenth;
        }
    }
}
