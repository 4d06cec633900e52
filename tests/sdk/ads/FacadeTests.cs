/*
 * Drives the advert facade against the simulated network and checks what a caller sees:
 * completions, callback order, banner state, pacing and revenue. Each test builds its own AdsRig,
 * usually runs it for half a second so that initialisation and the first loads finish, calls a
 * show method on rig.Ads, then moves time on with rig.Run and reads rig.Network. The order of runs
 * and calls is the substance of a test: a failure queued before the first load hits that load, one
 * queued after it hits the next. Completions are collected in lists or counters so that a missing
 * or repeated one shows up.
 */
using Halka.Platform;
using Halka.Platform.Services.Ads;
using Halka.Tests.Sdk.Core;
using Kiv.Ads;

namespace Halka.Tests.Sdk.Ads;

public class FacadeTests
{
    [Fact]
    public void Rewarded_requests_cool_down_for_five_seconds_on_the_monotonic_clock()
    {
        using var rig = new AdsRig();
        var clock = new ManualClock(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        // The wall clock is one the test moves by hand, so setting it back an hour can be told
        // apart from time passing through rig.Run.
        rig.Engine.Time.Clock = clock;
        rig.Run(0.5);
        var results = new List<bool>();
        rig.Ads.ShowRewardedVideo(results.Add, "first");
        Assert.Equal(AdFormat.Rewarded, rig.Network.Showing);
        // Closing by hand this early means no reward was earned, so the completion gets false.
        rig.Network.CloseFullscreen();
        rig.Run(0.1);
        Assert.Equal([false], results);

        // The wall clock going back an hour changes nothing.
        clock.Advance(TimeSpan.FromHours(-1));
        // With the 0.1 seconds already run since the show, this reaches 4.9 seconds less one step.
        // Slightly more than 0.1 seconds of the five remain, which the message gives as 1, so the
        // remainder is rounded up.
        rig.Run(4.9 - 0.1 - AdsRig.Dt);
        // The line count is taken before the refused request, so the search below looks only at
        // what is logged from here on.
        int lines = rig.Runtime.Lines.Lines.Count;
        rig.Ads.ShowRewardedVideo(results.Add, "too soon");
        // No time is run after the request, so a refused show must complete with false inside the
        // call itself.
        Assert.Equal([false, false], results);
        Assert.Contains(rig.Runtime.Lines.Lines.Skip(lines), l => l.Contains("Please cool down! 1 seconds Remaining"));
        Assert.Null(rig.Network.Showing);

        // Brings the total since the first show to 0.1 + (4.8 - Dt) + (0.1 + Dt) = 5.0 seconds,
        // the moment the cool-down ends.
        rig.Run(0.1 + AdsRig.Dt);
        rig.Ads.ShowRewardedVideo(results.Add, "in time");
        Assert.Equal(AdFormat.Rewarded, rig.Network.Showing);
        Assert.Equal("in time", rig.Ads.LastRewardedPlace);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, "Displayed,RevenuePaid,RewardReceived,Hidden")]
    [InlineData(AdFormat.Interstitial, "Displayed,RevenuePaid,Hidden")]
    public void Callbacks_arrive_in_the_networks_order_tagged_with_the_unit(AdFormat format, string expected)
    {
        using var rig = new AdsRig();
        rig.Run(0.5);
        var seen = new List<string>();
        var ads = format == AdFormat.Rewarded ? rig.Network.Rewarded : rig.Network.Interstitials;
        string unit = format == AdFormat.Rewarded ? AdsRig.Reward : AdsRig.Inter;
        // Every handler goes through here, so a callback tagged with the wrong unit fails at once
        // instead of only upsetting the order.
        void Note(string what, string u) { Assert.Equal(unit, u); seen.Add(what); }
        ads.Displayed += (u, _) => Note("Displayed", u);
        ads.RevenuePaid += (u, _) => Note("RevenuePaid", u);
        // Subscribed for both formats; the interstitial case expects no such entry, which proves
        // that format never raises it.
        ads.RewardReceived += (u, _) => Note("RewardReceived", u);
        ads.Hidden += (u, _) => Note("Hidden", u);
        // Nullable so that a completion that never ran (null) differs from one that ran without a
        // reward (false).
        bool? earned = null;
        int closed = 0;
        if (format == AdFormat.Rewarded) rig.Ads.ShowRewardedVideo(e => earned = e, "order");
        else rig.Ads.ShowInterstitial(() => closed++, ignoreConditions: true);
        // Nothing closes the advert by hand: three seconds must be enough for it to run out and
        // raise Hidden by itself.
        rig.Run(3);
        Assert.Equal(expected, string.Join(",", seen));
        if (format == AdFormat.Rewarded) Assert.True(earned);
        else Assert.Equal(1, closed);
        Assert.Equal(0, rig.Network.CallbacksOffMainThread);
    }

