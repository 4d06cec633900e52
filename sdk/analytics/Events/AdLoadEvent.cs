/*
 * Builds the "ad_load" record from the load's timing, the network's details and the session
 * counters of the pipeline passed in. The format decides which counters are added: banners get
 * only impressions, interstitials and rewarded adverts also get missed counts.
 */
using Kiv.Ads;
using Kiv.Core;
using Kiv.Internal.Utils;

namespace Kiv.Analytics.Events;

/// <summary>An advert loaded; carries this session's impression and missed counts for its format.</summary>
public sealed class AdLoadEvent : EventBase
{
    /// <summary>
    /// The numbers are read while the record is built, so later changes to the counters do not
    /// reach it.
    /// </summary>
    public AdLoadEvent(AdUnitType type, double loadTime, AdLoadInfo info, KivAnalytics analytics)
    {
        AppendData(new EventParameter("type", StringUtils.GetAdType(type)));
        AppendData(new EventParameter("load_time", loadTime));
        AppendData(new EventParameter("network", info.NetworkName));
        AppendData(new EventParameter("network_placement", info.NetworkPlacement));
        AppendData(new EventParameter("placement", info.Placement));
        AppendData(new EventParameter("creative_id", info.CreativeId));
        AppendData(new EventParameter("ad_unit", info.AdUnitId));
        // Taken from the pipeline's IsLAT, whereas the is_lat among the user properties is worked
        // out in EventBase from the advertising identifier.
        AppendData(new EventParameter("is_lat", analytics.IsLAT ? "1" : "0"));
        // An interstitial load after 3 impressions and 1 miss adds impression_count "3" and
        // missed_count "1". A type without a case adds neither key.
        switch (type)
        {
            case AdUnitType.Banner:
                AppendData(new EventParameter("impression_count", analytics.SessionBannerCount));
                break;
            case AdUnitType.Interstitial:
                AppendData(new EventParameter("impression_count", analytics.SessionInterCount));
                AppendData(new EventParameter("missed_count", analytics.SessionMissedInterCount));
                break;
            case AdUnitType.Rewarded:
                AppendData(new EventParameter("impression_count", analytics.SessionRewardedCount));
                AppendData(new EventParameter("missed_count", analytics.SessionMissedRewardedCount));
                break;
        }
    }

    public override string EventType => "ad_load";
}
