namespace Halka.Platform.Services.Social;

/// <summary>The social SDK's app-event log: a name and an optional value to sum.</summary>
public interface ISocialAppEvents
{
    void LogAppEvent(string name, double? valueToSum = null);
}
