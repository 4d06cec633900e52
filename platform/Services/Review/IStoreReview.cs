namespace Halka.Platform.Services;

/// <summary>Why the store's review service refused.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    NoReviewInfo,
    PlayStoreNotFound,
    InternalError,
}

/// <summary>A token that allows one launch of the review flow.</summary>
public sealed class ReviewInfo(long id)
{
    public long Id { get; } = id;
    public bool Used { get; internal set; }
}

/// <summary>An answer of the review service that arrives later; read it once <see cref="IsDone"/>.</summary>
public sealed class ReviewOperation<T>
{
    public bool IsDone { get; private set; }
    public T? Result { get; private set; }
    public ReviewErrorCode Error { get; private set; }

    public void Complete(T? result, ReviewErrorCode error)
    {
        Result = result;
        Error = error;
        IsDone = true;
    }
}

/// <summary>The store's in-app review service: ask for a review flow, then launch it with the token it gave.</summary>
public interface IStoreReview
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Completes when the flow is over; the service never says whether the player rated.</summary>
    ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info);
}
