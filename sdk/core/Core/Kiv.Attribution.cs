/*
 * Configures and starts the attribution SDK, then relays what it reports. InitAttribution passes a
 * series of checks (token, SDK present, not yet started, consent) before it builds the
 * configuration and hands it over with the callbacks. Those callbacks write log lines, and a
 * changed attribution also passes its device id on to KivAds.
 */
using Halka.Platform.Services;
using Kiv.Consent;
using Kiv.Data;
using Kiv.Internal;
using Kiv.Internal.GameConfig;
using Log = Kiv.Components.Log;
using LogLevel = Kiv.Components.LogLevel;

namespace Kiv.Core;

public sealed partial class Kiv
{
    public const string ClientSideRevenueTrackingKey = "client_side_trakko_revenue_tracking";

    /// <summary>
    /// Set when a start is held back for consent and cleared once a later call passes that check;
    /// the earlier returns leave it as it was.
    /// </summary>
    private bool _attributionAwaitsConsent;

    /// <summary>
    /// Starts the attribution SDK with the build's token (none: it is never started). It identifies
    /// the player, so without consent it waits, and starts when consent is given on the privacy screen.
    /// Called from the ads' initialisation callback.
    /// </summary>
    public void InitAttribution()
    {
        const string tag = nameof(InitAttribution);
        var settings = Settings.Instance;
        string token = settings.AttributionAndroidAppToken;
        // Tested before the SDK lookup, so a build without a token stays quiet instead of warning
        // about a missing SDK.
        if (string.IsNullOrEmpty(token)) return;
        if (KivRuntime.Services.Attribution is not { } sdk)
        {
            Log.Warn("no attribution SDK in this build", tag);
            return;
        }
        // Makes repeated calls harmless, and comes before the consent check so that a running SDK
        // is not marked as waiting.
        if (sdk.IsStarted) return;
        if (!UserConsentManager.Instance.HasUserConsent)
        {
            _attributionAwaitsConsent = true;
            Log.Info("Attribution waits for the player's consent", tag);
            return;
        }
        _attributionAwaitsConsent = false;

        // Only Sandbox selects the sandbox; every other setting reports to production.
        var environment = settings.TrackingEnvironment != TrackingEnvironment.Sandbox ? AttributionEnvironment.Production : AttributionEnvironment.Sandbox;
        // The SDK logs in detail only when the Kiv level is exactly Debug; at Info, for example,
        // it gets Error.
        var config = new AttributionConfig(token, environment)
        {
            SessionFailure = SessionFailureCallback,
            SessionSuccess = SessionSuccessCallback,
            EventFailure = EventFailureCallback,
            EventSuccess = EventSuccessCallback,
            AttributionChanged = AttributionChanged,
            LaunchDeferredDeeplink = true,
            EventBuffering = false,
            SendInBackground = false,
            AdNetworkAttributionHandling = false,
            LogLevel = Log.GetLogLevel() == LogLevel.Debug ? AttributionLogLevel.Debug : AttributionLogLevel.Error,
        };
        // Only the value 1 turns background sending on. The change has to be made before Start
        // receives the configuration.
        if (KivGameConfig.Instance.GetIntValueWithOverride(ClientSideRevenueTrackingKey, ClientSideRevenueTrackingKey) == 1)
        {
            Log.Warn("Client side revenue tracking is on: the attribution SDK sends in the background", tag);
            config.SendInBackground = true;
        }
        sdk.Start(config);
    }

    /// <summary>The attribution SDK's device id; empty before it has one, or when it fails.</summary>
    public static string GetAttributionAdId()
    {
        // A build without the SDK takes the null path to the empty string, and a throwing SDK
        // takes the catch, so callers need no handling of their own.
        try
        {
            return KivRuntime.Services.Attribution?.GetAdid() ?? "";
        }
        catch (Exception)
        {
            return "";
        }
    }

    private static void AttributionChanged(AttributionRecord attribution)
    {
        Log.Debug($"Attribution changed: {attribution.Network}", nameof(AttributionChanged));
        // Goes straight to the engine log, so the tracker name is written whatever the Kiv log
        // level; the line above appears only at Debug.
        KivRuntime.EngineLog.Info("Kiv: attribution changed (" + attribution.TrackerName + ")");
        KivAds.Instance.OnAttributionAdId(attribution.Adid);
    }

    /// <summary>
    /// Failures are logged at Debug like successes, so neither shows at Info or below.
    /// </summary>
    private static void EventSuccessCallback(string? message) => Log.Debug(Tracked("Event Successfully Tracked", message), nameof(EventSuccessCallback));
    private static void EventFailureCallback(string? message) => Log.Debug(Tracked("Event Track Failed", message), nameof(EventFailureCallback));
    private static void SessionSuccessCallback(string? message) => Log.Debug(Tracked("Session Successfully Tracked", message), nameof(SessionSuccessCallback));
    private static void SessionFailureCallback(string? message) => Log.Debug(Tracked("Session Track Failed", message), nameof(SessionFailureCallback));

    /// <summary>
    /// A null message gives "Event Track Failed - NULL RESPONSE"; an empty one leaves nothing after
    /// the dash.
    /// </summary>
    private static string Tracked(string what, string? message) => what + " - " + (message ?? "NULL RESPONSE");
}