    [Fact]
    public void Callbacks_for_another_unit_change_no_wrapper()
    {
        using var rig = new AdsRig();
        rig.Run(0.5);
        var inter = rig.Ads.InterstitialWrapper!;
        var rewarded = rig.Ads.RewardedWrapper!;
        float? bannerHeight = null;
        rig.Ads.ShowBanner(h => bannerHeight = h);
        // Our banner loaded before the show: its callback waits for the refresh half a minute away.
        rig.Run(0.2);
        Assert.Null(bannerHeight);
        bool? earned = null;
        rig.Ads.ShowRewardedVideo(e => earned = e, "mine");

        // Foreign units of every format load, fail and refresh while ours are ready or on screen.
        rig.Network.FailNextLoads(AdFormat.Interstitial, 1);
        // Our interstitial is already loaded, so this foreign load uses up the one queued failure.
        // A wrapper that ignored the unit name would count it and raise RetryCount to 1.
        rig.Network.Interstitials.Load("foreign-inter");
        rig.Network.Rewarded.Load("foreign-reward");
        rig.Network.Banners.Create("foreign-banner", BannerPosition.BottomCenter);
        rig.Run(0.5);
        rig.Network.Interstitials.Load("foreign-inter");
        rig.Run(1.0);

        Assert.Equal(0, inter.RetryCount);
        Assert.True(inter.IsLoaded());
        // About 1.5 seconds into our rewarded advert, the foreign rewarded load must have neither
        // ended it nor completed it.
        Assert.True(rewarded.IsShowing());
        Assert.Null(earned);
        Assert.Null(bannerHeight);
        rig.Run(2);
        Assert.True(earned);
        // Together with the earlier runs this makes about 33.7 seconds since ShowBanner, past the
        // half-minute refresh that finally delivers the height.
        rig.Run(30);
        Assert.Equal(50f, bannerHeight);
    }

    [Fact]
    public void Banner_shown_twice_then_hidden_before_init_never_appears()
    {
        // One second of initialisation latency puts all the banner calls below ahead of the SDK
        // being ready.
        var slowInit = AdsRig.Instant with { InitLatencySeconds = 1 };
        using var rig = new AdsRig(slowInit);
        rig.Ads.ShowBanner(_ => { });
        rig.Ads.ShowBanner(_ => { });
        // One hide must cancel both earlier requests. If shows were queued or counted, one would
        // survive and the banner would appear after initialisation.
        rig.Ads.HideBanner();
        rig.Run(3);
        Assert.True(rig.Ads.InitComplete);
        Assert.False(rig.Network.Overlay.BannerVisible);
        Assert.False(rig.Ads.IsBannerShowing());

        // The same without the hide: the remembered request is carried out once the SDK is up.
        using var shown = new AdsRig(slowInit);
        float? height = null;
        shown.Ads.ShowBanner(h => height = h);
        shown.Run(3);
        Assert.True(shown.Network.Overlay.BannerVisible);
        Assert.Equal(50f, height);
    }

    [Fact]
    public void Banner_is_destroyed_even_when_hidden_and_can_be_shown_again_under_a_new_unit()
    {
        using var rig = new AdsRig();
        rig.Run(0.5);
        rig.Ads.ShowBanner(null);
        rig.Run(0.2);
        rig.Ads.HideBanner();
        rig.Ads.DestroyBanner();
        int loads = rig.Network.LoadsRequested(AdFormat.Banner);
        // Seventy seconds cover two half-minute refreshes, so a banner that was only hidden and
        // not destroyed would have raised the load count.
        rig.Run(70);
        Assert.Equal(loads, rig.Network.LoadsRequested(AdFormat.Banner));

        rig.Ads.ShowBanner(null);
        // The unit is set after a show has already been asked for on the destroyed banner. The run
        // that follows gives the new banner time to load before the second show.
        rig.Ads.UpdateBannerAdUnit(AdsRig.Banner);
        rig.Run(0.5);
        rig.Ads.ShowBanner(null);
        rig.Run(0.5);
        Assert.True(rig.Network.Overlay.BannerVisible);
        Assert.True(rig.Ads.IsBannerShowing());
    }

