/*
 * Checks an ad network simulated inside the engine, from its JSON settings to adverts being
 * loaded, shown, rewarded and closed. Network starts an engine with a fixed seed, Run moves
 * simulated time on at 60 frames a second, and Tap presses a widget through the UI as a player
 * would. Loading takes frames, so tests run the engine between Load and Show. Tests set Fill to 1
 * and fix the latencies so that chance enters only where it is being measured.
 */
using System.Text;
using Halka.Platform;
using Halka.Platform.Services.Ads;

namespace Halka.Tests.Platform.Services;

public class SimulatedAdNetworkTests
{
    private static AdSimSettings Parse(string json) => AdSimSettings.Parse("ads-sim.json", Encoding.UTF8.GetBytes(json));

    [Fact]
    public void Settings_default_to_ninety_percent_fill_after_half_a_second_to_two()
    {
        var s = Parse("{}");
        foreach (var f in new[] { s.Banner, s.Interstitial, s.Rewarded, s.AppOpen })
        {
            Assert.Equal(0.9, f.Fill);
            Assert.Equal((0.5, 2.0), (f.LatencyMin, f.LatencyMax));
        }
        Assert.Equal(30, s.Banner.RefreshSeconds);
        Assert.Equal(1.0, s.InitLatencySeconds);

        // Members left out keep their defaults even inside an object that is given, as CpmMax (25)
        // shows, and "never" is read as a null latency.
        var custom = Parse("""{"seed": 5, "initLatencySeconds": "never", "rewarded": {"fill": 0.4, "durationSeconds": 8}, "headerBidding": {"fill": 1}}""");
        Assert.Equal(5, custom.Seed);
        Assert.Null(custom.InitLatencySeconds);
        Assert.Equal(0.4, custom.Rewarded.Fill);
        Assert.Equal(8, custom.Rewarded.DurationSeconds);
        Assert.Equal(25, custom.Rewarded.CpmMax);
        Assert.Equal(1, custom.HeaderBidding.Fill);
    }

    /// <summary>
    /// In the latency row each number is allowed by itself, and only the pair is wrong, so the
    /// message names the section "rewarded" and not one field.
    /// </summary>
    [Theory]
    [InlineData("[]", "ads-sim.json: the top level is an array")]
    [InlineData("{\"fill\": 1}", "ads-sim.json: unknown member \"fill\"")]
    [InlineData("{\"banner\": {\"fill\": 1.5}}", "ads-sim.json: banner.fill: found a number (1.5); expected a number from 0 to 1")]
    [InlineData("{\"rewarded\": {\"latencyMin\": 3, \"latencyMax\": 1}}", "ads-sim.json: rewarded: latencyMax (1) is below latencyMin (3)")]
    [InlineData("{\"initLatencySeconds\": \"soon\"}", "initLatencySeconds: found a string (\"soon\"); expected seconds from 0 to 3600, or \"never\"")]
    [InlineData("{\"seed\": 1.5}", "seed: found a number (1.5); expected a whole number")]
    [InlineData("{\"interstitial\": {\"skip\": 1}}", "interstitial: unknown member \"skip\"")]
    [InlineData("{\"autoClose\": 1}", "autoClose: found a number (1); expected true or false")]
    [InlineData("{", "ads-sim.json: not valid JSON")]
    public void Bad_settings_name_the_file_the_field_and_the_expected_form(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => Parse(json));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Settings must have InitLatencySeconds at 0, because a single tick is all the network gets to
    /// initialise; the default of 1 second would fail the assertion. Only the unit "u" is set up.
    /// </summary>
    private static (Engine, SimulatedAdNetwork) Network(AdSimSettings settings)
    {
        var engine = new Engine(seed: 1);
        var network = new SimulatedAdNetwork(engine, settings);
        network.Initialize(["u"]);
        engine.Tick(1f / 60);
        Assert.True(network.IsInitialized);
        return (engine, network);
    }

