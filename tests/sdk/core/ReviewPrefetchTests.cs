/*
 * Follows the store-review token from its fetch at start, through a launch that uses it up, to the
 * next fetch. The stored consent in Boot keeps the dialog out of the way, and frames are run after
 * each step because the requests finish over later frames.
 */
using Halka.Platform.Services;
using Kiv.Consent;

namespace Halka.Tests.Sdk.Core;

public class ReviewPrefetchTests
{
    private static SdkBoot Boot(ReviewErrorCode fails = ReviewErrorCode.NoError) =>
        new(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1), reviewFails: fails);

    [Fact]
    public void A_token_is_fetched_at_start_spent_by_a_launch_and_fetched_again()
    {
        using var sdk = Boot();
        sdk.Frames(2);
        Assert.True(sdk.Root.HasReviewInfo);

        sdk.Root.StartAndroidReview();
        sdk.Frames(1);
        Assert.Equal(1, sdk.Review.Launches);
        sdk.Frames(3);
        Assert.True(sdk.Root.HasReviewInfo); // a fresh one for the next prompt
        // One launch leaves one line in the review file; the second fetch adds none.
        Assert.Single(File.ReadAllLines(Path.Combine(sdk.Runtime.Dir.Path, LocalStoreReview.FileName)));
    }

    [Fact]
    public void A_refused_request_is_logged_by_its_code_and_a_launch_without_a_token_only_warns()
    {
        using var sdk = Boot(ReviewErrorCode.PlayStoreNotFound);
        sdk.Frames(2);
        Assert.False(sdk.Root.HasReviewInfo);
        Assert.Contains("[ERROR]Kiv/GetReviewInfoAndroid: PlayStoreNotFound", sdk.KivLines);

        sdk.Root.StartAndroidReview();
        sdk.Frames(2);
        Assert.Contains("[WARN]Kiv/StartReview: StartReview - No Review Info", sdk.KivLines);
        // Without a token the launch stops at the warning and never reaches the store service.
        Assert.Equal(0, sdk.Review.Launches);
    }
}
