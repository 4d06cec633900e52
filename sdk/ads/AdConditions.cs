/*
 * Gates interstitials with two clocks and two repeating patterns, all read from the game config.
 * AreConditionsMet checks the clocks first and only then the patterns, so a refusal by a clock
 * uses up no pattern entry. The display and level callbacks feed the state it reads: the last
 * shown times, the last level result and the count of interstitials since a rewarded advert took a
 * slot. A passing verdict records no display, so InterstitialDisplayed must be called when one
 * appears. TimeUntilAllowed reports on the clocks alone.
 */
using System.Text.Json;
using EngineContext = Halka.Platform.EngineContext;
using Kiv.Components;
using Kiv.Core;
using Kiv.Internal;
using Kiv.Internal.GameConfig;
using Kiv.Analytics;
using Keys = Kiv.Internal.GameConfig.KivGameConfig.GlobalConfigKeys;
using Remote = Kiv.Internal.GameConfig.KivGameConfig.RemoteConfigGlobalConfigKeys;

namespace Kiv.Ads;

/// <summary>The analytics counters the interval tables are indexed by.</summary>
public interface IPacingCounters
{
    /// <summary>Unix milliseconds of the player's first session.</summary>
    long FirstTouchTimestamp { get; }
    /// <summary>Sessions so far, this one included (1 on the first).</summary>
    int AmountSession { get; }
    /// <summary>
    /// Indexes the AdsBased table directly: 0 picks the first entry.
    /// </summary>
    int AmountInterstitialImpressions { get; }
    int SessionInterCount { get; }
}

/// <summary>
/// Decides whether an interstitial may be shown now: a grace period after an earned reward, a
/// minimum interval since the last interstitial (which may grow with tenure), a show/skip pattern
/// after lost levels, and a pattern that puts a rewarded advert in an interstitial's place. Every
/// parameter is read afresh on each check. The clocks are the engine's unscaled time since start.
/// </summary>
public sealed class AdConditions
{
    /// <summary>
    /// The numbers are the ids read from the config, so they must stay as they are. An id without a
    /// table falls back to the plain interval.
    /// </summary>
    public enum AdIntervalConfig
    {
        Default = 0,
        TimeBased = 1,
        SessionBased = 2,
        AdsBased = 3,
        SessionAdBased = 4,
    }

    /// <summary>
    /// Starts at 0, as does the rewarded time, so both waits also run from engine start: with an
    /// interval of 30, no interstitial passes in the first 30 seconds.
    /// </summary>
    private float _lastInterstitialShownTime;
    private float _lastRewardedShownTime;
    /// <summary>
    /// Position in the replacement pattern, stored already wrapped to its length. It is wrapped
    /// again on use, as the config may since have delivered a shorter pattern.
    /// </summary>
    private int _currentInterRewardedIndex;
    private int _interImpressionsInRewardedInterval;
    private LevelStatus _lastLevelStatus = LevelStatus.Start;
    /// <summary>
    /// Grows without wrapping and is reduced by the pattern length on use. Only a won level resets
    /// it.
    /// </summary>
    private int _lastLoseLevelIndex;
    private readonly KivAds _ads;

    internal AdConditions(KivAds ads) => _ads = ads;

    /// <summary>
    /// Keeps the counters on the current engine context instead of in a static field, so they
    /// belong to that context.
    /// </summary>
    private sealed class CountersSlot { public IPacingCounters? Value; }

    /// <summary>Where the running game's tenure counters come from (the analytics facade); without one they read as a first session with nothing shown.</summary>
    public static IPacingCounters? Counters
    {
        get => EngineContext.Current.Get<CountersSlot>()?.Value;
        set => EngineContext.Current.GetOrCreate(static () => new CountersSlot()).Value = value;
    }

    /// <summary>The last verdict and its reason, for the developer overlay.</summary>
    public string LastVerdict { get; private set; } = "not asked yet";

