/*
 * Turns each report into one named event with an ordered list of typed parameters and hands it to
 * the platform's analytics service. The reporting methods share one path: Begin empties the common
 * list, the typed helpers append in call order, and Send passes the list on. Because they share
 * that list, one report has to be finished before the next begins. The push token is kept in the
 * prefs store between runs, while the installation id is held only in memory and arrives through a
 * callback after Init.
 */
using Halka.Platform.Services.Analytics;
using Kiv.Components;
using Kiv.Core;
using Kiv.Internal;
using Kiv.Internal.Storage;

namespace Kiv.Analytics;

/// <summary>
/// The SDK's side of the analytics service: one operation per event it sends, with the parameters
/// in their fixed order and types; the push token and the installation id. Fire and forget.
/// </summary>
public sealed class AnalyticsServiceHandler
{
    public const string Currency = "USD";
    /// <summary>What "ad_platform" names: the mediation platform the adverts come through.</summary>
    public const string AdPlatformName = "kiv_mediation";

    /// <summary>
    /// Keeps its content after Send, so LastParametersText can still read it until the next Begin.
    /// 16 is only the starting capacity; the list grows beyond it.
    /// </summary>
    private readonly List<AnalyticsParameter> _params = new(16);
    private string _fcmToken;
    private string _instanceId = "";
    private bool _pushSubscribed;

    public AnalyticsServiceHandler()
    {
        // Starts from the token an earlier run saved, so GetFCMToken can answer before the push
        // service reports one.
        _fcmToken = KivRuntime.Prefs is null ? "" : PrefsStorage.Instance.GetString(Constants.FCMTokenKey, "");
    }

    /// <summary>Whether to register for push messages; the SDK settings' switch unless set.</summary>
    public bool UsePushNotifications { get; set; } = Kiv.Data.Settings.Instance.UsePushNotifications;

    /// <summary>
    /// Looked up on each use instead of being stored, so a service that is set after this object
    /// was made is still found.
    /// </summary>
    private static IAnalyticsService? Service => KivRuntime.Analytics;

    public void Init()
    {
        // The flag lets Init run again without adding the handlers twice, which would save and
        // report each token twice. It is set only once a push service exists, so an Init that came
        // too early can be repeated.
        if (UsePushNotifications && !_pushSubscribed && KivRuntime.Push is { } push)
        {
            _pushSubscribed = true;
            push.TokenReceived += OnPushTokenReceived;
            push.MessageReceived += OnPushMessageReceived;
        }
        // Without a service no request is made and the id stays empty.
        Service?.RequestInstallationId(id =>
        {
            _instanceId = id ?? "";
            Log.Debug($"Analytics installation id: {Log.Redact(_instanceId)}", "Init");
        });
    }

    public void OnPushTokenReceived(string token)
    {
        // A null token becomes empty, replaces the stored one and is reported with has_token "0".
        _fcmToken = token ?? "";
        if (KivRuntime.Prefs is not null) PrefsStorage.Instance.SetString(Constants.FCMTokenKey, _fcmToken);
        // The token itself stays on the device: the event only says that one arrived.
        KivAnalytics.Current?.LogGenericEventWithParams("fcm_token_received",
            new Dictionary<string, object?> { ["has_token"] = _fcmToken.Length > 0 ? "1" : "0" });
    }

    private static void OnPushMessageReceived() { }

    public string GetFCMToken() => _fcmToken;

    public string GetInstanceID() => _instanceId;

    public void LogLevelEvent(int progress, int level, LevelStatus status, double duration, IEnumerable<KeyValuePair<string, object?>>? extra)
    {
        Begin();
        Long("progress", progress);
        Long("level", level);
        // The status travels as the number behind the enum member, so renumbering LevelStatus
        // would change what is reported.
        Long("status", (int)status);
        Double("duration", duration);
        Extra(extra);
        Send("level_event");
    }

    public void LogImpressionEvent(string adTypeWord, string? network, double revenue, string? placementId, string? creativeId, string? rewardedPlace)
    {
        Begin();
        Text("network", network);
        Double("revenue", revenue);
        Text("placement_id", placementId);
        Text("creative_id", creativeId);
        // An empty place leaves the parameter out altogether, while a null network or creative id
        // is still added under its name.
        if (rewardedPlace is { Length: > 0 }) Text("rewarded_place", rewardedPlace);
        // The word becomes part of the event name: "banner" gives "banner_impression".
        Send(adTypeWord + "_impression");
    }

    public void LogRealtimeAdImpression(double revenue)
    {
        Begin();
        Double("value", revenue);
        Text("currency", Currency);
        Send("realtime_ad_impression");
    }

