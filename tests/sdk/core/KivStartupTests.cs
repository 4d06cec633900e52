/*
 * Checks the start-up chain of the SDK, from the root object's creation through consent to the
 * adverts, mostly by comparing the log with the exact lines expected. SdkBoot runs the start-up
 * hooks and loads a scene in its constructor, so whatever a test wants stored must go in through
 * storedBefore. With a stored consent answer the chain has finished when the constructor returns;
 * without one it waits at the dialog. Connection checks and other timed work move on only with
 * Frames, at 60 frames to the second.
 */
using Halka.Platform.Device;
using Kiv.Consent;
using Kiv.Core;
using Kiv.Internal.GameConfig;

namespace Halka.Tests.Sdk.Core;

public class KivStartupTests
{
    /// <summary>
    /// What is logged before the consent answer is known; the tests compare whole lists, so one
    /// extra or reordered SDK line fails them.
    /// </summary>
    private static readonly string[] ChainToConsent =
    [
        "[INFO]Kiv/Awake: Initializing Kiv SDK v6.0.0",
        "[INFO]Kiv/GameConfigFetched: <--",
        "[INFO]Kiv/OnBeforeAdsInit: <--",
    ];

    /// <summary>
    /// The flag is printed as "True" or "False". The other lines are the same for both answers: a
    /// refusal still starts the adverts.
    /// </summary>
    private static string[] AfterConsent(bool consent) =>
    [
        $"[INFO]Kiv/OnGDPRFlowComplete: <-- NeedsConsent: {consent}",
        "[INFO]Kiv/InitAds: <--",
        "[INFO]Kiv/Init: Banner: 5c1e0a7d93b24f61 Interstitial: a8f3d6b20e4c7195 Rewarded: e27b94c1f05a3d68",
        "[INFO]Kiv/OnSdkInitComplete: <--",
    ];

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void With_a_stored_answer_the_chain_runs_to_the_end_inside_creation(int stored, bool consent)
    {
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, stored));
        int completed = 0;

        // SdkBoot sets the level to Error just before start-up, so these INFO lines also show that
        // start-up applies a level of its own.
        Assert.Equal([.. ChainToConsent, .. AfterConsent(consent)], sdk.KivLines);
        Assert.Null(UserConsentManager.Instance.OpenDialog);
        Assert.True(sdk.Root.InitialConsentFlowCompleted);
        Assert.Equal(consent, UserConsentManager.Instance.HasUserConsent);
        sdk.Root.OnSDKInitComplete += () => completed++;
        Assert.Equal(0, completed); // it was raised during creation, before anyone could listen
    }

    [Fact]
    public void First_launch_stops_at_the_dialog_and_goes_on_once_after_accept()
    {
        using var sdk = new SdkBoot();
        Assert.Equal(ChainToConsent, sdk.KivLines);
        var dialog = UserConsentManager.Instance.OpenDialog;
        Assert.NotNull(dialog);
        // Passing frames must not answer the dialog; the flow goes on only after the click below.
        sdk.Frames(5);
        Assert.False(sdk.Root.InitialConsentFlowCompleted);

        dialog._acceptButton!.Click();
        dialog._acceptButton.Click(); // a second press of the gone dialog changes nothing
        sdk.Frames(2);

        Assert.Equal([.. ChainToConsent, .. AfterConsent(true)], sdk.KivLines);
        // An accept is stored as 1, the same value the other tests put in beforehand to skip the
        // dialog.
        Assert.Equal(1, sdk.Runtime.Prefs.GetInt(UserConsentManager.ConsentKey, 0));
        Assert.True(dialog.IsDestroyed);
        Assert.Null(UserConsentManager.Instance.OpenDialog);
    }

    [Fact]
    public void A_stored_log_level_wins_over_the_settings_file()
    {
        using var sdk = new SdkBoot(storedBefore: p =>
        {
            // The stored number 3 stands for the Debug level, as the last assertion of this test
            // confirms.
            p.SetInt("Kiv.Config.LogLevel", 3);
            p.SetInt(UserConsentManager.ConsentKey, 1);
        });
        // This call logs at DEBUG, so its line appears only if the stored level has taken effect.
        sdk.Root.TriggerOnPause();
        Assert.Contains("[DEBUG]Kiv/TriggerOnPause: --> applicationWillResignActive", sdk.KivLines);
        Assert.Equal(Kiv.Components.LogLevel.Debug, Kiv.Components.Log.GetLogLevel());
    }

    [Fact]
    public void Root_objects_are_made_before_the_first_scene_and_kept_across_loads()
    {
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1));
        // SdkBoot has loaded one scene already; this second load is the one the root objects have
        // to survive.
        sdk.Engine.LoadScene(_ => { });

        var root = sdk.Engine.World.Find("Kiv");
        Assert.NotNull(root);
        Assert.Same(sdk.Root, root!.GetComponent<global::Kiv.Core.Kiv>());
        Assert.NotNull(sdk.Engine.World.Find("AppOpenCanvas")?.GetComponent<KivAppOpenScreen>());
        Assert.False(KivAppOpenScreen.Instance!.IsShowing());
    }

    [Fact]
    public void A_second_root_object_leaves_the_first_in_charge_and_is_not_destroyed()
    {
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1));
        var first = sdk.Root;
        // Marks where the log stands now, so that the check below looks only at what the copy
        // adds.
        int lines = sdk.KivLines.Count;

        var copy = KivTemplates.Instantiate(sdk.Engine.World, KivTemplates.Root(sdk.Engine.World));

        Assert.Same(first, global::Kiv.Core.Kiv.Instance);
        Assert.False(copy.GetComponent<global::Kiv.Core.Kiv>()!.IsDestroyed);
        // The copy did not run the chain again (no second version line, no second consent flow).
        Assert.DoesNotContain(sdk.KivLines.Skip(lines), l => l.Contains("Initializing"));
    }

    [Fact]
    public void A_failing_step_is_logged_by_name_and_the_later_steps_still_run()
    {
        // The flag is static and may still be true from an earlier boot. Clearing it first means
        // that only the connection routine of this boot can have set it.
        Kiv.Analytics.StaticNetworkEventParameters.IsConnectedToInternet = false;
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1), social: new ThrowingSocial());
        sdk.Frames(3);

        Assert.Contains("[ERROR]Kiv/Awake: start-up step InitSocialSdk failed (InvalidOperationException: social network is down); going on with the next step", sdk.KivLines);
        // The connection routine is started by a later step.
        Assert.True(Kiv.Analytics.StaticNetworkEventParameters.IsConnectedToInternet, "the steps after the failing one never ran");
    }

    /// <summary>
    /// Throws from Init itself instead of reporting failure through the callback, which makes the
    /// start-up step fail and not just the social SDK.
    /// </summary>
    private sealed class ThrowingSocial : Halka.Platform.Services.ISocialSdk
    {
        public bool IsInitialized => false;
        public bool LimitEventUsage { get; set; }
        public void Init(Action onInitComplete) => throw new InvalidOperationException("social network is down");
        public void ActivateApp() => throw new InvalidOperationException("social network is down");
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, false)]
    [InlineData(NetworkReachability.NotReachable, true)]
    public void Init_checks_the_connection_only_when_offline(NetworkReachability network, bool offline)
    {
        using var sdk = new SdkBoot(network, p => p.SetInt(UserConsentManager.ConsentKey, 1));
        // Boot has already run the chain, so this is a further call to Init, made to see whether
        // it begins a connection check.
        sdk.Root.Init();
        sdk.Frames(130); // a little over two seconds
        var lines = sdk.KivLines;

        Assert.Contains("[INFO]Kiv/Init: <--", lines);
        Assert.Equal(offline, lines.Contains("[INFO]Kiv/CheckInternetConnection: Checking internet connection..."));
        if (!offline) return;
        // At one check a second, 130 frames (about 2.17 s) leave room for at least two failed
        // checks.
        Assert.True(lines.Count(l => l == "[WARN]Kiv/CheckInternetConnection: Not connected...") >= 2);

        sdk.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        // 70 frames are about 1.17 s, enough for the next check to notice the network.
        sdk.Frames(70);
        Assert.Equal("[INFO]Kiv/CheckInternetConnection: Connected to the internet!", sdk.KivLines[^1]);
        int count = sdk.KivLines.Count;
        // Two more seconds would bring new lines if the check were still running, so an unchanged
        // count proves its end.
        sdk.Frames(120);
        Assert.Equal(count, sdk.KivLines.Count); // the check ended
    }

    [Fact]
    public void The_connection_routine_follows_the_network_each_second()
    {
        using var sdk = new SdkBoot(NetworkReachability.ReachableViaLocalAreaNetwork, p => p.SetInt(UserConsentManager.ConsentKey, 1));
        // The first reading comes within two frames of the start, not after a full second.
        sdk.Frames(2);
        Assert.True(Kiv.Analytics.StaticNetworkEventParameters.IsConnectedViaWifi);

        sdk.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        // 65 frames are about 1.08 s, just past the one-second interval; fewer than 60 could end
        // before the next reading.
        sdk.Frames(65);
        Assert.True(Kiv.Analytics.StaticNetworkEventParameters.IsConnectedToInternet);
        Assert.False(Kiv.Analytics.StaticNetworkEventParameters.IsConnectedViaWifi);

        sdk.Network.Reachability = NetworkReachability.NotReachable;
        sdk.Frames(65);
        Assert.False(Kiv.Analytics.StaticNetworkEventParameters.IsConnectedToInternet);
    }

    [Fact]
    public void Ad_unit_ids_come_from_the_settings_file_and_an_unknown_unit_throws()
    {
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1));
        var s = Kiv.Data.Settings.Instance;
        Assert.Equal(s.AndroidInterstitialAdUnitId, global::Kiv.Core.Kiv.GetAdUnitId(Kiv.Ads.AdUnitType.Interstitial));
        Assert.NotEqual("", global::Kiv.Core.Kiv.GetAdUnitId(Kiv.Ads.AdUnitType.Banner));
        // The cast lets a number without a matching ad unit past the compiler; such a unit must
        // throw and not return an empty id.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => global::Kiv.Core.Kiv.GetAdUnitId((Kiv.Ads.AdUnitType)9));
        Assert.Contains("Invalid Ad Unit", e.Message);
    }

    [Fact]
    public void A_developer_build_has_the_console_with_the_sdk_actions()
    {
        using var plain = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1));
        Assert.Null(Kiv.Internal.KivRuntime.Console);
        // Only one runtime may be attached when the next boot starts, so the first is torn down
        // here. The using declaration disposes it once more when the method ends, after sdk, so
        // SdkBoot.Dispose has to bear a second call.
        plain.Dispose();

        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1), devBuild: true);
        var console = Kiv.Internal.KivRuntime.Console!;
        // Null means the event has not been raised, which keeps a missing announcement apart from
        // an announced refusal.
        bool? announced = null;
        sdk.Root.OnConsentChanged += v => announced = v;

        // While switched off, the console must ignore its key. The key is then released before the
        // second press, so that this one counts as a new key-down and not as a key still held.
        sdk.Root.ToggleDebugConsole(false);
        sdk.Engine.Input.PostKeyDown(Halka.Platform.Key.Backquote);
        sdk.Frames(1);
        Assert.False(console.IsOpen);
        sdk.Root.ToggleDebugConsole(true);
        sdk.Engine.Input.PostKeyUp(Halka.Platform.Key.Backquote);
        sdk.Frames(1);
        sdk.Engine.Input.PostKeyDown(Halka.Platform.Key.Backquote);
        sdk.Frames(1);
        Assert.True(console.IsOpen);
        Assert.Contains(console.RecentLines, l => l.Contains("Kiv/OnSdkInitComplete"));

        var buttons = new List<Halka.Platform.UI.Button>();
        Kiv.Internal.KivRuntime.Engine!.Ui.Canvases.First(c => c.Name == "DebugConsole").FindAllInChildren(buttons);
        // Single also fails when two buttons share the name, so button names within the console
        // must stay unique.
        buttons.Single(b => b.Name == "Withdraw consent").Click();
        // A withdrawal is stored as -1, not removed: a missing key would read as 0 here, and would
        // bring the dialog back at the next launch.
        Assert.Equal((-1, false), (sdk.Runtime.Prefs.GetInt(UserConsentManager.ConsentKey, 0), announced));
        buttons.Single(b => b.Name == "Privacy screen").Click();
        Assert.NotNull(UserConsentManager.Instance.OpenDialog);
    }
}
