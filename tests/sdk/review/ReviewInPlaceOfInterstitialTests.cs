/*
 * Checks that an interstitial request made while the rate-us prompt is due opens the pop-up
 * instead, and that the next request shows the advert. Progress is fixed at four wins in session
 * 1, which meets the default level trigger on both requests, so only the shown mark tells them
 * apart.
 */
using Halka.Tests.Sdk.Ads;
using Halka.Tests.Sdk.Core;
using Kiv.Core;

namespace Halka.Tests.Sdk.Review;

public class ReviewInPlaceOfInterstitialTests
{
    private sealed class FourWins : IReviewProgress
    {
        public int SuccessfulLevels => 4;
        public int Session => 1;
        public int PlayCount => 4;
        public int SessionCompletedLevelCount => 4;
        public void LogRateUsChoice(int session, int level, bool choice) { }
        public void SendRateUsImpression() { }
    }

    [Fact]
    public void A_due_prompt_takes_the_interstitials_place()
    {
        var remote = new FakeRemoteConfig();
        remote.Values["rate_us_type"] = "0";
        using var rig = new AdsRig(remote: remote);
        rig.Run(0.5);
        var review = KivReview.Instance!;
        review.Progress = new FourWins();
        int shown = 0, closed = 0;
        rig.Network.Interstitials.Displayed += (_, _) => shown++;

        rig.Ads.ShowInterstitial(() => closed++, ignoreConditions: true);
        rig.Run(1);
        Assert.True(review.RateUsPanel!.IsOpen);
        // The callback runs although no advert appeared and the pop-up is still open, so the
        // caller can go on.
        Assert.Equal(1, closed);
        Assert.Equal(0, shown);
        Assert.True(KivReview.ShownBefore);

        rig.Ads.ShowInterstitial(() => closed++, ignoreConditions: true);
        rig.Run(3);
        Assert.Equal(1, shown); // shown once: the next moment is the advert's again
    }
}
