using System.Globalization;
using Kiv.Core;

namespace Kiv.Analytics;

/// <summary>
/// Base of every server record: who, when, on what device and application, and the record's own
/// ordered data. The user fields are filled only once the pipeline has its user record.
/// </summary>
public class EventBase
{
    public const string LimitedAdTrackingId = "00000000-0000-0000-0000-000000000000";

    public EventBase()
    {
        Id = Guid.NewGuid().ToString();
        var analytics = KivAnalytics.Current;
        Time = analytics?.NowMs() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (analytics is { HasUserData: true })
        {
            UserId = analytics.UserData.UserId;
            FirstEventTimestamp = analytics.UserData.FirstTouchTimestamp;
        }
        Device = StaticEventParameters.Device;
        App = StaticEventParameters.AppInfo;
        SetUserProperties();
    }

    public string Id { get; }
    public long Time { get; }
    public string? UserId { get; }
    public long FirstEventTimestamp { get; }
    public DeviceData Device { get; }
    public AppInfo App { get; }
    public string Platform { get; } = "android";
    public OrderedDictionary<string, string?> EventData { get; } = new();
    public OrderedDictionary<string, string?> UserProperties { get; } = new();

    public virtual string EventType => "event_base";

    /// <summary>Adds one pair to the record's data; a key already there throws.</summary>
    public void AppendData(EventParameter parameter) => EventData.Add(parameter.Key, parameter.Value);

    /// <summary>Refills the user properties from the pipeline; none while it has no user record.</summary>
    public void SetUserProperties()
    {
        UserProperties.Clear();
        var analytics = KivAnalytics.Current;
        if (analytics is null || !analytics.HasUserData) return;
        var user = analytics.UserData;
        var c = CultureInfo.InvariantCulture;
        UserProperties.Add("session_id", analytics.GetSessionId().ToString(c));
        UserProperties.Add("session_number", user.AmountSession.ToString(c));
        UserProperties.Add("advertising_id", user.AdvertisingIdentifier);
        UserProperties.Add("is_lat", user.AdvertisingIdentifier == LimitedAdTrackingId ? "1" : "0");
        UserProperties.Add("timezone_offset", ((long)analytics.UtcOffset().TotalSeconds).ToString(c));
        UserProperties.Add("free_diskspace", "-1");
        UserProperties.Add("total_diskspace", "-1");
        UserProperties.Add("push_notifications_status", "0");
        UserProperties.Add("connection_state", StaticNetworkEventParameters.IsConnectedToInternet ? "1" : "0");
        UserProperties.Add("wifi_state", StaticNetworkEventParameters.IsConnectedViaWifi ? "1" : "0");
        UserProperties.Add("processor_frequency", StaticEventParameters.ProcessorFrequency.ToString(c));
        UserProperties.Add("processor_count", StaticEventParameters.ProcessorCount.ToString(c));
        UserProperties.Add("processor_type", StaticEventParameters.ProcessorType);
        UserProperties.Add("avg_fps", StaticGameEventParameters.AvgFps.ToString(c));
        UserProperties.Add("att_status", "0");
        UserProperties.Add("fcm_token", analytics.GetFCMToken());
        UserProperties.Add("nimbo_instance_id", analytics.GetInstallationId());
    }

    /// <summary>Appends extra parameters in the map's order, each by its run-time type.</summary>
    protected void AppendAll(IEnumerable<KeyValuePair<string, object?>>? extra)
    {
        if (extra is null) return;
        foreach (var (key, value) in extra) AppendData(EventParameter.From(key, value));
    }
}
