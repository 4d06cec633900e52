namespace Halka.Platform.Services;

public enum AttributionEnvironment { Sandbox, Production }

public enum AttributionLogLevel { Verbose, Debug, Info, Warn, Error, Suppress }

/// <summary>Where an install came from, as the attribution service decided.</summary>
public sealed record AttributionRecord(string TrackerToken, string TrackerName, string Network, string Campaign, string Adid);

/// <summary>How the attribution SDK is started: the app's token, the environment, the callbacks and the switches.</summary>
public sealed class AttributionConfig(string appToken, AttributionEnvironment environment)
{
    public string AppToken { get; } = appToken;
    public AttributionEnvironment Environment { get; } = environment;
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Error;
    public bool LaunchDeferredDeeplink { get; set; }
    public bool EventBuffering { get; set; }
    public bool SendInBackground { get; set; }
    public bool AdNetworkAttributionHandling { get; set; } = true;

    /// <summary>The callbacks get a message, or null when the service answered nothing.</summary>
    public Action<string?>? SessionSuccess { get; set; }
    public Action<string?>? SessionFailure { get; set; }
    public Action<string?>? EventSuccess { get; set; }
    public Action<string?>? EventFailure { get; set; }
    public Action<AttributionRecord>? AttributionChanged { get; set; }
}

/// <summary>The attribution SDK as the program uses it. Its callbacks arrive on the main thread.</summary>
public interface IAttributionSdk
{
    bool IsStarted { get; }

    void Start(AttributionConfig config);

    /// <summary>The device id the service gave this install; null before the first session was tracked.</summary>
    string? GetAdid();

    AttributionRecord? GetAttribution();
}
