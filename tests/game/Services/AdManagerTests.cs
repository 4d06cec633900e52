/*
 * Checks when AdManager lets an interstitial through, how it pays or refuses rewarded adverts, and
 * how it reacts to the facade's events. ScriptedAds keeps the completion callback of the advert on
 * screen until the test closes it, and counts what it was asked for. AdRig puts one AdManager with
 * that facade into a bare engine and moves the clock only when told, so cooldown limits can be
 * tested on both sides. Tests move the clock with at, call the manager, close the advert, then
 * compare counters on both sides.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Services;
using Halka.Platform;

namespace Halka.Tests.Game.Services;

/// <summary>A facade whose adverts stay on screen until the test closes them.</summary>
internal sealed class ScriptedAds : IAdsFacade
{
    public bool interstitialLoaded = true, rewardedLoaded = true;
    /// <summary>The facade refuses interstitials outright (its completion runs before it returns).</summary>
    public bool refuseInterstitials;
    /// <summary>A rewarded advert shown is no longer loaded (as a real network's), until <see cref="load"/>.</summary>
    public bool consumeOnShow;
    /// <summary>Rewarded adverts close at once with this outcome instead of waiting for the test.</summary>
    public bool? closeAtOnce;
    /// <summary>
    /// Completion of the interstitial on screen, or null when there is none.
    /// </summary>
    public Action? openInterstitial;
    /// <summary>
    /// Completion of the rewarded advert on screen; it receives whether the reward was earned.
    /// </summary>
    public Action<bool>? openRewarded;
    public readonly List<string> placements = new();
    /// <summary>
    /// Requests are counted before the outcome is known, so a refused interstitial counts as well.
    /// </summary>
    public int interstitialRequests, bannerShows, missedOpportunities;

    public event Action? AdsRequested;
    public event Action? RewardedLoaded;
    public event Action? InterstitialShowing;

    public void ShowInterstitial(Action onComplete, bool ignoreConditions, bool isAppOpen)
    {
        Assert.True(ignoreConditions); // the game's cooldown replaces the SDK's pacing
        Assert.False(isAppOpen);
        interstitialRequests++;
        // Completion runs inside the call and InterstitialShowing is not raised, so the caller
        // sees its callback before this method returns.
        if (refuseInterstitials || !interstitialLoaded)
        {
            onComplete();
            return;
        }
        InterstitialShowing?.Invoke();
        openInterstitial = onComplete;
    }

    public bool IsInterstitialAvailable() => interstitialLoaded;

    /// <summary>
    /// Does not look at rewardedLoaded: the caller has to ask IsRewardedLoaded first, and a
    /// placement recorded here means the show really reached the facade.
    /// </summary>
    public void ShowRewardedVideo(Action<bool> onComplete, string rewardedPlace)
    {
        placements.Add(rewardedPlace);
        if (consumeOnShow) rewardedLoaded = false;
        // Matches any non-null value, so false also closes at once, without a reward; only null
        // leaves the advert open for the test.
        if (closeAtOnce is { } earned)
        {
            onComplete(earned);
            return;
        }
        openRewarded = onComplete;
    }

    public bool IsRewardedLoaded(bool logMissedOpportunity)
    {
        // Counts only when the caller asks for logging and nothing is loaded, which tells a plain
        // question from a failed show.
        if (!rewardedLoaded && logMissedOpportunity) missedOpportunities++;
        return rewardedLoaded;
    }

    /// <summary>
    /// The display callback is not run, so no banner height is reported.
    /// </summary>
    public void ShowBanner(Action<float> onBannerDisplayed) => bannerShows++;

    /// <summary>
    /// Needs an interstitial on screen. The field is cleared before the callback runs, so an advert
    /// opened from within the callback is kept.
    /// </summary>
    public void closeInterstitial()
    {
        var c = openInterstitial!;
        openInterstitial = null;
        c();
    }

    /// <summary>
    /// Needs a rewarded advert on screen, and clears the field first for the same reason as
    /// closeInterstitial.
    /// </summary>
    public void closeRewarded(bool earned)
    {
        var c = openRewarded!;
        openRewarded = null;
        c(earned);
    }

    public void raiseAdsRequested() => AdsRequested?.Invoke();
    /// <summary>
    /// Raises the event without touching rewardedLoaded, so a test can announce a change to either
    /// state.
    /// </summary>
    public void raiseRewardedLoaded() => RewardedLoaded?.Invoke();

    /// <summary>A rewarded advert finishes loading.</summary>
    public void load()
    {
        // Set before the event, so a listener that asks at once finds the advert loaded.
        rewardedLoaded = true;
        RewardedLoaded?.Invoke();
    }
}

/// <summary>An engine with the policy alone, its clock moved by hand.</summary>
internal sealed class AdRig : IDisposable
{
    /// <summary>
    /// The engine is created before its context is entered, and the scene is loaded inside that
    /// context.
    /// </summary>
    public readonly Engine engine = new();
    public readonly ScriptedAds ads = new();
    public readonly AdManager manager;
    private readonly EngineContext.Scope _scope;

    public AdRig()
    {
        _scope = engine.Context.Enter();
        AdManager? made = null;
        engine.LoadScene(w =>
        {
            // The facade is assigned before the component is added, so the manager has it from its
            // first callback on.
            made = new AdManager { ads = ads };
            new GameObject(w, "Ads").AddComponent(made);
        });
        // Relies on LoadScene having run the builder above before it returns.
        manager = made!;
        // A zero step runs the first frame without moving the clock.
        engine.Tick(0f); // first frame
    }

    /// <summary>
    /// Real time, which keeps running when TimeScale is 0.
    /// </summary>
    public double now => engine.Time.RealtimeSinceStartup;

    /// <summary>
    /// Goes to an absolute time in one tick: from 10 to 29.9 is a single step of 19.9 s. The same
    /// time again runs no tick, so several steps can share one moment.
    /// </summary>
    public void at(double t)
    {
        Assert.True(t >= now, $"the clock runs forward ({now} -> {t})");
        if (t > now) engine.Tick((float)(t - now));
    }

    public void Dispose() => _scope.Dispose();
}

public sealed class AdManagerTests
{
    /// <summary>
    /// Steps "T verb": at T seconds, "try+" / "try-" an interstitial moment that must show / must not,
    /// "close" the interstitial on screen, "reward" or "skip" a rewarded advert (shown at T, closed at once),
    /// "refuse" the next interstitial at the facade.
    /// </summary>
    [Theory]
    [InlineData("launch at 0: nothing before 30 s", "10 try-; 29.9 try-; 31 try+")]
    [InlineData("shown at 31, closed at 40: the next at 70", "31 try+; 40 close; 41 try-; 69.9 try-; 70 try+")]
    [InlineData("a reward at 100 holds the next until 130", "31 try+; 32 close; 100 reward; 129.9 try-; 130 try+")]
    [InlineData("a rewarded advert closed early changes nothing", "31 try+; 32 close; 62 skip; 62 try+")]
    [InlineData("an attempt the facade refuses restarts the cooldown", "31 refuse; 31 try-; 60.9 try-; 61 try+")]
    [InlineData("no close, no restart: the cooldown runs from the last completion", "31 try+; 100 try+")]
    public void Interstitial_cooldown(string what, string script)
    {
        using var rig = new AdRig();
        // The times in the scripts are worked out for 30 seconds; another default would make them
        // meaningless.
        Assert.Equal(30f, AdManager.interstitialCooldown);
        // In "31 try+; 40 close; 69.9 try-; 70 try+" the close at 40 starts the 30 seconds, so
        // 69.9 is still too early and 70 is allowed. The limit itself counts as past.
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            rig.at(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            int before = rig.ads.interstitialRequests;
            switch (parts[1])
            {
                case "try+":
                case "try-":
                    bool shown = rig.manager.tryInterstitial();
                    Assert.True(shown == (parts[1] == "try+"), $"{what}: {step}");
                    // A moment that is turned down must not reach the facade at all, so the
                    // request count moves only with a success.
                    Assert.Equal(before + (shown ? 1 : 0), rig.ads.interstitialRequests);
                    break;
                case "close": rig.ads.closeInterstitial(); break;
                // The facade completes the refused advert inside the call, which restarts the
                // cooldown: refused at 31, the next is allowed at 61. The result is not checked
                // here; the steps that follow show the effect.
                case "refuse": rig.ads.refuseInterstitials = true; rig.manager.tryInterstitial(); rig.ads.refuseInterstitials = false; break;
                case "reward":
                case "skip":
                    rig.manager.showRewarded(() => { }, RewardedShowType.CHEST_KEY);
                    // An earned reward at 100 moves the next interstitial to 130. A skip at 62
                    // moves nothing, so after a close at 32 an interstitial is still allowed at
                    // 62.
                    rig.ads.closeRewarded(parts[1] == "reward");
                    break;
                // A misspelt verb fails the test instead of passing as a step that does nothing.
                default: throw new ArgumentException(step);
            }
        }
    }

    [Fact]
    public void Cooldown_counts_real_time_and_attempts_past_it()
    {
        using var rig = new AdRig();
        rig.engine.Time.TimeScale = 0f; // paused game: the cooldown still runs
        rig.at(31);
        Assert.True(rig.manager.tryInterstitial());
        Assert.Equal(1, rig.manager.numberOfShownInterstitialCount);
        Assert.Equal(1, rig.manager.interstitialsShown);
        // Closed at 31, so the cooldown is over from 61.
        rig.ads.closeInterstitial();

        // Past the cooldown but nothing loaded: the moment passes and counts nothing.
        rig.at(80);
        rig.ads.interstitialLoaded = false;
        // At 80 the time is no obstacle, so the missing advert alone makes both answers false.
        Assert.False(rig.manager.canShowInterstitialAd());
        Assert.False(rig.manager.tryInterstitial());
        Assert.Equal(1, rig.manager.numberOfShownInterstitialCount);

        // A direct show inside the cooldown is a no-op.
        rig.ads.interstitialLoaded = true;
        rig.at(81);
        rig.manager.showInterstitial();
        // Closing at 81 starts a new cooldown up to 111, which the show at 82 falls into.
        rig.ads.closeInterstitial();
        rig.at(82);
        rig.manager.showInterstitial();
        // One from 31 and one from 81; the show at 82 added nothing to either count.
        Assert.Equal(2, rig.manager.numberOfShownInterstitialCount);
        Assert.Equal(2, rig.ads.interstitialRequests);
    }

    [Theory]
    [InlineData(45.5f, 45.5f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 30f)]
    [InlineData(-3f, 30f)]
    public void The_remote_cooldown_is_taken_only_as_seconds(float remote, float expected)
    {
        using var rig = new AdRig();
        // Zero is a valid setting and is taken, while NaN and negative values leave the 30 seconds
        // in place.
        AdManager.applyRemoteCooldown(remote, rig.engine.Log);
        Assert.Equal(expected, AdManager.interstitialCooldown);
    }

    [Fact]
    public void A_new_game_starts_from_the_registered_cooldown_not_zero()
    {
        using var rig = new AdRig();
        Assert.Equal(AdCooldownState.DefaultCooldown, AdManager.interstitialCooldown);
        Assert.Equal(NimboController.InterstitialCooldown, AdManager.interstitialCooldown); // the remote default agrees
        // With a cooldown of zero this moment would be allowed, since an advert is loaded.
        rig.at(5);
        Assert.False(rig.manager.tryInterstitial());
    }

    [Fact]
    public void Each_reason_is_passed_as_its_placement_name()
    {
        using var rig = new AdRig();
        // GetValues goes in order of the enum's numeric values, so the expected list depends on
        // that order, and a new member fails the test until its name is added.
        foreach (var type in Enum.GetValues<RewardedShowType>())
        {
            rig.manager.showRewarded(() => { }, type);
            rig.ads.closeRewarded(true);
        }
        Assert.Equal(["CONTINUE_LEVEL", "REPLAY_BONUS", "CHARACTER_UNLOCK", "MISSED_DAILY_BONUS", "DAILY_CHALLENGE_DOUBLE_COIN", "CHEST_KEY"], rig.ads.placements);
    }

    [Fact]
    public void A_reward_is_paid_once_and_a_refusal_takes_its_route()
    {
        using var rig = new AdRig();
        int paid = 0, refusedContinue = 0, changes = 0;
        // Counts this one route; a refusal sent down another would leave the count at 0 and fail
        // the check below.
        rig.manager.Refused += r => { if (r == RefusalRoute.GameOverWithoutSecondChance) refusedContinue++; };
        rig.manager.RewardedStateChanged += () => changes++;

        rig.manager.showRewarded(() => paid++, RewardedShowType.CONTINUE_LEVEL);
        Assert.True(rig.manager.isAdvertPending);
        rig.ads.closeRewarded(true);
        Assert.False(rig.manager.isAdvertPending);
        Assert.Equal((1, 0, 1), (paid, refusedContinue, rig.manager.rewardedPaid));
        // The callback is dropped once paid, so a later close cannot pay it again.
        Assert.Null(rig.manager.OnRewardedVideoWatched);

        rig.at(10);
        rig.manager.showRewarded(() => paid++, RewardedShowType.CONTINUE_LEVEL);
        rig.ads.closeRewarded(false);
        // The refusal adds one to its route and leaves both payment counts where they were.
        Assert.Equal((1, 1, 1), (paid, refusedContinue, rig.manager.rewardedPaid));
        Assert.False(rig.manager.isRewardedGet);

        // A later show replaces a pending reward; only the one shown pays.
        int first = 0, second = 0;
        rig.manager.showRewarded(() => first++, RewardedShowType.CHEST_KEY);
        // Forgets the first advert at the facade without completing it, while the manager still
        // holds its reward.
        rig.ads.openRewarded = null;
        rig.manager.showRewarded(() => second++, RewardedShowType.CHEST_KEY);
        rig.ads.closeRewarded(true);
        Assert.Equal((0, 1), (first, second));
        // Each of the four shows and the three closes: buttons that depend on an advert look again.
        Assert.Equal(7, changes);
    }

    [Fact]
    public void Nothing_loaded_runs_neither_path_and_reports_the_missed_opportunity()
    {
        using var rig = new AdRig();
        rig.ads.rewardedLoaded = false;
        int paid = 0, refused = 0;
        rig.manager.Refused += _ => refused++;
        // Asks without logging, unlike the show below, which does report the miss.
        Assert.False(rig.manager.isRewardedReady());
        Assert.Equal(0, rig.ads.missedOpportunities); // asking is not a missed opportunity
        rig.manager.showRewarded(() => paid++, RewardedShowType.CONTINUE_LEVEL);
        Assert.Equal((0, 0, 1), (paid, refused, rig.ads.missedOpportunities));
        // The manager stopped before the facade's show, so no placement was recorded.
        Assert.Empty(rig.ads.placements);
    }

    /// <summary>
    /// Special mode decides by mode alone, whatever the advert was for. In the daily mode only a
    /// refused continue has a route, and in the normal mode the refused continue and the replay
    /// bonus each have their own.
    /// </summary>
    [Theory]
    [InlineData(GameMode.SPECIAL_MODE, RewardedShowType.CONTINUE_LEVEL, RefusalRoute.SpecialModeWatchAdFailed)]
    [InlineData(GameMode.SPECIAL_MODE, RewardedShowType.CHEST_KEY, RefusalRoute.SpecialModeWatchAdFailed)]
    [InlineData(GameMode.DAILY_BONUS_MODE, RewardedShowType.CONTINUE_LEVEL, RefusalRoute.DailyGameOverWithoutSecondChance)]
    [InlineData(GameMode.DAILY_BONUS_MODE, RewardedShowType.DAILY_CHALLENGE_DOUBLE_COIN, RefusalRoute.Nothing)]
    [InlineData(GameMode.NORMAL_MODE, RewardedShowType.CONTINUE_LEVEL, RefusalRoute.GameOverWithoutSecondChance)]
    [InlineData(GameMode.NORMAL_MODE, RewardedShowType.REPLAY_BONUS, RefusalRoute.ContinueAfterBonusLevel)]
    [InlineData(GameMode.NORMAL_MODE, RewardedShowType.CHARACTER_UNLOCK, RefusalRoute.Nothing)]
    [InlineData(GameMode.NORMAL_MODE, RewardedShowType.CHEST_KEY, RefusalRoute.Nothing)]
    [InlineData(GameMode.NORMAL_MODE, RewardedShowType.MISSED_DAILY_BONUS, RefusalRoute.Nothing)]
    public void Refusal_routes(GameMode mode, RewardedShowType type, RefusalRoute expected) =>
        Assert.Equal(expected, RefusalRoutes.For(mode, type));

    [Fact]
    public void The_banner_follows_the_first_requests_and_listening_ends_when_disabled()
    {
        using var rig = new AdRig();
        int changes = 0;
        rig.manager.RewardedStateChanged += () => changes++;
        // One request event brings one banner, and one loaded event brings one state change.
        rig.ads.raiseAdsRequested();
        rig.ads.raiseRewardedLoaded();
        Assert.Equal((1, 1), (rig.ads.bannerShows, changes));

        // The same events are raised again afterwards; counts that stay at 1 show that the manager
        // no longer listens.
        rig.manager.Enabled = false;
        rig.ads.raiseAdsRequested();
        rig.ads.raiseRewardedLoaded();
        Assert.Equal((1, 1), (rig.ads.bannerShows, changes));
    }

    [Fact]
    public void A_second_policy_destroys_itself()
    {
        using var rig = new AdRig();
        var copy = new AdManager();
        new GameObject(rig.engine.World, "Copy").AddComponent(copy);
        // The frame lets the copy find the existing instance and its destruction be carried out.
        rig.engine.Tick(0.1f);
        Assert.Same(rig.manager, AdManager.instance);
        Assert.True(copy.IsDestroyed);
    }
}
