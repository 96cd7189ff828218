using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Game.Core;
using Quorvane.Game.UI;

namespace Quorvane.Game.Services;

/// <summary>
/// The game's small rating popup (rate / later). Its flags live in the store: how often it was marked seen, and
/// whether the player chose to rate, after which it never shows again. Over a level on screen it holds game time
/// while it shows.
/// </summary>
public sealed class RatingPopup : MonoSingleton<RatingPopup>
{
    public const string SeenKey = "RatingPopupSeen";
    public const string RatedKey = "RatingPopupRated";

    /// <summary>The popup panel.</summary>
    public SceneObject? popup;

    private Action? _closed;

    public static int SeenCount => World.Runtime.Store.GetInt(SeenKey, 0);
    public static bool Rated => World.Runtime.Store.GetInt(RatedKey, 0) == 1;

    public static void MarkSeen() => World.Runtime.Store.SetInt(SeenKey, SeenCount + 1);

    /// <summary>Shows the popup unless the player already chose to rate; <paramref name="closed"/> runs when it closes.</summary>
    public void Show(Action? closed = null)
    {
        if (Rated || popup is null) return;
        _closed = closed;
        popup.SetActive(true);
        World.Runtime.FindFirst<UIManager>()?.HoldTimeForPopup();
    }

    [Bindable]
    public void Rate()
    {
        World.Runtime.Store.SetInt(RatedKey, 1);
        Close();
        AppRating.instance?.RateAndReview();
    }

    [Bindable]
    public void Later() => Close();

    private void Close()
    {
        popup?.SetActive(false);
        World.Runtime.FindFirst<UIManager>()?.ReleaseTimeForPopup();
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }
}