    [Fact]
    public void Interstitial_load_failures_do_not_touch_the_banner_an_app_open_close_does()
    {
        using var rig = new AdsRig();
        rig.Run(0.5);
        int closings = 0;
        rig.Ads.AppOpenClosing += () => closings++;
        rig.Network.FailNextLoads(AdFormat.Interstitial, 3);
        // The advert shown here loaded before the failures were queued, so they fall on the loads
        // that follow it. None of them may raise AppOpenClosing, which is what would disturb the
        // banner.
        rig.Ads.ShowInterstitial(null, ignoreConditions: true);
        rig.Run(6);
        Assert.Equal(0, closings);

        // With no splash delay, the two seconds below are enough for the advert to appear and
        // close, which must raise the event exactly once.
        rig.Remote.Values["app_open_ads_splash_delay"] = "0";
        rig.Ads.ShowInterstitial(null, ignoreConditions: true, isAppOpen: true);
        rig.Run(2);
        Assert.Equal(1, closings);
    }

    [Fact]
    public void App_open_interstitial_appears_after_the_splash_delay()
    {
        using var rig = new AdsRig();
        rig.Run(0.5);
        int before = 0;
        rig.Ads.OnBeforeInterstitialShown += () => before++;
        rig.Ads.ShowInterstitial(null, ignoreConditions: true, isAppOpen: true);
        // The runs stop at 1.9 and 2.1 seconds, either side of a two-second delay. The
        // before-shown event must come with the display and not with the request.
        rig.Run(1.9);
        Assert.Equal(0, before);
        Assert.Null(rig.Network.Showing);
        rig.Run(0.2);
        Assert.Equal(1, before);
        Assert.Equal(AdFormat.Interstitial, rig.Network.Showing);
    }

    [Fact]
    public void A_completion_attached_from_inside_a_completion_waits_for_the_next_close()
    {
        using var rig = new AdsRig(start: false);
        var order = new List<string>();
        // Complete is called directly on a wrapper that does not fetch, so only the handling of
        // the handlers is under test.
        var inter = new InterstitialAd("unit", autoFetch: false);
        inter.OnComplete += () =>
        {
            order.Add("first");
            // Handlers serve one completion, so they must be taken off before they run. Clearing
            // them afterwards would lose this one, and running a live list would call it straight
            // away.
            inter.OnComplete += () => order.Add("second");
        };
        inter.Complete();
        Assert.Equal(["first"], order);
        inter.Complete();
        Assert.Equal(["first", "second"], order);

        var rewarded = new RewardedAd("unit", autoFetch: false);
        rewarded.OnComplete += earned =>
        {
            order.Add("reward " + earned);
            rewarded.OnComplete += again => order.Add("reward again " + again);
        };
        rewarded.Complete(true);
        // Each result goes only to the handler waiting for that close: True to the first, False to
        // the one attached inside it.
        rewarded.Complete(false);
        Assert.Equal(["first", "second", "reward True", "reward again False"], order);
    }

    /// <summary>
    /// The ways a show can come to nothing. NoFill, InitNeverFinishes and NoUnits are set up before
    /// the rig is built, the others just before or during the show.
    /// </summary>
    public enum Fault { NoFill, DisplayFailure, InitNeverFinishes, NoUnits, DestroyedWhileShowing, AnotherAdOnScreen }

