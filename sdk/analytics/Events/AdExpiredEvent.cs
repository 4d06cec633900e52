/*
 * Turns a native expiry report into an "ad_expired" record, passing the native ad type through two
 * StringUtils conversions to reach the name used in records. A null line or network stays null in
 * the data.
 */
using Kiv.Internal.Utils;

namespace Kiv.Analytics.Events;

public sealed class AdExpiredEvent : EventBase
{
    public AdExpiredEvent(AdExpired expired)
    {
        AppendData(new EventParameter("type", StringUtils.GetAdType(StringUtils.FromNativeAdType(expired.AdType))));
        AppendData(new EventParameter("line_item_name", expired.Line));
        AppendData(new EventParameter("network", expired.Network));
        AppendData(new EventParameter("stepback", expired.Stepback));
        AppendData(new EventParameter("is_lat", expired.IsLat ? "1" : "0"));
    }

    public override string EventType => "ad_expired";
}
