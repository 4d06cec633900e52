/*
 * Reports levels, adverts and other happenings, most of them twice: Send hands a record to the
 * analytics server, and _service sends the matching service event. On the way the methods update
 * the saved user record and the per-session counters, so the order of reading, changing and
 * sending matters. Showing an advert takes two separate calls, OnImpression to count it and
 * LogImpression to report it. Missed requests gather in OnImpressionRequested until
 * LogAdStatistics reports and clears them.
 */
using System.Globalization;
using Kiv.Ads;
using Kiv.Analytics;
using Kiv.Analytics.Events;
using Kiv.Components;
using Kiv.Digger;
using Kiv.Internal.GameConfig;
using Kiv.Internal.Utils;

namespace Kiv.Core;

public sealed partial class KivAnalytics
{
    // ---- levels -------------------------------------------------------------------------

    /// <summary>A level started, succeeded, failed or was continued; "progress" is the count before this report.</summary>
    public void LogLevelEvent(int level, LevelStatus status, IEnumerable<KeyValuePair<string, object?>>? extraParams = null)
    {
        CommandBuffer?.OnLevelEvent();
        // Stays 0 for every status but Success, a failed level included.
        double duration = 0;
        // Copied before the switch because a success raises the stored value: at 4, it reports 4
        // and leaves 5.
        int progress = UserData.Progress;
        // A status without a case, such as a continued level, changes no counter and leaves the
        // start time alone, so a later success is still timed from the Start.
        switch (status)
        {
            case LevelStatus.Fail:
                SessionCurrentFailedLevelCount += 1;
                KivAds.Instance.GetAdConditions().OnLevelFailed();
                break;
            case LevelStatus.Start:
                // Background time from before the level must be cleared here, or it would be taken
                // off this level's duration.
                _lastBackgroundTimeLostLevelEvent = 0;
                _lastLevelStartTime = NowMs();
                _lowPerfTicker.SetLevel(level);
                break;
            case LevelStatus.Success:
                UserData.PlayCount += 1;
                SessionCompletedLevelCount += 1;
                UserData.SuccessfulLevels += 1;
                UserData.Progress += 1;
                SaveUserData();
                // Counts failures since the last success in this session, so a success ends the
                // row.
                SessionCurrentFailedLevelCount = 0;
                // Milliseconds to seconds, less the time in background: started at 10,000, won at
                // 100,000 with 30,000 away gives 60. It relies on a Start having been reported
                // earlier in this run.
                duration = (NowMs() - _lastLevelStartTime - _lastBackgroundTimeLostLevelEvent) / 1000.0;
                KivAds.Instance.GetAdConditions().OnLevelSuccess();
                break;
        }
        Send(new LevelEvent(progress, level, status, (float)duration, extraParams));
        _service.LogLevelEvent(progress, level, status, duration, extraParams);
    }

    // ---- adverts ------------------------------------------------------------------------

    public void LogImpression(AdUnitType type, string? networkName, string? placementId, double revenue, string? creativeId,
        string? adUnitId, string? adFormat, string? rewardedPlace)
    {
        string word = StringUtils.GetAdType(type);
        // Null for any other format or an empty place, which makes the service event leave out
        // "rewarded_place".
        string? place = type == AdUnitType.Rewarded && !string.IsNullOrEmpty(rewardedPlace) ? rewardedPlace : null;
        Send(new ImpressionEvent(type, creativeId, networkName, placementId, revenue, place));

        _service.LogImpressionEvent(word, networkName ?? "", revenue, placementId ?? "", creativeId, place);
        var config = _config ?? KivGameConfig.Instance;
        // The extra realtime event needs an initialized configuration with the switch at 1; the
        // other events do not wait for it.
        if (config.IsInitialized && config.GetIntValueWithOverride(KivGameConfig.GlobalConfigKeys.UseRealtimeAdImpression,
                KivGameConfig.RemoteConfigGlobalConfigKeys.UseRealtimeAdImpression) == 1)
            _service.LogRealtimeAdImpression(revenue);
        _service.LogAdImpression(networkName, adUnitId, adFormat, revenue);
        // Revenue of 0 still counts as a purchase; a negative amount such as -1 sends
        // "ad_impression" but no "purchase".
        if (revenue >= 0) _service.LogPurchase(revenue, MediationCountryCode?.Invoke() ?? "", networkName, adUnitId);
        // Shows only the last event sent: the purchase, or the ad impression when revenue was
        // negative.
        Log.Info($"{_service.LastParametersText()}", nameof(LogImpression));
    }

