/*
 * Holds the SDK's tunable values as text and turns them into strings, integers, booleans, numbers
 * or JSON objects when they are read. Init copies the rows of Table into a dictionary and raises
 * GameConfigFetched inside the same call, so a listener must subscribe first; Kiv does so and
 * starts its consent and advert chain from the event. GetValue looks in the SDK's own remote data
 * and then in the defaults, and the typed readers parse what it returns. The remote-configuration
 * service is asked only by HasOverride and the WithOverride readers, through TryGetOverride, under
 * the key the caller passes.
 */
using System.Globalization;
using System.Text.Json;
using Kiv.Components;
using Kiv.Internal;

namespace Kiv.Internal.GameConfig;

/// <summary>One row of the built-in table: the key, the remote-configuration key that may override it (null: none) and the default.</summary>
public sealed record ConfigEntry(string Key, string? OverrideKey, string Default);

/// <summary>
/// The SDK's tunables: a built-in table of string defaults, most of which the
/// remote-configuration service may override under a second key. The effective value is
/// decided on every read, so an override that arrives later is seen at once.
/// </summary>
public sealed class KivGameConfig : AutoSingleton<KivGameConfig>
{
    /// <summary>Raised by <see cref="Init"/> once the defaults are in place, before it returns.</summary>
    public event Action? GameConfigFetched;

    /// <summary>
    /// Null until Init has run, and IsInitialized is read straight from that. Init fills a local
    /// dictionary and assigns it here complete, so a reader finds either no table or a whole one.
    /// </summary>
    private Dictionary<string, string>? _defaults;
    /// <summary>
    /// Searched before the defaults, so an entry here hides the table row of the same key. It is
    /// never null, which lets GetValue use it before Init; Init replaces it with an empty one.
    /// </summary>
    private Dictionary<string, string> _remoteData = new(StringComparer.Ordinal);

    // Internal so tests can hold a table of their own beside the process-wide instance.
    internal KivGameConfig() { }

