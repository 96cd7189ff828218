namespace Quorvane.Game.Services;

public enum ReviewErrorCode { NoError, ErrorRequestingFlow, ErrorLaunchingFlow, PlayStoreNotFound }

/// <summary>A prepared review request, used for one launch.</summary>
public sealed class ReviewInfo;

/// <summary>An asynchronous step of the review service: done or not, with its error code and result.</summary>
public sealed class ReviewOperation<T> where T : class
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }
    public T? Result { get; private set; }

    public void Complete(ReviewErrorCode error, T? result = null)
    {
        Error = error;
        Result = result;
        IsDone = true;
    }
}

/// <summary>The in-app review service: prepare a review flow, then launch it with the prepared request.</summary>
public interface IReviewService
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();
    ReviewOperation<object> LaunchReviewFlow(ReviewInfo? info);
}

/// <summary>The desktop has no in-app review card: every request fails at once, so callers fall back to the store page.</summary>
public sealed class DesktopReviewService : IReviewService
{
    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        op.Complete(ReviewErrorCode.PlayStoreNotFound);
        return op;
    }

    public ReviewOperation<object> LaunchReviewFlow(ReviewInfo? info)
    {
        var op = new ReviewOperation<object>();
        op.Complete(ReviewErrorCode.ErrorLaunchingFlow);
        return op;
    }
}
