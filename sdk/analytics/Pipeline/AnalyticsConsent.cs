using Halka.Platform;
using Kiv.Internal;

namespace Kiv.Analytics;

/// <summary>
/// Whether the player allows analytics. Reads the stored consent answer ("cons": 1 yes, -1 no,
/// absent not asked); the consent manager (or a test) may put its own answer in place of it, for
/// the running game only.
/// </summary>
public static class AnalyticsConsent
{
    public const string ConsentKey = Kiv.Consent.UserConsentManager.ConsentKey;

    private sealed class Override
    {
        public Func<bool>? Answer;
    }

    public static Func<bool> HasConsent
    {
        get => EngineContext.Current.Get<Override>()?.Answer ?? StoredAnswerIsYes;
        set => EngineContext.Current.GetOrCreate(static () => new Override()).Answer = value;
    }

    public static bool StoredAnswerIsYes() => KivRuntime.Prefs is { } prefs && prefs.GetInt(ConsentKey, 0) == 1;
}