    /// <summary>Keys of the built-in table.</summary>
    public static class GlobalConfigKeys
    {
        /// <summary>
        /// A row whose override key is null, as here, names no remote key. Its value is meant for
        /// the plain readers: GetBoolValue gives false for the default "0" and true for "1".
        /// </summary>
        public const string EnableSRDebugger = "enable_sr_debugger";
        public const string FirstInterstitialDelaySeconds = "first_interstitial_delay_seconds";
        public const string InterstitialIntervalSeconds = "interstitial_interval_seconds";
        public const string RewardedGraceSeconds = "rewarded_grace_seconds";
        public const string StepbackConfigId = "stepback_config_id";
        public const string ForceLogLevel = "force_log_level";
        /// <summary>
        /// Start-up does not take its log level from this row: Kiv.ApplyLogLevel runs before Init
        /// and uses the stored preference or the build settings.
        /// </summary>
        public const string LogLevel = "log_level";
        public const string UseCrossPromotion = "use_cross_promotion";
        public const string LTVTrigger = "ltv_trigger";
        public const string LTVConversionType = "ltv_conversion_type";
        public const string LTVTriggerDelay = "ltv_trigger_delay";
        public const string LTVPredictionFirstNSeconds = "ltv_prediction_first_n_seconds";
        public const string EnableLTVPrediction = "enable_ltv_prediction";
        public const string LineItemSamplingPercentage = "line_item_sampling_percentage";
        public const string StepbackSamplingResetInSessions = "stepback_sampling_reset_in_sessions";
        public const string AdIntervalConfigId = "ad_interval_config_id";
        /// <summary>
        /// The default "[30]" is a JSON array, so read it with GetJsonObject, for example as int[],
        /// which gives one element, 30. GetIntValue would log a format error and return -1.
        /// </summary>
        public const string AdIntervalDaysConfig = "ad_interval_days_config";
        public const string AdIntervalSessionsConfig = "ad_interval_sessions_config";
        public const string AdIntervalAdsConfig = "ad_interval_ads_config";
        public const string AdIntervalSessionAdsConfig = "ad_interval_session_ads_config";
        /// <summary>
        /// Free text, to be read with the string readers. An empty remote text counts as no
        /// override, so the service can replace this title but cannot blank it.
        /// </summary>
        public const string RateUsTitleText = "rate_us_title_text";
        public const string RateUsText = "rate_us_text";
        public const string RateUsType = "rate_us_type";
        public const string RateUsShowLevel = "rate_us_show_level";
        /// <summary>
        /// The default is "-1", the same number GetIntValue returns for a missing or unreadable
        /// value. A caller of that method cannot tell the two apart by the result.
        /// </summary>
        public const string RateUsShowSession = "rate_us_show_session";
        public const string LoseInterConfig = "lose_inter_config";
        public const string RewardedInterConfig = "rewarded_inter_config";
        /// <summary>
        /// The default is the plain integer "0", unlike the two keys above, whose default "[]" is a
        /// JSON array. The reader has to be chosen for each key.
        /// </summary>
        public const string RewardedLoseConfig = "rewarded_lose_config";
        public const string KivRemoteConfigCheck = "kiv_remote_config_check";
        public const string StepbackAdTimeout = "stepback_ad_timeout";
        public const string StepbackExcludeNetworks = "stepback_exclude_networks";
        public const string StepbackBannerLatRestrictedNetworks = "stepback_banner_lat_restricted_networks";
        public const string StepbackInterstitialLatRestrictedNetworks = "stepback_interstitial_lat_restricted_networks";
        public const string StepbackRewardedLatRestrictedNetworks = "stepback_rewarded_lat_restricted_networks";
        public const string LowFpsThreshold = "low_fps_threshold";
        public const string OptinWhere = "optin_where";
        /// <summary>
        /// The default is empty text. GetValue finds the row and returns "" without the warning an
        /// unknown key causes, and GetIntValue turns it into -1, also without a log line.
        /// </summary>
        public const string OptinId = "optin_id";
        public const string OptinIdExisting = "optin_id_existing";
        public const string ShowATT = "show_att";
        public const string ATTIosVersionCondition = "att_ios_version_condition";
        public const string EnableCVT = "enable_cvt";
        public const string DisableATTGDPRMechanism = "disable_att_gdpr_mechanism";
        public const string UseRealtimeAdImpression = "use_realtime_ad_impression";
        public const string ClientSideTrakkoRevenueTracking = "client_side_trakko_revenue_tracking";
        public const string ShowInterOnTheme = "show_inter_on_theme";
        public const string DiggerVersion = "digger_version";
        public const string DiggerLogsEnabled = "digger_logs_enabled";
        public const string DiggerBannerEnabled = "digger_banner_enabled";
        public const string DiggerBannerMode = "digger_banner_mode";
        public const string DiggerBannerStartMode = "digger_banner_start_mode";
        public const string DiggerBannerFirstSessionMode = "digger_banner_first_session_mode";
        public const string DiggerBannerStep = "digger_banner_step";
        /// <summary>
        /// The default "0.1" is a fraction, so it needs GetDoubleValue or GetFloatValue. The
        /// integer reader rejects it, logs, and returns -1.
        /// </summary>
        public const string DiggerBannerResetStep = "digger_banner_reset_step";
        public const string DiggerBannerStartStep = "digger_banner_start_step";
        public const string DiggerRewardedEnabled = "digger_rewarded_enabled";
        public const string DiggerRewardedMode = "digger_rewarded_mode";
        public const string DiggerRewardedStartMode = "digger_rewarded_start_mode";
        public const string DiggerRewardedFirstSessionMode = "digger_rewarded_first_session_mode";
        public const string DiggerRewardedStep = "digger_rewarded_step";
        public const string DiggerRewardedResetStep = "digger_rewarded_reset_step";
        public const string DiggerRewardedStartStep = "digger_rewarded_start_step";
        public const string DiggerInterstitialEnabled = "digger_interstitial_enabled";
        public const string DiggerInterstitialMode = "digger_interstitial_mode";
        public const string DiggerInterstitialStartMode = "digger_interstitial_start_mode";
        public const string DiggerInterstitialFirstSessionMode = "digger_interstitial_first_session_mode";
        public const string DiggerInterstitialStep = "digger_interstitial_step";
        public const string DiggerInterstitialResetStep = "digger_interstitial_reset_step";
        public const string DiggerInterstitialStartStep = "digger_interstitial_start_step";
    }

