/*
 * Runs an endless yo-yo fade on a label from activation to deactivation, keeping the tween in
 * blinkTween so that stopping can end it and restore the label.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;
using Quorvane.Engine.UI;

namespace Quorvane.Game.UI;

/// <summary>A text that blinks while shown: its alpha goes to 0 and back, <see cref="blinkDuration"/> each way.</summary>
public sealed class TextFade : Behaviour
{
    public TextLabel? textMeshPro;
    public float blinkDuration = 1f;
    public Tween blinkTween;

    protected override void OnActivate()
    {
        textMeshPro ??= GetComponent<TextLabel>();
        StartBlinking();
    }

    protected override void OnDeactivate() => StopBlinking();

    public void StartBlinking()
    {
        textMeshPro ??= GetComponent<TextLabel>();
        if (textMeshPro is null) return;
        blinkTween = Tweens.Current.Fade(textMeshPro, 0f, blinkDuration).SetLoops(-1, LoopKind.Yoyo);
    }

    public void StopBlinking()
    {
        // After a stop the field holds Tween.None, so a repeated stop leaves the label's colour
        // alone.
        if (blinkTween == Tween.None) return;
        blinkTween.Kill();
        blinkTween = Tween.None;
        // The kill can land mid-fade, which would leave the text partly transparent.
        if (textMeshPro is not null) textMeshPro.Color = textMeshPro.Color.WithAlpha(1f);
    }
}
