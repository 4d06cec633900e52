using System.Globalization;

namespace Halka.Platform.Services;

/// <summary>
/// The store review service's stand-in: a request is answered on the next frame (or refused with
/// <see cref="FailWith"/>); a launch spends the token and is written as one line of
/// <c>review.jsonl</c> in the data directory, then completes, as the real flow says nothing of the result.
/// </summary>
public sealed class LocalStoreReview(Engine engine, DataDirectory data) : IStoreReview
{
    public const string FileName = "review.jsonl";

    private long _next;

    public ReviewErrorCode FailWith { get; set; } = ReviewErrorCode.NoError;
    public int Launches { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        var fail = FailWith;
        engine.MainThread.Post(() => op.Complete(fail == ReviewErrorCode.NoError ? new ReviewInfo(++_next) : null, fail));
        return op;
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var op = new ReviewOperation<bool>();
        if (info.Used)
        {
            op.Complete(false, ReviewErrorCode.NoReviewInfo);
            return op;
        }
        info.Used = true;
        Launches++;
        try
        {
            File.AppendAllText(data.File(FileName), $"{{\"kind\":\"review_flow\",\"utc\":\"{engine.Time.UtcNow.ToString("O", CultureInfo.InvariantCulture)}\"}}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"review: cannot write {Path.Combine(data.Root, FileName)}: {e.Message}");
        }
        engine.MainThread.Post(() => op.Complete(true, ReviewErrorCode.NoError));
        return op;
    }
}