    /// <summary>Keys under which the remote-configuration service overrides a table key.</summary>
    public static class RemoteConfigGlobalConfigKeys
    {
        /// <summary>
        /// The remote name differs from the table key, so both must be passed, in the order table
        /// key, override key. With GetIntValueWithOverride, a remote "45" here gives 45, and no
        /// remote value gives the table's 30.
        /// </summary>
        public const string FirstInterstitialDelaySeconds = "kiv_first_interstitial_delay_seconds";
        public const string InterstitialIntervalSeconds = "kiv_interstitial_interval_seconds";
        /// <summary>
        /// Besides the added prefix, this name lacks the "_seconds" ending of its table key, so it
        /// cannot be built from that key by a rule. The service is asked for exactly this text.
        /// </summary>
        public const string RewardedGraceSeconds = "kiv_rewarded_grace";
        /// <summary>
        /// Shares no text with its table key "stepback_config_id"; only the table row and the calls
        /// that pass both keys link the two.
        /// </summary>
        public const string StepbackConfigId = "sb";
        /// <summary>
        /// Same text as the table key. The two constants are still separate: changing one alone
        /// changes either the local lookup or the name asked of the service, not both.
        /// </summary>
        public const string AdIntervalConfigId = "ad_interval_config_id";
        public const string AdIntervalDaysConfig = "ad_interval_days_config";
        public const string AdIntervalSessionsConfig = "ad_interval_sessions_config";
        public const string AdIntervalAdsConfig = "ad_interval_ads_config";
        public const string AdIntervalSessionAdsConfig = "ad_interval_session_ads_config";
        public const string RateUsTitleText = "rate_us_title_text";
        public const string RateUsText = "rate_us_text";
        public const string RateUsType = "rate_us_type";
        public const string RateUsShowLevel = "rate_us_show_level";
        public const string RateUsShowSession = "rate_us_show_session";
        public const string LoseInterConfig = "lose_inter_config";
        public const string RewardedInterConfig = "rewarded_inter_config";
        public const string RewardedLoseConfig = "rewarded_lose_config";
        public const string KivRemoteConfigCheck = "kiv_remote_config_check";
        public const string OptinWhere = "optin_where";
        public const string OptinId = "optin_id";
        /// <summary>
        /// Shorter than the table key "optin_id_existing". Asking the service for the long name
        /// would look up a different entry, and the reader would fall back to the default if that
        /// entry were empty.
        /// </summary>
        public const string OptinIdExisting = "optin_id_e";
        public const string ShowATT = "show_att";
        public const string ATTIosVersionCondition = "att_ios_version_condition";
        public const string EnableCVT = "enable_cvt";
        public const string DisableATTGDPRMechanism = "disable_att_gdpr_mechanism";
        public const string UseRealtimeAdImpression = "use_realtime_ad_impression";
        public const string ClientSideTrakkoRevenueTracking = "client_side_trakko_revenue_tracking";
        public const string ShowInterOnTheme = "show_inter_on_theme";
        public const string DiggerVersion = "digger_version";
        public const string DiggerLogsEnabled = "digger_logs_enabled";
        public const string DiggerBannerEnabled = "digger_banner_enabled";
        public const string DiggerBannerMode = "digger_banner_mode";
        public const string DiggerBannerStartMode = "digger_banner_start_mode";
        public const string DiggerBannerFirstSessionMode = "digger_banner_first_session_mode";
        public const string DiggerBannerStep = "digger_banner_step";
        public const string DiggerBannerResetStep = "digger_banner_reset_step";
        public const string DiggerBannerStartStep = "digger_banner_start_step";
        public const string DiggerRewardedEnabled = "digger_rewarded_enabled";
        public const string DiggerRewardedMode = "digger_rewarded_mode";
        public const string DiggerRewardedStartMode = "digger_rewarded_start_mode";
        public const string DiggerRewardedFirstSessionMode = "digger_rewarded_first_session_mode";
        public const string DiggerRewardedStep = "digger_rewarded_step";
        public const string DiggerRewardedResetStep = "digger_rewarded_reset_step";
        public const string DiggerRewardedStartStep = "digger_rewarded_start_step";
        public const string DiggerInterstitialEnabled = "digger_interstitial_enabled";
        public const string DiggerInterstitialMode = "digger_interstitial_mode";
        public const string DiggerInterstitialStartMode = "digger_interstitial_start_mode";
        public const string DiggerInterstitialFirstSessionMode = "digger_interstitial_first_session_mode";
        public const string DiggerInterstitialStep = "digger_interstitial_step";
        public const string DiggerInterstitialResetStep = "digger_interstitial_reset_step";
        public const string DiggerInterstitialStartStep = "digger_interstitial_start_step";
    }

