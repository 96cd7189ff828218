using System.Collections;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Timing;
using Quorvane.Game.Core;

namespace Quorvane.Game.Services;

/// <summary>
/// Asks for a store review: prepares a review request at start and launches it from the rate control, falling
/// back to the game's store page in the system browser when the review service fails.
/// </summary>
public sealed class AppRating : MonoSingleton<AppRating>
{
    public const string StorePageTemplate = "https://store.quorvane.com/store/apps/details?id=";

    private IReviewService? _reviewManager;
    private ReviewInfo? _playReviewInfo;
    private Routine? _coroutine;
    private Routine? _launch;
    private bool _storeOpened;

    /// <summary>Creates this manager's review clients; the desktop's by default, tests put their own.</summary>
    public Func<IReviewService> CreateClient { get; set; } = static () => new DesktopReviewService();

    protected override void OnFirstFrame() => _coroutine = StartRoutine(InitReview(false));

    [Bindable]
    public void RateAndReview()
    {
        _reviewManager = CreateClient();
        StopRoutine(_launch);
        _launch = StartRoutine(LaunchReview());
    }

    public IEnumerator LaunchReview()
    {
        _storeOpened = false;
        if (_playReviewInfo is null)
        {
            StopRoutine(_coroutine);
            var prepare = InitReview(true);
            while (prepare.MoveNext()) yield return prepare.Current;
        }
        var launch = (_reviewManager ??= CreateClient()).LaunchReviewFlow(_playReviewInfo);
        while (!launch.IsDone) yield return null;
        _playReviewInfo = null;
        // One press opens the store page once, also when the forced preparation already fell back to it.
        if (launch.Error != ReviewErrorCode.NoError && !_storeOpened) DirectlyOpen();
    }

    private IEnumerator InitReview(bool force)
    {
        _reviewManager ??= CreateClient();
        var request = _reviewManager.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewErrorCode.NoError)
        {
            if (force) DirectlyOpen();
            yield break;
        }
        _playReviewInfo = request.Result;
    }

    [Bindable]
    public void DirectlyOpen()
    {
        _storeOpened = true;
        World.Runtime.OpenUrl(StorePage(World.Runtime.Project.ApplicationIdentifier));
    }

    /// <summary>The store's app-details page of an application, its identifier escaped as the query value.</summary>
    public static Uri StorePage(string applicationIdentifier) => new(StorePageTemplate + Uri.EscapeDataString(applicationIdentifier));
}
