using System.Collections;
using Halka.Platform;
using Halka.Platform.Services;
using Kiv.Internal;
using Log = Kiv.Components.Log;

namespace Kiv.Core;

public sealed partial class Kiv
{
    private IStoreReview? _reviewManager;
    private ReviewInfo? _reviewInfo;

    /// <summary>Whether a review token is ready, so the prompt can launch the flow at once.</summary>
    public bool HasReviewInfo => _reviewInfo is not null;

    private void StartReviewPrefetch() => StartRoutine(GetReviewInfoAndroid());

    /// <summary>Asks the store for a review token ahead of time; started at creation and after each launch.</summary>
    private IEnumerator GetReviewInfoAndroid()
    {
        _reviewManager = KivRuntime.Services.StoreReview;
        if (_reviewManager is null) yield break;
        var request = _reviewManager.RequestReviewFlow();
        while (!request.IsDone) yield return Wait.NextFrame;
        if (request.Error != ReviewErrorCode.NoError || request.Result is null)
        {
            Log.Error(request.Error.ToString(), nameof(GetReviewInfoAndroid));
            yield break;
        }
        _reviewInfo = request.Result;
    }

    /// <summary>The review flow with the prefetched token; the review prompt runs it on its own object.</summary>
    public IEnumerator StartReview()
    {
        if (_reviewInfo is null || _reviewManager is null)
        {
            Log.Warn("StartReview - No Review Info", nameof(StartReview));
            yield break;
        }
        var launch = _reviewManager.LaunchReviewFlow(_reviewInfo);
        while (!launch.IsDone) yield return Wait.NextFrame;
        _reviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Log.Info("StartReview - " + launch.Error, nameof(StartReview));
            yield break;
        }
        StartRoutine(GetReviewInfoAndroid());
    }

    /// <summary>The review flow started on this object.</summary>
    public void StartAndroidReview() => StartRoutine(StartReview());
}
