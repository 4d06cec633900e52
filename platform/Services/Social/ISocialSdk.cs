namespace Halka.Platform.Services;

/// <summary>The social network's SDK as the program uses it: initialisation and app events.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>When set, app events are not used for ad targeting.</summary>
    bool LimitEventUsage { get; set; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs on the main thread when it is done, whether or not it worked.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app came to the foreground.</summary>
    void ActivateApp();

    /// <summary>Logs an app event, with a value to sum when given.</summary>
    void LogAppEvent(string name, double? valueToSum = null);
}
