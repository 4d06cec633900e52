/*
 * Checks when the rate-us prompt is due and what follows once it is shown. The rule is tested
 * alone as a table; the other tests boot the whole SDK with a fake remote config and drive it
 * frame by frame. Boot normally swaps in a Progress object, so a test can win levels with a call
 * and read back the choices and impressions reported to it. Store launches and key presses need
 * frames to take effect, so the tests run some between such an action and its check.
 */
using Halka.Platform.Services;
using Halka.Tests.Sdk.Core;
using Kiv.Consent;
using Kiv.Core;
using Kiv.Internal.Storage;

namespace Halka.Tests.Sdk.Review;

public class ReviewRuleTests
{
    /// <summary>
    /// A trigger of -1 is off. By level, the prompt is due once the successful levels reach the
    /// number: 4 and 9 pass against 4, 3 does not. By session, it is due up to and including that
    /// session number, so 1 and 2 pass against 2 and 3 does not, and only with one level completed
    /// this session: 0 and 2 both fail.
    /// </summary>
    [Theory]
    // shown, level, session, successful levels, session number, completed this session, due
    [InlineData(false, 4, -1, 3, 1, 3, false)]
    [InlineData(false, 4, -1, 4, 1, 4, true)]
    [InlineData(false, 4, -1, 9, 5, 0, true)]
    [InlineData(true, 4, -1, 9, 5, 0, false)]
    [InlineData(false, -1, -1, 50, 1, 1, false)]
    [InlineData(false, -1, 2, 0, 1, 1, true)]
    [InlineData(false, -1, 2, 7, 2, 1, true)]
    [InlineData(false, -1, 2, 7, 2, 2, false)]
    [InlineData(false, -1, 2, 7, 2, 0, false)]
    [InlineData(false, -1, 2, 7, 3, 1, false)]
    [InlineData(false, 4, 2, 7, 1, 1, false)] // both triggers set: neither fires
    public void Due_by_level_or_by_session(bool shown, int level, int session, int successful, int current, int completed, bool due) =>
        Assert.Equal(due, ReviewRule.IsDue(shown, level, session, successful, current, completed));
}

public class KivReviewTests
{
    private sealed class Progress : IReviewProgress
    {
        public int SuccessfulLevels { get; set; }
        public int Session { get; set; } = 1;
        public int PlayCount { get; set; }
        public int SessionCompletedLevelCount { get; set; }
        public readonly List<(int session, int level, bool choice)> Choices = new();
        public int Impressions;
        public void LogRateUsChoice(int session, int level, bool choice) => Choices.Add((session, level, choice));
        public void SendRateUsImpression() => Impressions++;

        /// <summary>
        /// Raises the three counts in step, as one won level would; Session stays at 1 unless a
        /// test sets it.
        /// </summary>
        public void Win()
        {
            SuccessfulLevels++;
            PlayCount++;
            SessionCompletedLevelCount++;
        }
    }

