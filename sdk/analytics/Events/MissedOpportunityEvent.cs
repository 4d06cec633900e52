/*
 * Records a missed chance to show an advert, carrying only the format's name as data.
 */
using Kiv.Ads;
using Kiv.Internal.Utils;

namespace Kiv.Analytics.Events;

public sealed class MissedOpportunityEvent : EventBase
{
    public MissedOpportunityEvent(AdUnitType type) => AppendData(new EventParameter("type", StringUtils.GetAdType(type)));

    public override string EventType => "missed_opportunity";
}