    /// <summary>The built-in table in its order. The three app-open keys are written out; they are their own override keys.</summary>
    public static IReadOnlyList<ConfigEntry> Table { get; } =
    [
        new(GlobalConfigKeys.EnableSRDebugger, null, "0"),
        new(GlobalConfigKeys.FirstInterstitialDelaySeconds, RemoteConfigGlobalConfigKeys.FirstInterstitialDelaySeconds, "30"),
        new(GlobalConfigKeys.InterstitialIntervalSeconds, RemoteConfigGlobalConfigKeys.InterstitialIntervalSeconds, "30"),
        new(GlobalConfigKeys.RewardedGraceSeconds, RemoteConfigGlobalConfigKeys.RewardedGraceSeconds, "5"),
        new(GlobalConfigKeys.StepbackConfigId, RemoteConfigGlobalConfigKeys.StepbackConfigId, "0"),
        new(GlobalConfigKeys.ForceLogLevel, null, "0"),
        new(GlobalConfigKeys.LogLevel, null, "0"),
        new(GlobalConfigKeys.UseCrossPromotion, null, "0"),
        new(GlobalConfigKeys.LTVTrigger, null, "0"),
        new(GlobalConfigKeys.LTVConversionType, null, "1"),
        new(GlobalConfigKeys.LTVTriggerDelay, null, "2"),
        new(GlobalConfigKeys.LTVPredictionFirstNSeconds, null, "3600"),
        new(GlobalConfigKeys.EnableLTVPrediction, null, "0"),
        new(GlobalConfigKeys.LineItemSamplingPercentage, null, "0"),
        new(GlobalConfigKeys.StepbackSamplingResetInSessions, null, "3"),
        new(GlobalConfigKeys.AdIntervalConfigId, RemoteConfigGlobalConfigKeys.AdIntervalConfigId, "0"),
        new(GlobalConfigKeys.AdIntervalDaysConfig, RemoteConfigGlobalConfigKeys.AdIntervalDaysConfig, "[30]"),
        new(GlobalConfigKeys.AdIntervalSessionsConfig, RemoteConfigGlobalConfigKeys.AdIntervalSessionsConfig, "[30]"),
        new(GlobalConfigKeys.AdIntervalAdsConfig, RemoteConfigGlobalConfigKeys.AdIntervalAdsConfig, "[30]"),
        new(GlobalConfigKeys.AdIntervalSessionAdsConfig, RemoteConfigGlobalConfigKeys.AdIntervalSessionAdsConfig, "[30]"),
        new(GlobalConfigKeys.RateUsTitleText, RemoteConfigGlobalConfigKeys.RateUsTitleText, "Like the game?"),
        new(GlobalConfigKeys.RateUsText, RemoteConfigGlobalConfigKeys.RateUsText, "Please rate us"),
        new(GlobalConfigKeys.RateUsType, RemoteConfigGlobalConfigKeys.RateUsType, "1"),
        new(GlobalConfigKeys.RateUsShowLevel, RemoteConfigGlobalConfigKeys.RateUsShowLevel, "4"),
        new(GlobalConfigKeys.RateUsShowSession, RemoteConfigGlobalConfigKeys.RateUsShowSession, "-1"),
        new(GlobalConfigKeys.LoseInterConfig, RemoteConfigGlobalConfigKeys.LoseInterConfig, "[]"),
        new(GlobalConfigKeys.RewardedInterConfig, RemoteConfigGlobalConfigKeys.RewardedInterConfig, "[]"),
        new(GlobalConfigKeys.RewardedLoseConfig, RemoteConfigGlobalConfigKeys.RewardedLoseConfig, "0"),
        new(GlobalConfigKeys.KivRemoteConfigCheck, RemoteConfigGlobalConfigKeys.KivRemoteConfigCheck, "0"),
        new(GlobalConfigKeys.StepbackAdTimeout, null, "30"),
        new(GlobalConfigKeys.StepbackExcludeNetworks, null, "[]"),
        new(GlobalConfigKeys.StepbackBannerLatRestrictedNetworks, null, "[]"),
        new(GlobalConfigKeys.StepbackInterstitialLatRestrictedNetworks, null, "[]"),
        new(GlobalConfigKeys.StepbackRewardedLatRestrictedNetworks, null, "[]"),
        new(GlobalConfigKeys.LowFpsThreshold, null, "0"),
        new("enable_app_open_ads", "enable_app_open_ads", "0"),
        new("app_open_ads_splash_delay", "app_open_ads_splash_delay", "2"),
        new("app_open_ads_background_wait", "app_open_ads_background_wait", "0"),
        new(GlobalConfigKeys.OptinWhere, RemoteConfigGlobalConfigKeys.OptinWhere, "0"),
        new(GlobalConfigKeys.OptinId, RemoteConfigGlobalConfigKeys.OptinId, ""),
        new(GlobalConfigKeys.OptinIdExisting, RemoteConfigGlobalConfigKeys.OptinIdExisting, ""),
        new(GlobalConfigKeys.ShowATT, RemoteConfigGlobalConfigKeys.ShowATT, "0"),
        new(GlobalConfigKeys.ATTIosVersionCondition, RemoteConfigGlobalConfigKeys.ATTIosVersionCondition, "0"),
        new(GlobalConfigKeys.EnableCVT, RemoteConfigGlobalConfigKeys.EnableCVT, "0"),
        new(GlobalConfigKeys.DisableATTGDPRMechanism, RemoteConfigGlobalConfigKeys.DisableATTGDPRMechanism, "0"),
        new(GlobalConfigKeys.UseRealtimeAdImpression, RemoteConfigGlobalConfigKeys.UseRealtimeAdImpression, "1"),
        new(GlobalConfigKeys.ClientSideTrakkoRevenueTracking, RemoteConfigGlobalConfigKeys.ClientSideTrakkoRevenueTracking, "0"),
        new(GlobalConfigKeys.ShowInterOnTheme, RemoteConfigGlobalConfigKeys.ShowInterOnTheme, "1"),
        new(GlobalConfigKeys.DiggerVersion, RemoteConfigGlobalConfigKeys.DiggerVersion, "1"),
        new(GlobalConfigKeys.DiggerLogsEnabled, RemoteConfigGlobalConfigKeys.DiggerLogsEnabled, "1"),
        new(GlobalConfigKeys.DiggerBannerEnabled, RemoteConfigGlobalConfigKeys.DiggerBannerEnabled, "0"),
        new(GlobalConfigKeys.DiggerBannerMode, RemoteConfigGlobalConfigKeys.DiggerBannerMode, "1"),
        new(GlobalConfigKeys.DiggerBannerStartMode, RemoteConfigGlobalConfigKeys.DiggerBannerStartMode, "1"),
        new(GlobalConfigKeys.DiggerBannerFirstSessionMode, RemoteConfigGlobalConfigKeys.DiggerBannerFirstSessionMode, "1"),
        new(GlobalConfigKeys.DiggerBannerStep, RemoteConfigGlobalConfigKeys.DiggerBannerStep, "2"),
        new(GlobalConfigKeys.DiggerBannerResetStep, RemoteConfigGlobalConfigKeys.DiggerBannerResetStep, "0.1"),
        new(GlobalConfigKeys.DiggerBannerStartStep, RemoteConfigGlobalConfigKeys.DiggerBannerStartStep, "3"),
        new(GlobalConfigKeys.DiggerRewardedEnabled, RemoteConfigGlobalConfigKeys.DiggerRewardedEnabled, "0"),
        new(GlobalConfigKeys.DiggerRewardedMode, RemoteConfigGlobalConfigKeys.DiggerRewardedMode, "1"),
        new(GlobalConfigKeys.DiggerRewardedStartMode, RemoteConfigGlobalConfigKeys.DiggerRewardedStartMode, "1"),
        new(GlobalConfigKeys.DiggerRewardedFirstSessionMode, RemoteConfigGlobalConfigKeys.DiggerRewardedFirstSessionMode, "1"),
        new(GlobalConfigKeys.DiggerRewardedStep, RemoteConfigGlobalConfigKeys.DiggerRewardedStep, "2"),
        new(GlobalConfigKeys.DiggerRewardedResetStep, RemoteConfigGlobalConfigKeys.DiggerRewardedResetStep, "0.1"),
        new(GlobalConfigKeys.DiggerRewardedStartStep, RemoteConfigGlobalConfigKeys.DiggerRewardedStartStep, "3"),
        new(GlobalConfigKeys.DiggerInterstitialEnabled, RemoteConfigGlobalConfigKeys.DiggerInterstitialEnabled, "0"),
        new(GlobalConfigKeys.DiggerInterstitialMode, RemoteConfigGlobalConfigKeys.DiggerInterstitialMode, "1"),
        new(GlobalConfigKeys.DiggerInterstitialStartMode, RemoteConfigGlobalConfigKeys.DiggerInterstitialStartMode, "1"),
        new(GlobalConfigKeys.DiggerInterstitialFirstSessionMode, RemoteConfigGlobalConfigKeys.DiggerInterstitialFirstSessionMode, "1"),
        new(GlobalConfigKeys.DiggerInterstitialStep, RemoteConfigGlobalConfigKeys.DiggerInterstitialStep, "2"),
        new(GlobalConfigKeys.DiggerInterstitialResetStep, RemoteConfigGlobalConfigKeys.DiggerInterstitialResetStep, "0.1"),
        new(GlobalConfigKeys.DiggerInterstitialStartStep, RemoteConfigGlobalConfigKeys.DiggerInterstitialStartStep, "3"),
    ];

