/*
 * Checks when the attribution service starts, with which settings, and how its results reach the
 * log and the analytics. Each test boots the SDK with a stored consent answer and calls
 * InitAttribution on the root; frames are then run where a session has to be tracked. With consent
 * the service starts on that call, and without it the start is held back until the player agrees
 * on the privacy screen.
 */
using Halka.Platform.Services;
using Kiv.Consent;

namespace Halka.Tests.Sdk.Core;

public class AttributionTests
{
    /// <summary>
    /// The remote value is set before SdkBoot is built, so it is there for the first read. With
    /// null the key is absent altogether.
    /// </summary>
    private static SdkBoot Boot(int? consent, string? clientSideRevenue = null)
    {
        var remote = new FakeRemoteConfig();
        if (clientSideRevenue is not null) remote.Values["client_side_trakko_revenue_tracking"] = clientSideRevenue;
        return new SdkBoot(storedBefore: consent is int c ? p => p.SetInt(UserConsentManager.ConsentKey, c) : null, remote: remote);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("1", true)]
    public void With_consent_it_starts_with_the_build_settings(string? clientSide, bool background)
    {
        using var sdk = Boot(1, clientSide);
        Assert.Equal("", global::Kiv.Core.Kiv.GetAttributionAdId());
        sdk.Root.InitAttribution();
        sdk.Root.InitAttribution(); // once
        // The success message is written at debug level, so the level has to be raised before the
        // frames that track the session.
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Debug); // the session is tracked next frame
        sdk.Frames(2);

        var config = sdk.Attribution.Config!;
        Assert.Equal((AttributionEnvironment.Sandbox, true, false, false, background),
            (config.Environment, config.LaunchDeferredDeeplink, config.EventBuffering, config.AdNetworkAttributionHandling, config.SendInBackground));
        Assert.Equal(Kiv.Data.Settings.Instance.AttributionAndroidAppToken, config.AppToken);
        Assert.Equal(AttributionLogLevel.Error, config.LogLevel);
        // One line in the file means one session, although InitAttribution was called twice.
        Assert.Single(File.ReadAllLines(sdk.Attribution.FilePath));
        Assert.Contains("[DEBUG]Kiv/SessionSuccessCallback: Session Successfully Tracked - session tracked", sdk.KivLines);
        string id = global::Kiv.Core.Kiv.GetAttributionAdId();
        Assert.NotEqual("", id);
        // The id is available to callers but must not appear in the log.
        Assert.DoesNotContain(sdk.Runtime.Lines.Lines, l => l.Contains(id));
        // The analytics keeps the attribution the first session brought.
        Assert.Equal(sdk.Attribution.GetAttribution(), global::Kiv.Core.KivAnalytics.Current!.UserAttribution);
    }

    [Fact]
    public void A_changed_attribution_is_reported_to_analytics()
    {
        using var sdk = Boot(1);
        var analytics = global::Kiv.Core.KivAnalytics.Current!;
        var records = new List<Kiv.Analytics.EventBase>();
        // Subscribes before the start, so that the record sent during the coming frames is not
        // missed.
        analytics.AnalyticsServer.Sent += records.Add;
        sdk.Root.InitAttribution();
        sdk.Frames(2);
        Assert.NotNull(analytics.UserAttribution);
        Assert.Single(records, r => r.EventType == "trakko_attributed");
    }

    [Fact]
    public void Without_consent_it_waits_and_starts_when_the_player_agrees_later()
    {
        using var sdk = Boot(-1);
        sdk.Root.InitAttribution();
        sdk.Frames(2);
        Assert.False(sdk.Attribution.IsStarted);
        Assert.Contains("[INFO]Kiv/InitAttribution: Attribution waits for the player's consent", sdk.KivLines);

        sdk.Root.ShowGDPR(null);
        UserConsentManager.Instance.OpenDialog!._acceptButton!.Click();
        // Neither InitAttribution nor a frame is needed again: the earlier call is remembered and
        // the click on accept starts the service.
        Assert.True(sdk.Attribution.IsStarted);
    }

    [Theory]
    [InlineData(null, "NULL RESPONSE")]
    [InlineData("busy", "busy")]
    public void A_failed_session_is_logged_with_its_message(string? message, string shown)
    {
        using var sdk = Boot(1);
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Debug);
        sdk.Attribution.FailSessions = true;
        sdk.Root.InitAttribution();
        // Calls the configured callback directly, which lets each row choose the message; a null
        // one is logged as "NULL RESPONSE".
        sdk.Attribution.Config!.SessionFailure!(message);
        Assert.Contains($"[DEBUG]Kiv/SessionFailureCallback: Session Track Failed - {shown}", sdk.KivLines);
        Assert.Equal("", global::Kiv.Core.Kiv.GetAttributionAdId());
    }
}
