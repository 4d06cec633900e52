/*
 * Records a level's progress and outcome as "level_event", followed by the caller's extra
 * parameters.
 */
using Kiv.Core;

namespace Kiv.Analytics.Events;

public sealed class LevelEvent : EventBase
{
    /// <summary>
    /// Progress comes before level, and both are int, so swapped arguments still compile.
    /// </summary>
    public LevelEvent(int progress, int level, LevelStatus status, float duration, IEnumerable<KeyValuePair<string, object?>>? extraParams)
    {
        AppendData(new EventParameter("level", level));
        AppendData(new EventParameter("progress", progress));
        AppendData(new EventParameter("duration", duration));
        AppendData(new EventParameter("status", (int)status));
        AppendData(new EventParameter("play_count", KivAnalytics.Current?.UserData.PlayCount ?? 0));
        // Extras must not reuse the keys above, such as "level": a duplicate throws.
        AppendAll(extraParams);
    }

    public override string EventType => "level_event";
}