    /// <summary>
    /// Part of a frame is rounded up to a whole one, so the engine never runs for less than the
    /// time asked: 0.05 seconds gives 3 ticks.
    /// </summary>
    private static void Run(Engine engine, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++) engine.Tick(1f / 60);
    }

    [Fact]
    public void A_ceiling_caps_the_cpm_and_fill_falls_as_it_falls()
    {
        var settings = new AdSimSettings
        {
            Seed = 3,
            InitLatencySeconds = 0,
            Interstitial = new AdFormatSimSettings { Fill = 1, LatencyMin = 0, LatencyMax = 0, CpmMin = 2, CpmMax = 10 },
        };
        // Each call gets a new engine with the same seed, so the three ceilings are compared from
        // the same start and no state carries over.
        double FillUnder(string? ceiling, out double maxCpm)
        {
            var (engine, network) = Network(settings);
            var ads = network.Interstitials;
            int filled = 0, tries = 400;
            double max = 0;
            // Revenue is for a single showing and CPM is the price of a thousand, hence the
            // factor. Loaded fires only for filled requests, so it also serves as the count.
            ads.Loaded += (_, info) => { filled++; max = Math.Max(max, info.Revenue * 1000); };
            if (ceiling is not null) ads.SetExtraParameter("u", SimulatedAdNetwork.CeilingParameter, ceiling);
            Run(engine, 0.05);
            // Every try goes through the full cycle so that the next Load starts with no advert
            // held. When a request is not filled, Show and CloseFullscreen still run and must do
            // no harm.
            for (int i = 0; i < tries; i++)
            {
                ads.Load("u");
                Run(engine, 1 / 30.0);
                ads.Show("u");
                Run(engine, 1 / 30.0);
                network.CloseFullscreen();
            }
            maxCpm = max;
            return filled / (double)tries;
        }

        double open = FillUnder(null, out double openMax);
        double high = FillUnder("8", out double highMax);
        double low = FillUnder("4", out double lowMax);
        Assert.Equal(1.0, open, 2);
        Assert.InRange(openMax, 8, 10);
        // With prices spread evenly from 2 to 10, a ceiling of 8 leaves (8 - 2) / (10 - 2) = 0.75
        // of the requests filled, and a ceiling of 4 leaves 0.25. Over 400 tries the standard
        // deviation is about 0.02, so a margin of 0.1 is wide.
        Assert.InRange(high, 0.65, 0.85);
        Assert.InRange(highMax, 6, 8);
        Assert.InRange(low, 0.15, 0.35);
        Assert.InRange(lowMax, 2, 4);
    }

    [Fact]
    public void A_rewarded_advert_skipped_before_its_end_pays_no_reward_and_one_watched_does()
    {
        var settings = new AdSimSettings
        {
            Seed = 3,
            InitLatencySeconds = 0,
            Rewarded = new AdFormatSimSettings { Fill = 1, LatencyMin = 0, LatencyMax = 0, DurationSeconds = 3 },
        };
        var (engine, network) = Network(settings);
        var rewards = 0;
        var hidden = 0;
        network.Rewarded.RewardReceived += (_, _) => rewards++;
        network.Rewarded.Hidden += (_, _) => hidden++;
        network.Rewarded.Load("u");
        Run(engine, 0.1);
        network.Rewarded.Show("u");
        Run(engine, 1);
        // One of three seconds has passed. Unlike an interstitial, a rewarded advert can already
        // be closed now, at the price of the reward.
        Assert.Equal("2", network.Overlay.CountdownText);
        Assert.True(network.Overlay.CloseVisible);
        Tap(engine, network.Overlay.CloseButton!);
        Assert.Equal((0, 1), (rewards, hidden));
        Assert.Null(network.Showing);

        network.Rewarded.Load("u");
        Run(engine, 0.1);
        network.Rewarded.Show("u");
        // Slightly more than the 3 seconds, so that rounding in the frame times cannot leave the
        // countdown unfinished.
        Run(engine, 3.1);
        Assert.Equal("Reward granted!", network.Overlay.StatusText);
        Tap(engine, network.Overlay.CloseButton!);
        // Both counters run over the whole test: one reward from the second advert, and two
        // closings.
        Assert.Equal((1, 2), (rewards, hidden));
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown()
    {
        var settings = new AdSimSettings
        {
            Seed = 3,
            InitLatencySeconds = 0,
            Interstitial = new AdFormatSimSettings { Fill = 1, LatencyMin = 0, LatencyMax = 0, DurationSeconds = 5 },
        };
        var (engine, network) = Network(settings);
        network.Interstitials.Load("u");
        Run(engine, 0.1);
        network.Interstitials.Show("u");
        Run(engine, 1);
        Assert.False(network.Overlay.CloseVisible);
        Assert.Equal("4", network.Overlay.CountdownText);
        // Together with the first second this makes 5.1, just past the 5-second countdown.
        Run(engine, 4.1);
        Assert.True(network.Overlay.CloseVisible);
        Tap(engine, network.Overlay.CloseButton!);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void Banners_refresh_about_every_thirty_seconds_while_shown()
    {
        var settings = new AdSimSettings { Seed = 3, InitLatencySeconds = 0, Banner = new AdFormatSimSettings { Fill = 1, LatencyMin = 0.5, LatencyMax = 0.5 } };
        var (engine, network) = Network(settings);
        var loads = new List<double>();
        network.Banners.Loaded += (_, _) => loads.Add(engine.Time.RealtimeSinceStartup);
        network.Banners.Create("u", BannerPosition.BottomCenter);
        network.Banners.Show("u");
        Run(engine, 95);
        // Each interval is the default 30-second refresh plus 0.5 of latency, so loads land near
        // 0.5, 31, 61.5 and 92 seconds, and a fifth would come after the 95 run here.
        Assert.Equal(4, loads.Count);
        Assert.Equal(30.5, loads[1] - loads[0], 1);
        Assert.True(network.Overlay.BannerVisible);

        network.Banners.Hide("u");
        // Long enough for three more refreshes if hiding the banner did not stop them.
        Run(engine, 95);
        Assert.Equal(4, loads.Count);
        Assert.False(network.Overlay.BannerVisible);
    }

    /// <summary>
    /// Press and release fall in separate frames, as with a real finger. The point comes from the
    /// widget's place on screen, so the tap works only if the widget is showing and nothing covers
    /// it.
    /// </summary>
    private static void Tap(Engine engine, Halka.Platform.UI.Widget widget)
    {
        var centre = widget.Rect.ScreenBounds.Center;
        engine.Ui.PointerDown(centre);
        engine.Tick(1f / 60);
        engine.Ui.PointerUp(centre);
        engine.Tick(1f / 60);
    }
}