    public LevelStatus LastLevelStatus => _lastLevelStatus;
    public int LoseIndex => _lastLoseLevelIndex;
    public int InterImpressionsInRewardedInterval => _interImpressionsInRewardedInterval;
    public int CurrentInterRewardedIndex => _currentInterRewardedIndex;

    /// <summary>
    /// Reads 0 without an engine, which keeps the clock rules closed for any interval of zero or
    /// more.
    /// </summary>
    private static float Clock => (float)(KivRuntime.Engine?.Time.UnscaledTime ?? 0);
    /// <summary>
    /// DateTimeOffset honours the Kind of the DateTime, so the engine must supply a UTC one; an
    /// unspecified kind would be taken as local time.
    /// </summary>
    private static long NowUnixMs => new DateTimeOffset(KivRuntime.Engine?.Time.UtcNow ?? DateTime.UtcNow).ToUnixTimeMilliseconds();

    private static KivGameConfig Config => KivGameConfig.Instance;

    // Through the override reader: a malformed remote value falls back to the built-in default with a warning.
    private static int IntervalSeconds => Config.GetIntValueWithOverride(Keys.InterstitialIntervalSeconds, Remote.InterstitialIntervalSeconds);
    private static int GraceSeconds => Config.GetIntValueWithOverride(Keys.RewardedGraceSeconds, Remote.RewardedGraceSeconds);

    /// <summary>
    /// Picks a table by the configured id, then an entry by the player's tenure. Counts past the
    /// end stay on the last entry. An unreadable, null or empty table yields the plain interval.
    /// </summary>
    public int GetCurrentAdInterval()
    {
        int id = Config.GetIntValueWithOverride(Keys.AdIntervalConfigId, Remote.AdIntervalConfigId);
        string text = (AdIntervalConfig)id switch
        {
            AdIntervalConfig.TimeBased => Config.GetStringValueWithOverride(Keys.AdIntervalDaysConfig, Remote.AdIntervalDaysConfig),
            AdIntervalConfig.SessionBased => Config.GetStringValueWithOverride(Keys.AdIntervalSessionsConfig, Remote.AdIntervalSessionsConfig),
            AdIntervalConfig.AdsBased => Config.GetStringValueWithOverride(Keys.AdIntervalAdsConfig, Remote.AdIntervalAdsConfig),
            AdIntervalConfig.SessionAdBased => Config.GetStringValueWithOverride(Keys.AdIntervalSessionAdsConfig, Remote.AdIntervalSessionAdsConfig),
            _ => "",
        };
        // Reached for the default id, an unknown id or a blank table setting.
        if (text.Length == 0) return IntervalSeconds;
        try
        {
            var list = JsonSerializer.Deserialize<int[]>(text) ?? throw new JsonException("the table is null");
            if (list.Length == 0) throw new JsonException("the table is empty");
            var counters = Counters;
            int i;
            switch ((AdIntervalConfig)id)
            {
                case AdIntervalConfig.TimeBased:
                    long elapsed = NowUnixMs - (counters?.FirstTouchTimestamp ?? NowUnixMs);
                    // Covers missing counters and a first touch in the future; both use the first
                    // entry.
                    if (elapsed < 1) i = 0;
                    else
                    {
                        long days = elapsed / 86_400_000;
                        Log.Debug($"TimeBased: Days since first_open: {days}", nameof(GetCurrentAdInterval));
                        // Whole days, rounded down. With [60,45,30], 36 hours is day 1 and gives
                        // 45, while day 10 stays on 30.
                        i = days < list.Length ? (int)Math.Max(days, 0) : list.Length - 1;
                    }
                    break;
                case AdIntervalConfig.SessionBased:
                    int sessions = counters?.AmountSession ?? 1;
                    Log.Debug($"SessionBased: Number of Sessions: {sessions}", nameof(GetCurrentAdInterval));
                    // Sessions count from 1, hence the minus one: with three entries, session 1
                    // picks index 0, session 2 index 1, and session 3 onwards index 2.
                    i = sessions < list.Length ? Math.Max(sessions - 1, 0) : list.Length - 1;
                    break;
                case AdIntervalConfig.AdsBased:
                    int inters = counters?.AmountInterstitialImpressions ?? 0;
                    Log.Debug("AdsBased: Number of inters: " + inters, nameof(GetCurrentAdInterval));
                    i = inters < list.Length ? Math.Max(inters, 0) : list.Length - 1;
                    break;
                // Only SessionAdBased gets here, since ids without a table have already returned.
                default:
                    int session = counters?.SessionInterCount ?? 0;
                    Log.Debug("SessionAdBased: Number of inters: " + session, nameof(GetCurrentAdInterval));
                    i = session < list.Length ? Math.Max(session, 0) : list.Length - 1;
                    break;
            }
            return list[i];
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Debug(e.Message, nameof(GetCurrentAdInterval));
            return IntervalSeconds;
        }
    }

