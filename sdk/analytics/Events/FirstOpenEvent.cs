/*
 * Records the first open as "first_open", with the given time written as plain digits.
 */
namespace Kiv.Analytics.Events;

public sealed class FirstOpenEvent : EventBase
{
    public FirstOpenEvent(long firstOpenTime) => AppendData(new EventParameter("first_open_time", firstOpenTime));

    public override string EventType => "first_open";
}
