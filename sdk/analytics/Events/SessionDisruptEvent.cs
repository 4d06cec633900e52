/*
 * Records a disrupted session as "session_disrupt" with the time spent in it.
 */
namespace Kiv.Analytics.Events;

public sealed class SessionDisruptEvent : EventBase
{
    public SessionDisruptEvent(float timeSpent) => AppendData(new EventParameter("time_spent", timeSpent));

    public override string EventType => "session_disrupt";
}
