using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Tweening;
using Quorvane.Engine.UI;
using Quorvane.Game.Sounds;

namespace Quorvane.Game.UI;

/// <summary>
/// The loading curtain: fades in over 0.1 s while sliding across for 1 s, lets touches through and fades out from
/// 0.6 s, then switches its object off. Music pauses while it runs. Each run mirrors the curtain's x, so consecutive
/// curtains slide in opposite directions.
/// </summary>
public sealed class Loading : Behaviour
{
    /// <summary>The curtain; its object carries the image.</summary>
    public UIRect? background;
    public AudioClip? slide;

    private Image? Curtain => background?.GetComponent<Image>();

    protected override void OnActivate()
    {
        var sound = SoundManager.instance;
        sound?.PauseMusic();
        sound?.PlaySound(slide, 1f);
        var tweens = Tweens.Current;
        if (Curtain is { } image)
        {
            tweens.Fade(image, 1f, 0.1f);
            tweens.Delay(0.6f, () =>
            {
                image.CatchesPointer = false;
                tweens.Fade(image, 0f, 0.3f);
            });
        }
        if (background is not { } rect) return;
        // The curtain is a UI rect, so its place on screen is its anchor offset.
        float from = rect.AnchorOffset.X;
        tweens.To(() => rect.AnchorOffset.X, x => rect.AnchorOffset = new(x, rect.AnchorOffset.Y), -from, 1f, rect)
            .SetEase(Ease.Linear)
            .OnComplete(() => SceneObject.SetActive(false));
    }

    protected override void OnDeactivate()
    {
        var image = Curtain;
        if (image is not null) image.CatchesPointer = true;
        SoundManager.instance?.ResumeMusic();
        if (image is not null) Tweens.Current.Fade(image, 0f, 0f);
    }
}