    /// <summary>
    /// Turns true inside Init just before the event is raised, so listeners already see it as true.
    /// It says nothing about whether the remote-configuration service has values.
    /// </summary>
    public bool IsInitialized => _defaults is not null;

    /// <summary>
    /// Puts the table in place and tells the listeners, all on the caller's stack. A later call
    /// rebuilds the defaults, drops the SDK's own remote data and raises the event again, so
    /// listeners must cope with repeats; Kiv does so with its flag for the completed consent flow.
    /// </summary>
    public void Init()
    {
        // Ordinal comparison makes keys case-sensitive and independent of the device's language:
        // "Rate_us_type" does not find "rate_us_type".
        var defaults = new Dictionary<string, string>(Table.Count, StringComparer.Ordinal);
        // Assignment by index lets a later row with the same key replace an earlier one, where Add
        // would throw and leave the table unset.
        foreach (var row in Table) defaults[row.Key] = row.Default;
        // A new dictionary is made instead of clearing the old one, so a reference obtained
        // earlier from GetRemoteData no longer affects GetValue.
        _remoteData = new Dictionary<string, string>(StringComparer.Ordinal);
        // Must come before the event: a listener that reads a setting at once would otherwise get
        // "" and a warning, and GetIntValue would give it -1.
        _defaults = defaults;
        // Runs the listeners before Init returns; one that subscribes afterwards hears nothing
        // until another Init. A listener's exception leaves through Init, but the table is already
        // in place by then. During start-up, RunStartupStep catches and logs it, then goes on with
        // the next step.
        GameConfigFetched?.Invoke();
    }