    /// <summary>
    /// An unreadable or null pattern becomes an empty one, which switches its rule off in
    /// AreConditionsMet.
    /// </summary>
    private static int[] Pattern(string key, string overrideKey)
    {
        try { return JsonSerializer.Deserialize<int[]>(Config.GetStringValueWithOverride(key, overrideKey)) ?? []; }
        catch (Exception e) when (e is JsonException or NotSupportedException) { return []; }
    }

    /// <summary>
    /// Call this once per chance to show an advert, not to peek: it can advance the lose pattern
    /// and can itself start a rewarded advert. On false the caller must not show an interstitial,
    /// as a rewarded one may have taken the slot.
    /// </summary>
    public bool AreConditionsMet()
    {
        float now = Clock;
        int interval = GetCurrentAdInterval();
        int grace = GraceSeconds;
        int[] lose = Pattern(Keys.LoseInterConfig, Remote.LoseInterConfig);
        int[] replace = Pattern(Keys.RewardedInterConfig, Remote.RewardedInterConfig);
        int rewardedOnLose = Config.GetIntValueWithOverride(Keys.RewardedLoseConfig, Remote.RewardedLoseConfig);
        Log.Debug($"Checking Ad Conditions: Interval: {interval} Now: {now} Last Interstitial Time: {_lastInterstitialShownTime} Last Rewarded Time: {_lastRewardedShownTime}", nameof(AreConditionsMet));

        // Grace ends exactly on time: a reward at 100 with a grace of 30 blocks 129 but not 130.
        if (now < _lastRewardedShownTime + grace)
        {
            float left = _lastRewardedShownTime + grace - now;
            Log.Debug($"Rewarded Grace: {left}/{grace} seconds left", nameof(AreConditionsMet));
            return Verdict(false, $"rewarded grace {left:0.0}/{grace} s");
        }
        // Unlike grace, the last moment is still blocked: an interstitial at 100 with an interval
        // of 30 blocks 130 and passes just after it.
        if (now <= _lastInterstitialShownTime + interval)
        {
            float left = _lastInterstitialShownTime + interval - now;
            Log.Debug($"Inter Interval: {left}/{interval} seconds left", nameof(AreConditionsMet));
            return Verdict(false, $"interval {left:0.0}/{interval} s");
        }

        bool dontShow = false;
        if (lose.Length > 0 && _lastLevelStatus == LevelStatus.Fail)
        {
            // With [1,0], the first check after a loss may show, the next skips, then it repeats.
            // The index moves per check that gets past the clocks, not per lost level.
            int k = _lastLoseLevelIndex % lose.Length;
            bool available = _ads.IsInterstitialAvailable();
            if (lose[k] != 0)
            {
                Log.Debug("Lose Config: SHOW", nameof(AreConditionsMet));
                // A show entry that finds nothing loaded is used again next time.
                if (available) _lastLoseLevelIndex += 1;
            }
            else
            {
                dontShow = true;
                // A skip entry is always used up; otherwise the pattern would stay on it until a
                // level is won.
                _lastLoseLevelIndex += 1;
            }
        }

        if (replace.Length > 0)
        {
            int j = _currentInterRewardedIndex % replace.Length;
            int need = replace[j];
            int watched = _interImpressionsInRewardedInterval;
            // At least one interstitial is needed even when the entry is 0. With [3,5], a swap
            // comes due after three interstitials, the next after five more. If no rewarded advert
            // is loaded, the count and index stay put and the swap remains due.
            if (watched <= 0 || watched < need || !_ads.IsRewardedLoaded(false))
            {
                Log.Debug($"InterRewarded: : Inters Watched since last interval rewarded: {watched} Current inter config: {need} index: {j} LastLevelStatus: {_lastLevelStatus}", nameof(AreConditionsMet));
            }
            else if ((rewardedOnLose == 1 && !dontShow) || _lastLevelStatus == LevelStatus.Success)
            {
                // After a win the swap happens whatever rewardedOnLose says. Otherwise it needs
                // rewardedOnLose to be 1 and no skip from the lose pattern.
                _currentInterRewardedIndex = (j + 1) % replace.Length;
                Log.Debug($"Showing Rewarded instead of Interstitial: Inters Watched since last interval rewarded: {watched} Current inter config: {need} index: {_currentInterRewardedIndex} LastLevelStatus: {_lastLevelStatus}", nameof(AreConditionsMet));
                _ads.ShowRewardedVideo(_ => { }, "sdk_interstitial");
                // Starts the count for the next entry. The interstitial clock is not restarted
                // here.
                _interImpressionsInRewardedInterval = 0;
                return Verdict(false, "rewarded shown in its place");
            }
            else
            {
                Log.Debug($"InterRewarded: Inters Watched since last interval rewarded: {watched} Current inter config: {need} index: {j} LastLevelStatus: {_lastLevelStatus}", nameof(AreConditionsMet));
            }
        }

        // Decided only now, but a skip also rules out the swap above, because dontShow is set only
        // after a failed level.
        if (dontShow)
        {
            Log.Debug("Lose Config: DON'T SHOW", nameof(AreConditionsMet));
            return Verdict(false, "lose pattern skips");
        }
        Log.Debug("Ad conditions pass", nameof(AreConditionsMet));
        return Verdict(true, "pass");
    }