    /// <summary>
    /// Starts the SDK with consent already stored, runs two frames and installs a fresh Progress. A
    /// null type leaves rate_us_type unset, so the default store flow applies; "0" selects the
    /// pop-up. The caller must dispose the returned sdk.
    /// </summary>
    private static (SdkBoot sdk, KivReview review, Progress progress) Boot(ReviewErrorCode fails = ReviewErrorCode.NoError, string? type = null)
    {
        var remote = new FakeRemoteConfig();
        if (type is not null) remote.Values["rate_us_type"] = type;
        var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1), remote: remote, reviewFails: fails);
        sdk.Frames(2);
        var review = KivReview.Instance!;
        var progress = new Progress();
        review.Progress = progress;
        return (sdk, review, progress);
    }

    [Fact]
    public void With_the_defaults_the_fourth_win_brings_the_store_flow_once_and_never_again()
    {
        var (sdk, review, progress) = Boot();
        // A deconstructed tuple cannot be declared with using, so a second local takes on the
        // disposal at the end of the test.
        using var _ = sdk;
        for (int i = 0; i < 3; i++) progress.Win();
        Assert.False(review.ShouldShowThisLevel());
        progress.Win();
        Assert.True(review.ShouldShowThisLevel());
        Assert.False(review.TryShowInPlaceOfInterstitial(isAppOpen: true, null)); // never on the app-open path

        bool completed = false;
        // True tells the caller that the advert's place is taken, and the callback has already run
        // when the call returns, before the store flow gets its frames.
        Assert.True(review.TryShowInPlaceOfInterstitial(isAppOpen: false, () => completed = true));
        Assert.True(completed);
        sdk.Frames(3);
        Assert.Equal(1, sdk.Review.Launches);
        Assert.True(KivReview.ShownBefore);
        Assert.Equal(1, progress.Impressions);
        // A fifth win is still past the level trigger of 4, so it is the earlier showing that
        // holds the prompt back.
        progress.Win();
        Assert.False(review.ShouldShowThisLevel());
        Assert.Equal("_Kiv_Review", review.GameObject.Name);
        Assert.NotNull(review.RateUsPanel); // made on first use, with its own pop-up
    }

    [Fact]
    public void Without_a_store_token_the_advert_keeps_its_place_and_a_failed_launch_leaves_the_prompt_due()
    {
        var (sdk, review, progress) = Boot(ReviewErrorCode.PlayStoreNotFound);
        using var _ = sdk;
        for (int i = 0; i < 4; i++) progress.Win();
        // Four wins meet the level trigger, so the missing token is what keeps this false.
        Assert.False(review.ShouldShowThisLevel());

        review.Show(); // shown anyway: the launch has no token and fails
        sdk.Frames(2);
        Assert.Contains("[WARN]Kiv/StartReview: StartReview - No Review Info", sdk.KivLines);
        Assert.False(KivReview.ShownBefore);
        Assert.Equal(0, progress.Impressions);

        sdk.Review.FailWith = ReviewErrorCode.NoError;
        // The failed launch did not mark the prompt as shown, so once the token check says yes the
        // same four wins make it due again.
        review.HasStoreToken = () => true;
        Assert.True(review.ShouldShowThisLevel());
    }

    [Fact]
    public void The_pop_up_first_no_closes_it_and_yes_plays_out_into_the_store_flow()
    {
        var (sdk, review, progress) = Boot(type: "0");
        using var _ = sdk;
        for (int i = 0; i < 4; i++) progress.Win();
        Assert.True(review.ShouldShowThisLevel());
        review.Show();
        var panel = review.RateUsPanel!;
        Assert.True(panel.IsOpen);
        Assert.Equal("Please rate us", panel._reviewText!.Content);
        // The pop-up stores its shown mark on opening, before any button is clicked; the store
        // flow sets it only after a launch succeeds.
        Assert.True(PrefsStorage.Instance.HasKey(Constants.RateUsShownKey));

        panel._noButton!.Click();
        Assert.False(panel.IsOpen);
        Assert.Equal(new[] { (1, 4, false) }, progress.Choices);

        // Opened directly, because the prompt now counts as shown and the rule would not bring it
        // up again.
        panel.Open(null);
        panel._yesButton!.Click();
        sdk.Frames(30); // half a second: still playing
        Assert.True(panel.IsOpen);
        Assert.Equal(0, sdk.Review.Launches);
        // These bring the total to 90 frames, a second and a half, by when the panel has closed;
        // the launch comes in the frames after that.
        sdk.Frames(60);
        Assert.False(panel.IsOpen);
        sdk.Frames(2);
        Assert.Equal(1, sdk.Review.Launches);
        Assert.Equal((1, 4, true), progress.Choices[^1]);
    }

    [Fact]
    public void Unless_told_otherwise_the_counts_and_the_choice_go_through_the_analytics_facade()
    {
        var (sdk, review, _) = Boot(type: "0");
        using var __ = sdk;
        // Without a Progress the review code takes its counts from analytics, so wins have to be
        // logged there as level events.
        review.Progress = null;
        var analytics = KivAnalytics.Instance!;
        var sent = new List<Kiv.Analytics.EventBase>();
        analytics.AnalyticsServer.Sent += sent.Add;
        for (int level = 1; level <= 4; level++)
        {
            // Checked before each win is logged, so it sees 0, 1, 2 and 3 successes; the fourth is
            // counted only after the last check.
            Assert.False(review.ShouldShowThisLevel());
            analytics.LogLevelEvent(level, Kiv.Analytics.LevelStatus.Success);
        }
        Assert.True(review.ShouldShowThisLevel());

        review.Show();
        review.RateUsPanel!._noButton!.Click();
        Assert.Single(sent.OfType<Kiv.Analytics.Events.RateUsImpressionEvent>());
        var choice = Assert.Single(sent.OfType<Kiv.Analytics.Events.RateUsChoiceEvent>());
        Assert.Equal("0", choice.EventData["choice"]);
        Assert.Equal("4", choice.EventData["showed_level"]);
        Assert.Equal("1", choice.EventData["showed_session"]);
    }

    [Fact]
    public void The_store_card_holds_the_flow_until_the_player_answers_and_only_the_stand_in_hears_the_stars()
    {
        var (sdk, review, progress) = Boot();
        using var _ = sdk;
        // In this mode the launch stays open until AnswerCard is called, which lets the test look
        // at the state in between.
        sdk.Review.Mode = ReviewFlowMode.Card;
        for (int i = 0; i < 4; i++) progress.Win();
        review.Show();
        sdk.Frames(3);
        Assert.True(sdk.Review.CardShown);
        Assert.Contains(sdk.Engine.Ui.Canvases, c => c.Name == "StoreReviewCard");
        Assert.False(KivReview.ShownBefore); // the launch has not been answered yet

        sdk.Review.AnswerCard(4);
        sdk.Frames(2);
        Assert.False(sdk.Review.CardShown);
        Assert.True(KivReview.ShownBefore);
        // Assert.Single also proves that the one flow was written down only once.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(sdk.Runtime.Dir.Path, LocalStoreReview.FileName)));
        Assert.Contains("\"outcome\":\"submitted\",\"stars\":4", line);
        Assert.True(sdk.Root.HasReviewInfo); // a fresh token for a later launch
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void R_opens_and_T_closes_the_pop_up_only_in_a_developer_build(bool dev)
    {
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1), devBuild: dev);
        sdk.Frames(2);
        // Reading RateUsPanel makes the panel if there is none yet, so it exists before the key
        // goes down.
        var panel = KivReview.Instance!.RateUsPanel!;
        sdk.Engine.Input.PostKeyDown(Halka.Platform.Key.R);
        sdk.Frames(1);
        Assert.Equal(dev, panel.IsOpen);
        // R is released first, so the next frame has T alone held down.
        sdk.Engine.Input.PostKeyUp(Halka.Platform.Key.R);
        sdk.Engine.Input.PostKeyDown(Halka.Platform.Key.T);
        sdk.Frames(1);
        // Without a developer build the panel never opened, so only the true case shows that T
        // closes it.
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void An_R_typed_into_a_text_field_does_not_open_the_pop_up()
    {
        // A developer build has the R shortcut on, so the focused field is what must keep the
        // panel closed.
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1), devBuild: true);
        sdk.Frames(2);
        var canvas = sdk.Engine.Ui.CreateCanvas("Typing");
        var field = canvas.Add(new Halka.Platform.UI.InputField("name"));
        field.Focus();
        sdk.Engine.Input.PostKeyDown(Halka.Platform.Key.R);
        sdk.Frames(1);
        Assert.False(KivReview.Instance!.RateUsPanel!.IsOpen);
    }
}
