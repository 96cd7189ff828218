using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Services;

/// <summary>
/// The full-screen "video" of a rewarded ad: an animated card with a countdown and a close control. The reward
/// is granted only when the countdown reaches its end; closing earlier gives nothing.
/// </summary>
public sealed class RewardedVideoPlayer : Behaviour
{
    /// <summary>The full-screen panel; shown while a video plays.</summary>
    public SceneObject? panel;
    /// <summary>The card that bobs while the video runs.</summary>
    public UIRect? card;
    public TextLabel? countdown;
    public float bobHeight = 12f;

    private Action? _rewarded;
    private Action? _closed;
    private float _remaining;
    private float _elapsed;
    private Vector2 _cardHome;

    public bool IsPlaying => _closed is not null;
    public float Remaining => _remaining;

    public void Play(float seconds, Action rewarded, Action closed)
    {
        _rewarded = rewarded;
        _closed = closed;
        _remaining = Math.Max(0f, seconds);
        _elapsed = 0f;
        if (card is not null) _cardHome = card.AnchorOffset;
        panel?.SetActive(true);
        ShowCountdown();
    }

    protected override void OnFrame()
    {
        if (!IsPlaying) return;
        float dt = World.Clock.RealDeltaTime;
        _elapsed += dt;
        if (card is not null) card.AnchorOffset = _cardHome + new Vector2(0f, MathF.Sin(_elapsed * MathF.PI) * bobHeight);
        if (_rewarded is null) return;
        _remaining -= dt;
        if (_remaining <= 1e-4f)
        {
            _remaining = 0f;
            var rewarded = _rewarded;
            _rewarded = null;
            rewarded();
        }
        ShowCountdown();
    }

    /// <summary>Closes the video; the reward stays ungranted unless the countdown had ended.</summary>
    [Bindable]
    public void Close()
    {
        if (_closed is not { } closed) return;
        _closed = null;
        _rewarded = null;
        if (card is not null) card.AnchorOffset = _cardHome;
        panel?.SetActive(false);
        closed();
    }

    private void ShowCountdown()
    {
        if (countdown is null) return;
        countdown.Text = _rewarded is null
            ? "Reward earned! Close to continue"
            : "Reward in " + ((int)MathF.Ceiling(_remaining)).ToString(CultureInfo.InvariantCulture);
    }
}
