/*
 * Adds the three review-prompt settings to a record through the append delegate it is handed, so
 * the choice and impression records carry the same keys. Each value is looked up by a global key
 * and a remote-config key together.
 */
using Kiv.Internal.GameConfig;

namespace Kiv.Analytics.Events;

/// <summary>The configured review-prompt rule, read when a rate-us record is built.</summary>
internal static class RateUsConfig
{
    /// <summary>
    /// The target record must not hold these config_ keys yet, since EventBase.AppendData throws on
    /// a duplicate.
    /// </summary>
    public static void AppendTo(Action<EventParameter> append)
    {
        var config = KivGameConfig.Instance;
        append(new EventParameter("config_show_level", config.GetIntValueWithOverride(
            KivGameConfig.GlobalConfigKeys.RateUsShowLevel, KivGameConfig.RemoteConfigGlobalConfigKeys.RateUsShowLevel)));
        append(new EventParameter("config_show_session", config.GetIntValueWithOverride(
            KivGameConfig.GlobalConfigKeys.RateUsShowSession, KivGameConfig.RemoteConfigGlobalConfigKeys.RateUsShowSession)));
        append(new EventParameter("config_show_type", config.GetIntValueWithOverride(
            KivGameConfig.GlobalConfigKeys.RateUsType, KivGameConfig.RemoteConfigGlobalConfigKeys.RateUsType)));
    }
}
