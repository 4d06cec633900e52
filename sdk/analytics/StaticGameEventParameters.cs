using Halka.Platform;

namespace Kiv.Analytics;

/// <summary>Game-wide values every event carries; each running game keeps its own.</summary>
public static class StaticGameEventParameters
{
    private sealed class State
    {
        public float AvgFps;
    }

    /// <summary>Frames per second, sampled every 8 s by the SDK's frame-rate routine; 0 until the first sample.</summary>
    public static float AvgFps
    {
        get => EngineContext.Current.GetOrCreate(static () => new State()).AvgFps;
        set => EngineContext.Current.GetOrCreate(static () => new State()).AvgFps = value;
    }
}