    public void LogAdImpression(string? network, string? adUnitId, string? adFormat, double revenue)
    {
        Begin();
        Text("ad_platform", AdPlatformName);
        Text("ad_source", network);
        Text("ad_unit_name", adUnitId);
        Text("ad_format", adFormat);
        Double("value", revenue);
        Text("currency", Currency);
        Send("ad_impression");
    }

    public void LogPurchase(double revenue, string? countryCode, string? network, string? adUnitId)
    {
        // Sends any amount it is given; the test that keeps negative revenue out is in
        // KivAnalytics.LogImpression.
        Begin();
        Double("value", revenue);
        Text("currency", Currency);
        Text("location", countryCode);
        Text("networkName", network);
        Text("adUnitIdentifier", adUnitId);
        Send("purchase");
    }

    public void LogRealtimeRevenue(double revenue)
    {
        Begin();
        Text("currency", Currency);
        Double("value", revenue);
        Send("realtime_revenue");
    }

    public void LogAdLoad(string adTypeWord, double loadTime, bool isLat, string? network)
    {
        Begin();
        Text("type", adTypeWord);
        Double("load_time", loadTime);
        // Goes as the text "1" or "0", not as a number, unlike "choice" in LogRateUsChoice;
        // changing the helper would change the parameter's type.
        Text("is_lat", isLat ? "1" : "0");
        Text("network", network);
        Send("ad_load");
    }

    public void LogMissedOpportunity(string adTypeWord)
    {
        Begin();
        Text("type", adTypeWord);
        Send("missed_opportunity");
    }

    public void LogLineItemRequest(string adTypeWord, Kiv.Digger.StepbackFillEvent fill, bool success)
    {
        Begin();
        Text("ad_type", adTypeWord);
        Long("stepback", fill.Stepback);
        Long("previous_fill_index", fill.PreviousFillIndex);
        Long("fill_index", fill.FillIndex);
        Text("is_lat", fill.IsLat ? "1" : "0");
        Text("network", fill.Network);
        Text("line_item_name", fill.LineItemName);
        Text("current_floor", fill.CurrentFloor);
        Text("previous_floor", fill.PreviousFloor);
        Long("duration", fill.Duration);
        Text("status", success ? "1" : "0");
        Send("line_item_request");
    }

    public void LogRateUsChoice(int session, int level, bool choice)
    {
        Begin();
        Long("showed_session", session);
        Long("showed_level", level);
        Long("choice", choice ? 1 : 0);
        Send("rate_us_choice");
    }

    public void LogGeneric(string key)
    {
        Begin();
        Send(key);
    }

    public void LogGenericWithParams(string key, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        Begin();
        Extra(parameters);
        Send(key);
    }

    /// <summary>The parameters of the last event sent, as "name=value" joined by ", ".</summary>
    public string LastParametersText() => string.Join(", ", _params);

    private void Begin() => _params.Clear();
    private void Text(string name, string? value) => _params.Add(AnalyticsParameter.Of(name, value));
    private void Long(string name, long value) => _params.Add(AnalyticsParameter.Of(name, value));
    private void Double(string name, double value) => _params.Add(AnalyticsParameter.Of(name, value));

    // Whole numbers go as integers, fractions as doubles, anything else as its text.
    private void Extra(IEnumerable<KeyValuePair<string, object?>>? extra)
    {
        if (extra is null) return;
        // Extras are appended, not merged, so a key equal to a fixed name appears twice in the
        // list.
        foreach (var (key, value) in extra)
        {
            // The runtime type decides, not the value: int 3 goes as an integer and 2.5f as the
            // double 2.5, but a short, a decimal, a bool or a null reaches the default case and
            // goes as text.
            switch (value)
            {
                case int i: Long(key, i); break;
                case long l: Long(key, l); break;
                case float f: Double(key, f); break;
                case double d: Double(key, d); break;
                default: Text(key, EventParameter.From(key, value).Value); break;
            }
        }
    }

    private void Send(string name)
    {
        var service = Service;
        // With no service the event is dropped, not queued, though its parameters stay readable in
        // the list.
        if (service is null) return;
        try
        {
            // The copy keeps the event intact if the service holds on to it, since the next Begin
            // clears the shared list.
            service.LogEvent(name, _params.ToArray());
        }
        catch (Exception e)
        {
            // A failing service is logged and goes no further, so a report cannot break the game
            // code that made it; the event is not sent again.
            Log.Exception(e, nameof(AnalyticsServiceHandler));
        }
    }
}
