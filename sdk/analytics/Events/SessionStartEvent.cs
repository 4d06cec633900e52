/*
 * Records a session's start; EventBase uses the same two keys in UserProperties, a separate map,
 * so they do not clash.
 */
namespace Kiv.Analytics.Events;

public sealed class SessionStartEvent : EventBase
{
    public SessionStartEvent(long sessionId, int sessionNumber)
    {
        AppendData(new EventParameter("session_id", sessionId));
        AppendData(new EventParameter("session_number", sessionNumber));
    }

    public override string EventType => "session_start";
}
