using Halka.Game;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.Services;
using Halka.Platform.Services.Ads;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Modes;

/// <summary>
/// The real game with the shipped levels and special mode switched on remotely, on a chosen local day,
/// with or without rewarded adverts that load at once and grant their reward. A data directory given by the
/// caller makes a later run the player's next launch.
/// </summary>
internal sealed class SideModeRun : IDisposable
{
    private static readonly Lazy<LevelContent> Shipped = new(() => LevelContentLoader.load());

    /// <summary>Adverts that always fill, show for a second and close by themselves with the reward.</summary>
    public static readonly AdSimSettings ReadyAds = new()
    {
        Seed = 3,
        InitLatencySeconds = 0.1,
        AutoClose = true,
        Rewarded = new AdFormatSimSettings { Fill = 1, LatencyMin = 0.1, LatencyMax = 0.2, DurationSeconds = 1 },
        Interstitial = new AdFormatSimSettings { Fill = 0 },
        Banner = new AdFormatSimSettings { Fill = 0 },
        AppOpen = new AdFormatSimSettings { Fill = 0 },
    };

    private readonly TempDir _remoteDir = new("halka-sidemodes-rc");

    public SideModeRun(string dataDir, DateTime? today = null, int level = 60, bool ads = false, bool special = true)
    {
        string rc = Path.Combine(_remoteDir.Path, "remote-config.json");
        File.WriteAllText(rc, "{\"parameters\": {\"specialModeActive\": " + (special ? 1 : 0) + ", \"specialModeStartLevelValue\": 50}}");
        // The local time reads as the given day whatever the machine's zone.
        Clock = new ManualClock(today ?? Day(1), TimeSpan.Zero);
        Run = new GameRun(content: Shipped.Value, level: level, dataDir: dataDir,
            remote: new RemoteConfigSettings { ServerFile = rc }, ads: ads ? ReadyAds : null);
        Run.Engine.Time.Clock = Clock;
    }

    /// <summary>Day <paramref name="n"/> (from 1) of the test's calendar, at ten in the morning.</summary>
    public static DateTime Day(int n) => new DateTime(2026, 3, 1, 10, 0, 0).AddDays(n - 1);

    public ManualClock Clock { get; }
    public GameRun Run { get; }
    public GameManager Game => Run.Game;
    public SpecialModeManager Special => SpecialModeManager.instance!;
    public DailyMissionManager Daily => DailyMissionManager.instance!;

    public void Tick(int frames = 1) => Run.Tick(frames);
    public void RunFor(double seconds) => Run.RunFor(seconds);

    public void RunUntil(Func<bool> done, double seconds, string what)
    {
        double end = Run.Now + seconds;
        while (!done() && Run.Now < end) Run.Tick();
        Assert.True(done(), $"{what} within {seconds} s");
    }

    /// <summary>From launch to the first normal level waiting for a touch, the calendar built.</summary>
    public void RunToReady() => RunUntil(() => Game.gameState == GameState.READY_FOR_SHOOT, 15, "the level is ready");

    /// <summary>Whether the advert policy has a rewarded advert ready.</summary>
    public bool RewardedReady() => Halka.Game.Services.AdManager.instance?.isRewardedReady() ?? false;

    /// <summary>Replaces the network with a scripted one: each rewarded advert waits for the test to close it.</summary>
    public Halka.Tests.Game.Services.ScriptedAds AttachScriptedAds()
    {
        var ads = new Halka.Tests.Game.Services.ScriptedAds { interstitialLoaded = false, consumeOnShow = true };
        Halka.Game.Services.AdManager.instance!.useFacade(ads);
        return ads;
    }

    public static bool Shows(Halka.Platform.UI.Widget? w) => w is { ActiveInHierarchy: true };

    public void Click(Halka.Platform.UI.Widget? w)
    {
        Assert.True(Shows(w), $"{w?.Name ?? "(none)"} is showing");
        Assert.True(w is Halka.Platform.UI.Button { } b && b.IsInteractable(), $"{w!.Name} can be pressed");
        ((Halka.Platform.UI.Button)w).Click();
    }

    public DailyMissionState[] States() => Daily.dailyMissionGridItemList.Select(c => c.dailyMissionState).ToArray();

    public void Dispose()
    {
        Run.Dispose();
        _remoteDir.Dispose();
    }
}