    /// <summary>Remote data first, then the table; an unknown key (or any key before <see cref="Init"/>) is logged and reads as "".</summary>
    public string GetValue(string key)
    {
        // An entry whose text is empty still counts as found here, so it hides the default.
        // TryGetOverride differs: it treats empty text from the service as no value.
        if (_remoteData.TryGetValue(key, out string? remote)) return remote;
        if (_defaults is not null && _defaults.TryGetValue(key, out string? value)) return value;
        // Reached for a misspelt key and for a read that comes before Init. Returning "" and not
        // null lets the parsers test the length directly; they then report no value without
        // logging a second time.
        Log.Warn($"Requested key {key} was neither in Remote or defaults", nameof(GetValue));
        return "";
    }

    /// <summary>
    /// Never asks the remote-configuration service, even for a row with an override key;
    /// GetStringValueWithOverride does that.
    /// </summary>
    public string GetStringValue(string key) => GetValue(key);

    /// <summary>The value as a 32-bit integer; "" reads as -1, and so does text that is not one (logged).</summary>
    public int GetIntValue(string key) => ParseInt(key, GetValue(key), "table", nameof(GetIntValue)) ?? -1;

    /// <summary>True only for a value that reads as the integer 1.</summary>
    public bool GetBoolValue(string key) => ParseInt(key, GetValue(key), "table", nameof(GetBoolValue)) == 1;