    public void LogRealtimeRevenue(double revenue)
    {
        Log.Debug("realtime_revenue: " + revenue.ToString(CultureInfo.InvariantCulture), nameof(LogRealtimeRevenue));
        _service.LogRealtimeRevenue(revenue);
    }

    /// <summary>A show was asked for; counts it as missed when no advert of the format is loaded.</summary>
    public void OnImpressionRequested(AdUnitType type)
    {
        // A delegate that is set decides alone; KivAds is asked only without one. Banners are not
        // counted.
        if (type == AdUnitType.Interstitial && !(IsInterstitialLoaded?.Invoke() ?? KivAds.Instance.IsInterstitialAvailable())) SessionMissedInterCount += 1;
        else if (type == AdUnitType.Rewarded && !(IsRewardedLoaded?.Invoke() ?? KivAds.Instance.IsRewardedLoaded(false))) SessionMissedRewardedCount += 1;
    }

    public void OnImpression(AdUnitType type)
    {
        switch (type)
        {
            case AdUnitType.Banner:
                SessionBannerCount += 1;
                UserData.AmountBannerImpressions += 1;
                break;
            case AdUnitType.Interstitial:
                SessionInterCount += 1;
                UserData.AmountInterstitialImpressions += 1;
                break;
            case AdUnitType.Rewarded:
                SessionRewardedCount += 1;
                UserData.AmountRewardedImpressions += 1;
                break;
        }
        SaveUserData();
    }

    /// <summary>An advert loaded: reported with the missed count it ends, which only then goes back to 0.</summary>
    public void LogAdStatistics(AdUnitType type, double loadTime, AdLoadInfo info)
    {
        // The record gets this object to take the missed count from, so the resets have to stay
        // below it.
        Send(new AdLoadEvent(type, loadTime, info, this));
        _service.LogAdLoad(StringUtils.GetAdType(type), loadTime, IsLAT, info.NetworkName);
        if (type == AdUnitType.Interstitial) SessionMissedInterCount = 0;
        else if (type == AdUnitType.Rewarded) SessionMissedRewardedCount = 0;
    }

    public void LogMissedOpportunity(AdUnitType type)
    {
        Send(new MissedOpportunityEvent(type));
        _service.LogMissedOpportunity(StringUtils.GetAdType(type));
    }

    public void LogLineItemEvent(StepbackFillEvent fill, bool success)
    {
        // Being in either sample is enough. Both flags are false until GameConfigFetched has run,
        // so earlier line items go unreported.
        if (!LineItemSamplingUser && !StepbackSamplingUser) return;
        Send(new StepbackFill(fill, success));
        _service.LogLineItemRequest(StringUtils.GetAdType(StringUtils.FromNativeAdType(fill.AdType)), fill, success);
    }

    public void SetAdvertisingIdentifier(string id)
    {
        // A later, ordinary id does not set the flag back to false.
        if (id == EventBase.LimitedAdTrackingId) IsLAT = true;
        Log.Debug($"Set IDFA to {Log.Redact(id)} IsLAT: {IsLAT}", nameof(SetAdvertisingIdentifier));
        UserData.AdvertisingIdentifier = id;
        SaveUserData();
    }

    // ---- other reports ------------------------------------------------------------------

    public void LogGenericEvent(string key)
    {
        Send(new GenericEvent(key));
        _service.LogGeneric(key);
    }

    public void LogGenericEventWithParams(string key, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        // Both sides receive the same sequence, so pass a collection that can be enumerated more
        // than once.
        Send(new GenericEventWithParams(key, parameters));
        _service.LogGenericWithParams(key, parameters);
    }

    public void LogRateUsChoice(int session, int level, bool choice)
    {
        Send(new RateUsChoiceEvent(session, level, choice));
        _service.LogRateUsChoice(session, level, choice);
    }

    /// <summary>
    /// Goes to the server only, as does the low performance report below, so neither appears among
    /// the service's events.
    /// </summary>
    public void LogSessionDisruptEvent(float seconds) => Send(new SessionDisruptEvent(seconds));

    public void LogLowPerformanceEvent(string level, float fps, int threshold) => Send(new LowPerformanceEvent(level, fps, threshold));
}
