using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Game.Settings;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>A zone that mirrors the controls once, with a beep, a haptic and a camera shake.</summary>
public sealed class TriggerReverse : Behaviour
{
    private bool done;
    public AudioClip? beep;

    protected override void OnTriggerBegin(Collider other)
    {
        if (done || CharacterMovement.BodyOf(other) is not { } character) return;
        Feedback.Sound(beep);
        Feedback.Haptic(VIBRATION_TYPE.MEDIUM);
        done = true;
        character.ReverseMove();
        Feedback.ShakeCamera(1f, 0.1f);
        SceneObject.SetActive(false);
    }
}
