/*
 * Tests how the CPMs of loaded adverts are stored in preferences and turned into the ceilings that
 * the simulated network holds for each ad unit. The rigs are built with start: false, so a test
 * can prepare preferences and the first-session source before anything loads. Banner, Interstitial
 * and Rewarded are called statically and act on whichever rig is attached at the time. Results are
 * read back through Stored, through CeilingOf or from the captured log.
 */
using System.Globalization;
using Halka.Platform.Services.Ads;
using Halka.Tests.Sdk.Core;
using Kiv.Digger;
using DiggerCore = Kiv.Digger.Digger;

namespace Halka.Tests.Sdk.Ads;

public class DiggerTests
{
    /// <summary>
    /// The format names as they appear inside the preference keys.
    /// </summary>
    private static readonly string[] Words = ["banner", "interstitial", "rewarded"];

    /// <summary>
    /// Fills in the settings before a rig exists, because the rig's constructor builds the
    /// configuration from them.
    /// </summary>
    private static FakeRemoteConfig Config(params (string Key, string Value)[] values)
    {
        var remote = new FakeRemoteConfig();
        foreach (var (k, v) in values) remote.Values[k] = v;
        return remote;
    }

    /// <summary>
    /// A missing key reads as 0, so a check for a value above 0 also proves that the key was
    /// written.
    /// </summary>
    private static float Stored(AdsRig rig, string key) => rig.Runtime.Prefs.GetFloat(key, 0f);

    [Fact]
    public void With_the_defaults_loads_record_cpms_in_all_five_keys_and_no_ceiling_is_ever_set()
    {
        using var rig = new AdsRig(start: false);
        // Set before Init, since loads may begin there and the first_session keys are filled only
        // in a first session. AdsRig.Dispose clears it again.
        DiggerCore.FirstSessionSource = () => true;
        rig.Ads.Init(Kiv.Core.KivAds.MediationMode.Mediation);
        rig.Ads.ShowBanner(null);
        rig.Run(1);
        // The runs after each show outlast the advert: 2 s for a one-second interstitial, 3 s for
        // a two-second rewarded one.
        rig.Ads.ShowInterstitial(null, ignoreConditions: true);
        rig.Run(2);
        rig.Ads.ShowRewardedVideo(null, "p");
        rig.Run(3);

        foreach (var word in Words)
        {
            foreach (var key in new[] { "first_session_first", "first_session_last", "last_session_first", "last_session_last", "highest" })
                Assert.True(Stored(rig, $"digger_{key}_{word}_cpm") > 0, $"digger_{key}_{word}_cpm");
        }
        // Recording does not depend on a format being enabled. With the defaults CPMs are stored,
        // yet no ceiling reaches the network.
        Assert.Null(rig.Network.CeilingOf(AdFormat.Banner, AdsRig.Banner));
        Assert.Null(rig.Network.CeilingOf(AdFormat.Interstitial, AdsRig.Inter));
        Assert.Null(rig.Network.CeilingOf(AdFormat.Rewarded, AdsRig.Reward));
        Assert.False(Interstitial.FirstInterstitialImpression);
    }

    [Fact]
    public void Mode_highest_with_a_load_at_one_and_a_half_and_step_two_sets_the_ceiling_three_in_any_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, which would spoil both the parsing of the "1.5" step and
        // the "2.25" sent to the network.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Mode 6 is Highest. The load is recorded before the ceiling is worked out, so 1.5 is
            // already the highest: times the default step 2 it gives 3, and times the rewarded
            // step 1.5 it gives 2.25.
            using var rig = new AdsRig(start: false, remote: Config(("digger_interstitial_enabled", "1"), ("digger_interstitial_mode", "6"), ("digger_rewarded_enabled", "1"), ("digger_rewarded_mode", "6"), ("digger_rewarded_step", "1.5")));
            Interstitial.SetInterstitialCeiling(AdsRig.Inter, 1.5f);
            Assert.Equal("3", rig.Network.CeilingOf(AdFormat.Interstitial, AdsRig.Inter));
            Rewarded.SetRewardedCeiling(AdsRig.Reward, 1.5f);
            Assert.Equal("2.25", rig.Network.CeilingOf(AdFormat.Rewarded, AdsRig.Reward));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// With a highest of 10 the limit is 1.0: 0.5 is below it and becomes 10, while 1.0 sits on it
    /// and stays. A highest of 0 puts the limit at 0, so the base is kept.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.5f, 10f)]
    [InlineData(10f, 1.0f, 1.0f)]
    [InlineData(0f, 0.01f, 0.01f)]
    public void A_base_below_a_tenth_of_the_highest_is_replaced_by_the_highest(float highest, float basis, float expected)
    {
        using var rig = new AdsRig(start: false);
        rig.Runtime.Prefs.SetFloat("digger_highest_interstitial_cpm", highest);
        Assert.Equal(expected, Interstitial.ValidateInterstitialCpm(basis));
    }

