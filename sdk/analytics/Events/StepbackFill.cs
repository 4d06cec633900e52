/*
 * Turns a native line-item fill report into a "line_item_request" record, setting the current fill
 * index and floor beside the previous ones.
 */
using Kiv.Digger;
using Kiv.Internal.Utils;

namespace Kiv.Analytics.Events;

/// <summary>A line-item request the native layer reported; its stepback value is not part of the record.</summary>
public sealed class StepbackFill : EventBase
{
    /// <summary>
    /// The outcome comes from the caller's success argument, not from the report: true gives status
    /// "1", false "0".
    /// </summary>
    public StepbackFill(StepbackFillEvent fill, bool success)
    {
        // The key is "ad_type" here, while the advert load and expiry records use "type" for the
        // same kind of name.
        AppendData(new EventParameter("ad_type", StringUtils.GetAdType(StringUtils.FromNativeAdType(fill.AdType))));
        AppendData(new EventParameter("is_lat", fill.IsLat ? "1" : "0"));
        AppendData(new EventParameter("network", fill.Network));
        AppendData(new EventParameter("line_item_name", fill.LineItemName));
        AppendData(new EventParameter("duration", fill.Duration));
        AppendData(new EventParameter("status", success ? "1" : "0"));
        AppendData(new EventParameter("fill_index", fill.FillIndex));
        AppendData(new EventParameter("previous_fill_index", fill.PreviousFillIndex));
        AppendData(new EventParameter("current_floor", fill.CurrentFloor));
        AppendData(new EventParameter("previous_floor", fill.PreviousFloor));
    }

    public override string EventType => "line_item_request";
}
