using Halka.Game.Services;
using Halka.Platform;
using Halka.Tests.Sdk.Core;
using Kiv.Analytics;
using Kiv.Analytics.Events;
using Kiv.Consent;
using Kiv.Core;

namespace Halka.Tests.Game.Services;

/// <summary>
/// The review prompt against the game's own interstitial moments: the placement policy asks the SDK with its
/// pacing bypassed, the counts come from the analytics facade's user record, and the app-open advert on a
/// return from the background is never replaced.
/// </summary>
public sealed class ReviewAtInterstitialMomentTests
{
    private sealed class Rig : IDisposable
    {
        public readonly SdkBoot sdk;
        public readonly AdManager ads = new();
        public int displayed;
        private readonly EngineContext.Scope _scope;

        public Rig()
        {
            var remote = new FakeRemoteConfig();
            remote.Values["enable_app_open_ads"] = "1";
            sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1), remote: remote);
            _scope = sdk.Engine.Context.Enter();
            new GameObject(sdk.Engine.World, "Ads").AddComponent(ads);
            ads.useFacade(KivAdsFacade.Instance);
            sdk.Ads.Interstitials.Displayed += (_, _) => displayed++;
        }

        public void win(int times)
        {
            var analytics = KivAnalytics.Instance!;
            for (int i = 0; i < times; i++)
            {
                analytics.LogLevelEvent(i + 1, LevelStatus.Start);
                analytics.LogLevelEvent(i + 1, LevelStatus.Success);
            }
        }

        /// <summary>Plays on until the policy's cooldown has passed and an interstitial is loaded.</summary>
        public void untilMoment()
        {
            for (int i = 0; i < 120 * 60 && !ads.canShowInterstitialAd(); i++) sdk.Frames(1);
            Assert.True(ads.canShowInterstitialAd(), "no interstitial moment within two minutes");
        }

        public void Dispose()
        {
            _scope.Dispose();
            sdk.Dispose();
        }
    }

    [Fact]
    public void With_the_defaults_the_moment_after_the_fourth_win_is_the_reviews_and_the_next_is_the_adverts_again()
    {
        using var g = new Rig();
        var sent = new List<EventBase>();
        KivAnalytics.Instance!.AnalyticsServer.Sent += sent.Add;

        g.win(3);
        g.untilMoment();
        Assert.True(g.ads.tryInterstitial());
        g.sdk.Frames(60);
        Assert.Equal(1, g.displayed); // three wins: the advert
        g.sdk.Frames(6 * 60); // it closes by itself

        g.win(1);
        g.untilMoment();
        double before = AdManager._lastInterstitialTime;
        Assert.True(g.ads.tryInterstitial());
        g.sdk.Frames(3);
        Assert.Equal(1, g.displayed); // no advert this time
        Assert.Equal(1, g.sdk.Review.Launches);
        Assert.True(KivReview.ShownBefore);
        Assert.Single(sent.OfType<RateUsImpressionEvent>());
        // The moment completed at once, as a refused advert would: the cooldown starts again from it.
        Assert.False(g.ads.isAdvertPending);
        Assert.True(AdManager._lastInterstitialTime > before);

        g.untilMoment();
        Assert.True(g.ads.tryInterstitial());
        g.sdk.Frames(60);
        Assert.Equal(2, g.displayed);
        Assert.Equal(1, g.sdk.Review.Launches);
    }

    [Fact]
    public void A_return_from_the_background_shows_the_app_open_advert_even_when_the_review_is_due()
    {
        using var g = new Rig();
        g.win(4);
        g.sdk.Frames(180); // an interstitial has loaded
        Assert.True(KivReview.Instance!.ShouldShowThisLevel());

        g.sdk.Away(40);
        g.sdk.Frames(3 * 60); // past the splash delay
        Assert.Equal(1, g.displayed);
        Assert.Equal(0, g.sdk.Review.Launches);
        Assert.False(KivReview.ShownBefore);
    }
}