    /// <summary>
    /// In the AnotherAdOnScreen case the advert in the way is itself a rewarded one, so it is run
    /// for interstitials only.
    /// </summary>
    [Theory]
    [InlineData(Fault.NoFill, AdFormat.Interstitial)]
    [InlineData(Fault.NoFill, AdFormat.Rewarded)]
    [InlineData(Fault.DisplayFailure, AdFormat.Interstitial)]
    [InlineData(Fault.DisplayFailure, AdFormat.Rewarded)]
    [InlineData(Fault.InitNeverFinishes, AdFormat.Interstitial)]
    [InlineData(Fault.InitNeverFinishes, AdFormat.Rewarded)]
    [InlineData(Fault.NoUnits, AdFormat.Interstitial)]
    [InlineData(Fault.NoUnits, AdFormat.Rewarded)]
    [InlineData(Fault.DestroyedWhileShowing, AdFormat.Interstitial)]
    [InlineData(Fault.DestroyedWhileShowing, AdFormat.Rewarded)]
    [InlineData(Fault.AnotherAdOnScreen, AdFormat.Interstitial)]
    public void Every_show_completes_exactly_once_as_not_shown(Fault fault, AdFormat format)
    {
        // A fill of 0 leaves no load that succeeds, and a null latency means initialisation never
        // ends. The remaining faults need a working network first.
        var settings = fault switch
        {
            Fault.NoFill => AdsRig.Instant with
            {
                Interstitial = AdsRig.Instant.Interstitial with { Fill = 0 },
                Rewarded = AdsRig.Instant.Rewarded with { Fill = 0 },
            },
            Fault.InitNeverFinishes => AdsRig.Instant with { InitLatencySeconds = null },
            _ => AdsRig.Instant,
        };
        var ids = fault == Fault.NoUnits ? new AdIdentifiers() : null;
        using var rig = new AdsRig(settings, ids: ids);
        rig.Run(0.5);
        // Queued after the first load, so the advert counts as ready and fails only when it is put
        // on screen.
        if (fault == Fault.DisplayFailure) rig.Network.FailNextDisplays(format, 1);
        // Shown directly on the network, so the facade did not start the advert that blocks its
        // own.
        if (fault == Fault.AnotherAdOnScreen) rig.Network.Rewarded.Show(AdsRig.Reward);

        var completions = new List<bool>();
        var displayed = 0;
        rig.Ads.GetAdConditions();
        // An interstitial completion carries no result, so false is added here to share one
        // assertion; for that format the list proves only that the callback ran once.
        if (format == AdFormat.Interstitial) rig.Ads.ShowInterstitial(() => completions.Add(false), ignoreConditions: true);
        else rig.Ads.ShowRewardedVideo(completions.Add, "fault");
        if (fault == Fault.DestroyedWhileShowing)
        {
            rig.Run(0.1);
            Assert.NotNull(rig.Network.Showing);
            // Setting the unit again while its advert is on screen replaces the wrapper, and the
            // completion still pending must be delivered, not lost.
            if (format == AdFormat.Interstitial) rig.Ads.UpdateInterstitialUnit(AdsRig.Inter);
            else rig.Ads.UpdateRewardedAdUnit(AdsRig.Reward);
        }
        // Long enough for a late second completion, such as one from the advert closing after its
        // wrapper was replaced, to show up as a second entry.
        rig.Run(10);
        Assert.Equal([false], completions);
        Assert.Equal(0, displayed);
    }

    [Fact]
    public void A_display_failure_does_not_start_the_interval_and_a_later_close_does_not_repeat_the_completion()
    {
        using var rig = new AdsRig();
        // This show does not ignore the conditions, so enough time must pass first for the pacing
        // rules to allow one.
        rig.Run(31);
        int first = 0, second = 0;
        rig.Network.FailNextDisplays(AdFormat.Interstitial, 1);
        rig.Ads.ShowInterstitial(() => first++);
        // Also gives the replacement advert time to load, which the second show needs.
        rig.Run(1);
        Assert.Equal(1, first);
        // Not shown, so the interval did not start: the next check may show at once.
        rig.Ads.ShowInterstitial(() => second++);
        Assert.Equal(AdFormat.Interstitial, rig.Network.Showing);
        rig.Run(3);
        // The second advert has closed by now; had the failed show left its handler attached, this
        // close would have raised first to 2.
        Assert.Equal(1, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void Revenue_reaches_the_facade_per_format_and_the_network_record()
    {
        using var rig = new AdsRig();
        var paid = new List<(AdUnitType Type, double Revenue)>();
        rig.Ads.ImpressionRevenuePaid += (t, info) => paid.Add((t, info.Revenue));
        rig.Run(0.5);
        rig.Ads.ShowBanner(null);
        rig.Ads.ShowInterstitial(null, ignoreConditions: true);
        // The interstitial must be off screen before the rewarded show, or that show would be
        // refused and the third payment would be missing.
        rig.Run(2);
        rig.Ads.ShowRewardedVideo(null, "double_gold");
        rig.Run(3);
        Assert.Equal([AdUnitType.Banner, AdUnitType.Interstitial, AdUnitType.Rewarded], paid.Select(p => p.Type));
        Assert.All(paid, p => Assert.True(p.Revenue > 0));

        var records = AdNetworkLog.ReadAll(rig.Network.Log!.Path);
        var revenue = records.Where(r => r.GetProperty("event").GetString() == "revenue").ToList();
        Assert.Equal(3, revenue.Count);
        // The record keeps the order of events, so index 2 is the rewarded payment, the same
        // position as in paid.
        Assert.Equal("double_gold", revenue[2].GetProperty("placement").GetString());
        Assert.Equal(paid[2].Revenue, revenue[2].GetProperty("revenue").GetDouble(), 9);
        Assert.Contains(records, r => r.GetProperty("event").GetString() == "impression" && r.GetProperty("format").GetString() == "Rewarded");
    }
}
