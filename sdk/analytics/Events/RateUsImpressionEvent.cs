/*
 * Records that the review prompt appeared, with only the configured rule as data.
 */
namespace Kiv.Analytics.Events;

public sealed class RateUsImpressionEvent : EventBase
{
    public RateUsImpressionEvent() => RateUsConfig.AppendTo(AppendData);

    public override string EventType => "rate_us_impression";
}