    private bool Verdict(bool pass, string reason)
    {
        LastVerdict = (pass ? "show: " : "wait: ") + reason;
        return pass;
    }

    /// <summary>
    /// Seconds until the clock rules (grace, interval) let an interstitial through, and which rule
    /// holds it; 0 and "clear" when neither does. Changes nothing, so an overlay may ask every frame.
    /// </summary>
    public (float Seconds, string Rule) TimeUntilAllowed()
    {
        float now = Clock;
        float grace = _lastRewardedShownTime + GraceSeconds - now;
        float interval = _lastInterstitialShownTime + GetCurrentAdInterval() - now;
        // The longer wait is reported, as both rules must clear: grace 10 and interval 25 give 25
        // and "interval".
        if (grace > 0 && grace >= interval) return (grace, "grace");
        // Zero still counts as held, matching the inclusive interval test in AreConditionsMet.
        if (interval >= 0) return (interval, "interval");
        return (0, "clear");
    }

    /// <summary>
    /// Restarts the interval and moves the replacement pattern one interstitial closer to its next
    /// swap.
    /// </summary>
    public void InterstitialDisplayed()
    {
        _lastInterstitialShownTime = Clock;
        _interImpressionsInRewardedInterval += 1;
    }

    public void RewardedVideoDisplayed(bool completed)
    {
        // A rewarded advert that was not completed earns no grace and leaves an earlier one
        // running.
        if (completed) _lastRewardedShownTime = Clock;
    }

    /// <summary>
    /// Leaves the lose index alone, so successive losses continue through the pattern.
    /// </summary>
    public void OnLevelFailed() => _lastLevelStatus = LevelStatus.Fail;

    public void OnLevelSuccess()
    {
        _lastLevelStatus = LevelStatus.Success;
        // The next loss starts the pattern again from its first entry.
        _lastLoseLevelIndex = 0;
    }
}
