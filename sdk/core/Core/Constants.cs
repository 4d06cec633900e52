namespace Kiv.Core;

/// <summary>The SDK's own prefs keys (all begin with "Kiv.").</summary>
public static class Constants
{
    /// <summary>int, a <c>LogLevel</c>; set by developers and test tools, read at start-up.</summary>
    public const string LogLevelKey = "Kiv.Config.LogLevel";
    /// <summary>string, JSON of the analytics user record; its absence marks the first session.</summary>
    public const string AnalyticsUserDataKey = "Kiv.AnalyticsUserData";
    /// <summary>string, the application version of the last run.</summary>
    public const string AppVersionKey = "Kiv.AppVersion";
    /// <summary>presence only.</summary>
    public const string StepbackSamplingUserKey = "Kiv.StepbackSamplingUser";
    /// <summary>string, the push-messaging registration token.</summary>
    public const string FCMTokenKey = "Kiv.FCMToken";
    /// <summary>int 1 once the review prompt was shown.</summary>
    public const string RateUsShownKey = "Kiv.RateUsShown";

    // Declared for compatibility with stored data; nothing reads or writes them.
    public const string GDPRKey = "Kiv.GDPR";
    public const string EventDataKey = "Kiv.EventData";
    public const string EventDataGrpcKey = "Kiv.EventData.gRPC";
    public const string CrossPromoKey = "Kiv.CrossPromo";
    public const string CrossPromoCacheTimeKey = "Kiv.CrossPromoCacheTime";
    public const string ConversionValueDataKey = "Kiv.ConversionValueData";
    public const string DebugConsoleEnabledKey = "Kiv.DebugConsole.Enabled";
    public const string DebugConsoleStateKey = "Kiv.DebugConsole.State";
}