    [Fact]
    public void A_load_with_revenue_zero_records_nothing_but_ends_the_first_impression_phase()
    {
        using var rig = new AdsRig(start: false);
        Assert.True(Rewarded.FirstRewardedImpression);
        Rewarded.SetRewardedCeiling(AdsRig.Reward, 0f);
        // The phase ends with the call, not with a usable CPM. Each format has its own flag, which
        // is why the banner's is still true below.
        Assert.False(Rewarded.FirstRewardedImpression);
        Assert.False(rig.Runtime.Prefs.HasKey("digger_last_session_last_rewarded_cpm"));
        Assert.True(Banner.FirstBannerImpression);
    }

    [Fact]
    public void A_version_other_than_one_disables_every_format()
    {
        // Each format is switched on here, so the version alone can explain the refusals.
        using var rig = new AdsRig(start: false, remote: Config(("digger_version", "2"),
            ("digger_banner_enabled", "1"), ("digger_interstitial_enabled", "1"), ("digger_rewarded_enabled", "1")));
        Assert.False(Banner.BannerEnabled());
        Assert.False(Interstitial.InterstitialEnabled());
        Assert.False(Rewarded.RewardedEnabled());
        // Three formats ask about the version, but the line is logged once.
        Assert.Single(rig.Runtime.Lines.Lines, l => l.Contains("[DIGGER]: WELCOME TO DIGGER VERSION: 2"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void In_the_first_run_the_first_ceiling_is_never_set_and_smart_only_logs(int firstSessionMode)
    {
        using var rig = new AdsRig(start: false, remote: Config(("digger_interstitial_enabled", "1"), ("digger_interstitial_start_mode", "6"),
            ("digger_interstitial_first_session_mode", firstSessionMode.ToString(CultureInfo.InvariantCulture))));
        DiggerCore.FirstSessionSource = () => true;
        // A stored highest CPM gives the code something to compute a ceiling from, so the null
        // below is not just a lack of data.
        rig.Runtime.Prefs.SetFloat("digger_highest_interstitial_cpm", 4f);
        Interstitial.SetFirstInterstitialCeiling(AdsRig.Inter);
        Assert.Null(rig.Network.CeilingOf(AdFormat.Interstitial, AdsRig.Inter));
        // Mode 2 logs that it is setting a ceiling but sends none. Mode 1 stops earlier and names
        // its mode as Rescan.
        string expected = firstSessionMode == 2
            ? "Setting ceiling for first interstitial impression of first session with ad unit: " + AdsRig.Inter
            : "Digger is quitting for interstitial because its mode: Rescan";
        Assert.Contains(rig.Runtime.Lines.Lines, l => l.Contains(expected));

        // A later run starts from the highest CPM times the start step.
        DiggerCore.FirstSessionSource = () => false;
        Interstitial.SetFirstInterstitialCeiling(AdsRig.Inter);
        // The stored 4 times a default start step of 3.
        Assert.Equal("12", rig.Network.CeilingOf(AdFormat.Interstitial, AdsRig.Inter));
    }

    [Fact]
    public void Modes_and_their_names()
    {
        // Highest, at 6, is the last valid mode. Numbers on either side of the range map to
        // Undefined instead of being cast to a value with no name.
        Assert.Equal(DiggerCore.Mode.Undefined, DiggerCore.ChooseMode(7));
        Assert.Equal(DiggerCore.Mode.Undefined, DiggerCore.ChooseMode(-1));
        Assert.Equal(DiggerCore.Mode.Highest, DiggerCore.ChooseMode(6));
        Assert.Equal("Unknown", DiggerCore.ModeString(9));
        Assert.Equal("First Session - Last Impression", DiggerCore.ModeString(DiggerCore.Mode.FirstSessionLastImpression));
        Assert.Equal(DiggerCore.FirstSessionMode.Undefined, DiggerCore.ChooseFirstSessionMode(3));
        Assert.Equal("Unknown", DiggerCore.FirstSessionModeString((DiggerCore.FirstSessionMode)5));
    }

    [Fact]
    public void The_first_cpm_of_the_first_run_goes_to_both_first_keys_once()
    {
        using var rig = new AdsRig(start: false);
        DiggerCore.FirstSessionSource = () => true;
        // In a first session a load writes to both the first_session and last_session groups. The
        // 2 fills all five keys; the 5 then replaces both last keys and the highest, and leaves
        // the two first keys alone.
        Interstitial.SetInterstitialCeiling(AdsRig.Inter, 2f);
        Interstitial.SetInterstitialCeiling(AdsRig.Inter, 5f);
        Assert.Equal(2f, Stored(rig, "digger_first_session_first_interstitial_cpm"));
        Assert.Equal(2f, Stored(rig, "digger_last_session_first_interstitial_cpm"));
        Assert.Equal(5f, Stored(rig, "digger_first_session_last_interstitial_cpm"));
        Assert.Equal(5f, Stored(rig, "digger_last_session_last_interstitial_cpm"));
        Assert.Equal(5f, Stored(rig, "digger_highest_interstitial_cpm"));
    }

    [Fact]
    public void A_malformed_step_falls_back_to_the_default_with_a_line()
    {
        using var rig = new AdsRig(start: false, remote: Config(("digger_banner_step", "2,5")));
        // A comma is not accepted as a decimal point, nor skipped to give 25. The default step is
        // used and the rejected text is logged.
        Assert.Equal(DiggerCore.DefaultStep, Banner.BannerStep());
        Assert.Contains(rig.Runtime.Lines.Lines, l => l.Contains("[DIGGER]: failed to parse string (2,5) into float:  "));
    }

    [Fact]
    public void Two_configurations_in_one_process_each_see_their_own_settings()
    {
        // The block disposes the first rig before the second is built, as both use the same static
        // state. Each rig has a fresh preferences folder, so the base is 1 and the ceiling equals
        // the step.
        using (var first = new AdsRig(start: false, remote: Config(("digger_interstitial_enabled", "1"), ("digger_interstitial_mode", "2"), ("digger_interstitial_step", "2"))))
        {
            Interstitial.SetInterstitialCeiling(AdsRig.Inter, 1f);
            Assert.Equal("2", first.Network.CeilingOf(AdFormat.Interstitial, AdsRig.Inter));
            Assert.False(Interstitial.FirstInterstitialImpression);
        }
        using var second = new AdsRig(start: false, remote: Config(("digger_interstitial_enabled", "1"), ("digger_interstitial_mode", "2"), ("digger_interstitial_step", "4")));
        // A new run: its own step, and its own first impression.
        Assert.True(Interstitial.FirstInterstitialImpression);
        Interstitial.SetInterstitialCeiling(AdsRig.Inter, 1f);
        Assert.Equal("4", second.Network.CeilingOf(AdFormat.Interstitial, AdsRig.Inter));

        // The configuration built again in the same game: the cached step goes with the old one.
        second.Remote.Values["digger_interstitial_step"] = "5";
        Interstitial.SetInterstitialCeiling(AdsRig.Inter, 1f);
        // The remote value is 5 by now, but the step was cached at its first use, so the ceiling
        // is still 1 x 4.
        Assert.Equal("4", second.Network.CeilingOf(AdFormat.Interstitial, AdsRig.Inter));
        // Building the configuration again drops the cached step, and the next call reads 5.
        Kiv.Internal.GameConfig.KivGameConfig.Instance.Init();
        Interstitial.SetInterstitialCeiling(AdsRig.Inter, 1f);
        Assert.Equal("5", second.Network.CeilingOf(AdFormat.Interstitial, AdsRig.Inter));
    }
}
