using System.Globalization;

namespace Halka.Platform.Services;

/// <summary>How the stand-in answers a launch.</summary>
public enum ReviewFlowMode
{
    /// <summary>The store's review quota is spent: the flow ends at once with success and shows nothing.</summary>
    Quota,
    /// <summary>A rating card in the window; the flow ends when the player closes it.</summary>
    Card,
}

/// <summary>
/// The store review service's stand-in: a request is answered on the next frame (or refused with
/// <see cref="FailWith"/>); a launch spends the token, shows the rating card (or nothing, in quota mode)
/// and is written as one line of <c>review.jsonl</c> in the data directory when it ends. The caller only
/// learns that it ended, as the real flow says nothing of the result.
/// </summary>
public sealed class LocalStoreReview(Engine engine, DataDirectory data) : IStoreReview
{
    public const string FileName = "review.jsonl";

    private long _next;
    private ReviewCard? _card;

    public ReviewErrorCode FailWith { get; set; } = ReviewErrorCode.NoError;
    public ReviewFlowMode Mode { get; set; } = ReviewFlowMode.Quota;
    public string AppName { get; set; } = "this game";
    public int Launches { get; private set; }

    /// <summary>Whether the rating card is on screen.</summary>
    public bool CardShown => _card is not null;

    /// <summary>Gives <paramref name="stars"/> (1 to 5) and submits, or closes with "Not now" when null.</summary>
    public void AnswerCard(int? stars)
    {
        if (_card is not { } card) return;
        if (stars is { } s) card.Choose(s);
        card.Finish(stars is null ? null : Math.Clamp(stars.Value, 1, 5));
    }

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
        if (_card is not null)
        {
            op.Complete(false, ReviewErrorCode.InternalError);
            return op;
        }
        info.Used = true;
        Launches++;
        if (Mode == ReviewFlowMode.Quota)
        {
            Record("quota", null);
            engine.MainThread.Post(() => op.Complete(true, ReviewErrorCode.NoError));
            return op;
        }
        _card = new ReviewCard(engine.Ui, AppName, stars =>
        {
            _card = null;
            Record(stars is null ? "not_now" : "submitted", stars);
            op.Complete(true, ReviewErrorCode.NoError);
        });
        return op;
    }

    private void Record(string outcome, int? stars)
    {
        string utc = engine.Time.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        string starsField = stars is { } s ? $",\"stars\":{s}" : "";
        engine.Log.Info(stars is { } given ? $"review: the store's review flow ended ({outcome}, {given} stars)" : $"review: the store's review flow ended ({outcome})");
        try
        {
            File.AppendAllText(data.File(FileName), $"{{\"kind\":\"review_flow\",\"outcome\":\"{outcome}\"{starsField},\"utc\":\"{utc}\"}}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"review: cannot write {Path.Combine(data.Root, FileName)}: {e.Message}");
        }
    }
}
