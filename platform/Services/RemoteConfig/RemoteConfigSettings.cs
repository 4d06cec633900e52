namespace Halka.Platform.Services;

/// <summary>How the remote-configuration stand-in behaves. The switches may also be flipped on a running service.</summary>
public sealed class RemoteConfigSettings
{
    public const string ServerFileName = "remote-config.json";
    public const string ActivatedFileName = "remote-config-active.json";

    /// <summary>The "server": a JSON file. Null means <see cref="ServerFileName"/> in the data directory (<c>--remote-config FILE</c> sets it).</summary>
    public string? ServerFile { get; init; }

    /// <summary>
    /// Seconds between asking and the answer arriving, counted on the engine's realtime clock so that a
    /// headless run with a fixed step lands the answer on the same frame every time.
    /// </summary>
    public double LatencySeconds { get; init; } = 0.8;

    /// <summary>Every fetch fails as if the network were down.</summary>
    public bool FailFetches { get; init; }

    /// <summary>Fetches fail as throttled while the clock (UTC) is before this time.</summary>
    public DateTime? ThrottledUntil { get; init; }
}