    /// <summary>The value as a number; "" or text that is not a number reads as -1 (the latter logged).</summary>
    public double GetDoubleValue(string key) => ParseDouble(key, GetValue(key), nameof(GetDoubleValue)) ?? -1d;

    /// <summary>
    /// Parses as double first and then narrows, so the result is the nearest float: "0.1" becomes
    /// 0.1f. Missing or unreadable text gives -1, as in GetDoubleValue.
    /// </summary>
    public float GetFloatValue(string key) => (float)(ParseDouble(key, GetValue(key), nameof(GetFloatValue)) ?? -1d);

    /// <summary>The value read as JSON; "" or a value that does not read as <typeparamref name="T"/> gives null (the latter logged).</summary>
    public T? GetJsonObject<T>(string key) where T : class
    {
        // Read and parsed again on each call, so callers receive separate objects, and a caller
        // that needs the value often should keep the result.
        string text = GetValue(key);
        // Empty text is not valid JSON and would throw below. Leaving here keeps an unset value
        // out of the error log.
        if (text.Length == 0) return null;
        try
        {
            // The text "null" is valid JSON and gives null without a log line. The default
            // serializer options apply, so property names must match in case and trailing commas
            // are rejected.
            return JsonSerializer.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            // The new exception is logged, not thrown. It adds the key, the text and the wanted
            // type, and keeps the parser's exception as its inner one. Only JsonException is
            // handled, so a type the serializer does not support still throws to the caller.
            Log.Exception(new FormatException($"config \"{key}\": \"{text}\" is not JSON of {typeof(T).Name}: {e.Message}", e), nameof(GetJsonObject));
            return null;
        }
    }

    /// <summary>Whether the remote-configuration service holds a non-empty text under <paramref name="overrideKey"/>; a service that fails has none.</summary>
    public bool HasOverride(string overrideKey) => TryGetOverride(overrideKey, out _);

