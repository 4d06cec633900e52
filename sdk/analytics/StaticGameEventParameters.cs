namespace Kiv.Analytics;

/// <summary>Game-wide values every event carries.</summary>
public static class StaticGameEventParameters
{
    /// <summary>Frames per second, sampled every 8 s by the SDK's frame-rate routine; 0 until the first sample.</summary>
    public static float AvgFps { get; set; }
}
