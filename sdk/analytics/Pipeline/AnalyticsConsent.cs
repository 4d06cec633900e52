using Kiv.Internal;

namespace Kiv.Analytics;

/// <summary>
/// Whether the player allows analytics. Reads the stored consent answer ("cons": 1 yes, -1 no,
/// absent not asked); the consent manager may put its own answer in place of <see cref="HasConsent"/>.
/// </summary>
public static class AnalyticsConsent
{
    public const string ConsentKey = Kiv.Consent.UserConsentManager.ConsentKey;

    public static Func<bool> HasConsent { get; set; } = StoredAnswerIsYes;

    public static bool StoredAnswerIsYes() => KivRuntime.Prefs is { } prefs && prefs.GetInt(ConsentKey, 0) == 1;
}
