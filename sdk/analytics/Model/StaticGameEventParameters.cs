namespace Kiv.Analytics;

/// <summary>The frame rate as last measured (every 8 s by the SDK's frame-rate routine); 0 until then.</summary>
public static class StaticGameEventParameters
{
    public static float AvgFps { get; set; }
}