    /// <summary>
    /// The override when there is one, else the table value. An override that is not a 32-bit
    /// integer is logged and the table value is used, so a bad remote value never switches a rule off.
    /// </summary>
    public int GetIntValueWithOverride(string key, string overrideKey)
    {
        // Non-empty text is enough to enter here; whether it is a number is decided next.
        // HasOverride can therefore be true for a value this method rejects.
        if (TryGetOverride(overrideKey, out string remote))
        {
            // Null, not -1, marks a failed parse, so a remote "-1" is a real value and is
            // returned. For rewarded_grace_seconds, a remote "8" gives 8, while "abc" is logged
            // and gives the table's 5.
            int? parsed = ParseInt(overrideKey, remote, "remote override", nameof(GetIntValueWithOverride));
            if (parsed is int v) return v;
            // ParseInt has already logged the bad text under the remote key; this line adds which
            // table key supplies the value instead.
            Log.Warn($"Using the built-in value of {key} in place of the remote value of {overrideKey}", nameof(GetIntValueWithOverride));
        }
        // Serves both the absent and the rejected override. Before Init there is no table value
        // either, so the result is then -1.
        return GetIntValue(key);
    }

    /// <summary>
    /// Accepts non-empty remote text as it stands, with no check of its form. A caller that parses
    /// the result must handle bad text itself, since there is no return to the default as in the
    /// integer version.
    /// </summary>
    public string GetStringValueWithOverride(string key, string overrideKey) =>
        TryGetOverride(overrideKey, out string remote) ? remote : GetValue(key);

    /// <summary>Remote data of the SDK's own; nothing fills it, so every value is an override or a default.</summary>
    public Dictionary<string, string> GetRemoteData() => _remoteData;

    /// <summary>
    /// Asks the service anew on each call and keeps nothing, which is how a value that arrives late
    /// is seen by the next read. True means that value holds non-empty text; false covers no
    /// service, a failed call and empty text alike.
    /// </summary>
    private static bool TryGetOverride(string overrideKey, out string value)
    {
        // Set before the first return because an out parameter needs a value on each path. If the
        // service throws, the assignment in the try block does not happen and this "" remains.
        value = "";
        var service = KivRuntime.RemoteConfig;
        if (service is null) return false;
        try
        {
            // Both the lookup and the conversion to text stay inside the try block, so a failure
            // in either one counts as no override and does not reach the game code that wanted a
            // setting.
            value = service.GetValue(overrideKey).StringValue;
        }
        catch (Exception e)
        {
            Log.Debug($"remote configuration failed for {overrideKey}: {e.Message}", nameof(HasOverride));
            return false;
        }
        // An empty answer means the key is not set remotely, so the caller uses its default.
        return value.Length > 0;
    }

    /// <summary>
    /// Returns null for both empty and malformed text, and leaves the meaning to the caller:
    /// GetIntValue makes it -1, GetBoolValue false, and GetIntValueWithOverride goes back to the
    /// table. The where text only tells the log which source held the value.
    /// </summary>
    private static int? ParseInt(string key, string text, string where, string caller)
    {
        // Empty text means no value, not a bad one, so it is not logged.
        if (text.Length == 0) return null;
        // Allows a leading sign and surrounding spaces, but no decimal point or thousands
        // separator: " 7 " gives 7, while "1.0", "true" and "2147483648", one above the largest
        // int, fail.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Log.Exception(new FormatException($"config \"{key}\" ({where}): \"{text}\" is not a 32-bit integer"), caller);
        return null;
    }

    /// <summary>
    /// The counterpart of ParseInt for fractions, with the same split: empty text gives null
    /// silently, and malformed text gives null after a log entry.
    /// </summary>
    private static double? ParseDouble(string key, string text, string caller)
    {
        if (text.Length == 0) return null;
        // The invariant culture fixes '.' as the decimal point whatever the device's language, so
        // "0.1" reads the same everywhere and "0,1" fails. Exponents are accepted: "1e3" gives
        // 1000.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) return v;
        Log.Exception(new FormatException($"config \"{key}\": \"{text}\" is not a number (expected digits with '.' as the decimal point)"), caller);
        return null;
    }
}
