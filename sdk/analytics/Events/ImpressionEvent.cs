/*
 * Records an advert impression under a type name built from the ad format, so each format name
 * yields its own event type.
 */
using Kiv.Ads;
using Kiv.Internal.Utils;

namespace Kiv.Analytics.Events;

public sealed class ImpressionEvent : EventBase
{
    private readonly string _eventType;

    public ImpressionEvent(AdUnitType type, string? creativeId, string? network, string? placementId, double revenue, string? rewardedPlace)
    {
        _eventType = StringUtils.GetAdType(type) + "_impression";
        AppendData(new EventParameter("creative_id", creativeId));
        // A null network or placement becomes empty text, while a null creative_id stays null.
        AppendData(new EventParameter("network", network ?? ""));
        AppendData(new EventParameter("placement_id", placementId ?? ""));
        AppendData(new EventParameter("revenue", revenue));
        // The key is left out altogether for other formats and for a null or empty place.
        if (type == AdUnitType.Rewarded && !string.IsNullOrEmpty(rewardedPlace)) AppendData(new EventParameter("rewarded_place", rewardedPlace));
    }

    public override string EventType => _eventType;
}
