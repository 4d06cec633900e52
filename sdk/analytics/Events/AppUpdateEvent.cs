/*
 * Records a change of application version as "app_update"; either version may be null and is kept
 * as null.
 */
namespace Kiv.Analytics.Events;

public sealed class AppUpdateEvent : EventBase
{
    public AppUpdateEvent(string? from, string? to)
    {
        AppendData(new EventParameter("from", from));
        AppendData(new EventParameter("to", to));
    }

    public override string EventType => "app_update";
}
