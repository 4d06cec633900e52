namespace Halka.Platform.Services.Analytics;

/// <summary>
/// The analytics service as the game and the SDK see it: events with a name and ordered typed
/// parameters, fire and forget, and an installation id that arrives later on the main thread.
/// </summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary><paramref name="onReady"/> runs on the main thread once the id is known.</summary>
    void RequestInstallationId(Action<string> onReady);
}

public static class AnalyticsServiceExtensions
{
    public static void LogEvent(this IAnalyticsService service, string name) => service.LogEvent(name, Array.Empty<AnalyticsParameter>());
}
