/*
 * Records a frame rate together with the threshold given for it as "low_performance"; fps 23.5 is
 * written "23.5" in any locale.
 */
namespace Kiv.Analytics.Events;

public sealed class LowPerformanceEvent : EventBase
{
    public LowPerformanceEvent(string? level, float fps, int threshold)
    {
        AppendData(new EventParameter("level", level));
        AppendData(new EventParameter("fps", fps));
        AppendData(new EventParameter("threshold", threshold));
    }

    public override string EventType => "low_performance";
}
