/*
 * Compares the current level with the last applied state each late frame and rewrites the image's
 * alpha only on a change.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;

namespace Quorvane.Game.UI;

/// <summary>Shows the previous-level control greyed out at level 0, where it has nowhere to go.</summary>
public sealed class FirstLevelDim : Behaviour
{
    public const float DimAlpha = 0.3f;

    private Image? _image;
    private float _alpha = 1f;

    public bool Dimmed { get; private set; }

    protected override void OnFirstFrame()
    {
        _image = GetComponent<Image>();
        if (_image is not null) _alpha = _image.Color.A;
    }

    protected override void OnLateFrame()
    {
        // Without game data the comparison with null is false, so nothing dims.
        bool dim = GameData.instance?.CurrentLevel <= 0;
        if (dim == Dimmed || _image is null) return;
        Dimmed = dim;
        // Both values come from the stored starting alpha, so dimming never compounds: 0.8 becomes
        // 0.24, then 0.8 again.
        _image.Color = _image.Color.WithAlpha(dim ? _alpha * DimAlpha : _alpha);
    }
}
