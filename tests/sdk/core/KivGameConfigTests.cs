/*
 * Checks how game settings are read from a built-in table that Init fills, and how a remote value
 * can replace one. The plain getters look at the table alone, while the WithOverride getters first
 * ask the remote service under a separate override key. The fake service is handed to
 * KivTestRuntime before the config is created, and the runtime also collects the log, which shows
 * whether a read was silent. The rows of the table, their order and the key constants are pinned
 * here too, so a change to the table has to be repeated in these tests.
 */
using System.Globalization;
using Kiv.Internal.GameConfig;
using Keys = Kiv.Internal.GameConfig.KivGameConfig.GlobalConfigKeys;
using OverrideKeys = Kiv.Internal.GameConfig.KivGameConfig.RemoteConfigGlobalConfigKeys;

namespace Halka.Tests.Sdk.Core;

public class KivGameConfigTests
{
    /// <summary>
    /// The complete line as it is logged, with the key in place of {0}. It is compared as a whole,
    /// so a change of wording breaks the rows for unknown keys.
    /// </summary>
    private const string Unknown = "warning: [WARN]Kiv/GetValue: Requested key {0} was neither in Remote or defaults";

    /// <summary>
    /// A row without an override key, or a key the table lacks, falls back to the key itself, so
    /// the override getters always have a name to ask for.
    /// </summary>
    private static string OverrideKeyOf(string key) =>
        KivGameConfig.Table.FirstOrDefault(r => r.Key == key)?.OverrideKey ?? key;

    /// <summary>
    /// Turns every result into text so that one theory can cover all types. The invariant culture
    /// keeps the test's own formatting out of the comparison, and "R" writes the float 0.1 as
    /// "0.1", not with the digits of a double.
    /// </summary>
    private static string Read(KivGameConfig config, string getter, string key) => getter switch
    {
        "string" => config.GetStringValue(key),
        "int" => config.GetIntValue(key).ToString(CultureInfo.InvariantCulture),
        "bool" => config.GetBoolValue(key).ToString(),
        "double" => config.GetDoubleValue(key).ToString("R", CultureInfo.InvariantCulture),
        "float" => config.GetFloatValue(key).ToString("R", CultureInfo.InvariantCulture),
        "int+override" => config.GetIntValueWithOverride(key, OverrideKeyOf(key)).ToString(CultureInfo.InvariantCulture),
        "string+override" => config.GetStringValueWithOverride(key, OverrideKeyOf(key)),
        _ => throw new ArgumentOutOfRangeException(nameof(getter), getter, null),
    };

    // remote: the service's value under the key's override key (null: the service knows nothing).
    // logged: a fragment of the one line the read must write (null: it writes nothing).
    [Theory]
    // defaults
    [InlineData("int+override", "app_open_ads_splash_delay", null, true, "2", null)]
    [InlineData("int+override", "interstitial_interval_seconds", null, true, "30", null)]
    [InlineData("int", "rewarded_grace_seconds", null, true, "5", null)]
    [InlineData("string", "rate_us_title_text", null, true, "Like the game?", null)]
    [InlineData("string+override", "rate_us_text", null, true, "Please rate us", null)]
    [InlineData("bool", "use_realtime_ad_impression", null, true, "True", null)]
    [InlineData("bool", "digger_banner_enabled", null, true, "False", null)]
    [InlineData("float", "digger_interstitial_reset_step", null, true, "0.1", null)]
    [InlineData("double", "ltv_prediction_first_n_seconds", null, true, "3600", null)]
    // overrides
    [InlineData("int+override", "interstitial_interval_seconds", "45", true, "45", null)]
    [InlineData("int+override", "rate_us_show_session", "-3", true, "-3", null)]
    [InlineData("string+override", "rate_us_title_text", "Enjoying it?", true, "Enjoying it?", null)]
    [InlineData("int", "interstitial_interval_seconds", "45", true, "30", null)]
    // empty overrides do not override
    [InlineData("int+override", "interstitial_interval_seconds", "", true, "30", null)]
    [InlineData("string+override", "rate_us_title_text", "", true, "Like the game?", null)]
    // malformed values: logged; an override falls back to the built-in value, a table value reads as -1
    [InlineData("int+override", "rewarded_grace_seconds", "abc", true, "5", "\"abc\" is not a 32-bit integer")]
    [InlineData("int+override", "interstitial_interval_seconds", "45.5", true, "30", "\"45.5\" is not a 32-bit integer")]
    [InlineData("int", "ad_interval_days_config", null, true, "-1", "\"[30]\" is not a 32-bit integer")]
    [InlineData("bool", "rate_us_text", null, true, "False", "\"Please rate us\" is not a 32-bit integer")]
    [InlineData("double", "rate_us_text", null, true, "-1", "\"Please rate us\" is not a number")]
    // empty values: -1, false or "", silently
    [InlineData("int", "optin_id", null, true, "-1", null)]
    [InlineData("bool", "optin_id_existing", null, true, "False", null)]
    [InlineData("float", "optin_id", null, true, "-1", null)]
    [InlineData("string", "optin_id", null, true, "", null)]
    // unknown keys
    [InlineData("int", "no_such_key", null, true, "-1", "no_such_key")]
    [InlineData("string+override", "no_such_key", null, true, "", "no_such_key")]
    // before Init
    [InlineData("int", "interstitial_interval_seconds", null, false, "-1", "interstitial_interval_seconds")]
    [InlineData("int+override", "app_open_ads_splash_delay", null, false, "-1", "app_open_ads_splash_delay")]
    [InlineData("string", "rate_us_title_text", null, false, "", "rate_us_title_text")]
    [InlineData("float", "digger_banner_step", null, false, "-1", "digger_banner_step")]
    public void Reads_take_the_override_the_default_or_a_logged_fallback(string getter, string key, string? remote, bool init, string expected, string? logged)
    {
        // Two rows show the difference between the getters. With 45 under
        // kiv_interstitial_interval_seconds, "int+override" gives 45 while "int" still gives the
        // table's 30. Booleans are parsed as integers, which is why "Please rate us" read as a
        // bool is logged as not being a 32-bit integer.
        var service = new FakeRemoteConfig();
        if (remote is not null) service.Values[OverrideKeyOf(key)] = remote;
        using var rt = new KivTestRuntime(service);
        var config = new KivGameConfig();
        // Without Init the table holds nothing, so even a known key is reported as unknown and
        // reads as -1 or an empty text.
        if (init) config.Init();

        // The culture belongs to the thread, which may go on to run other tests, so it is put back
        // even when the read throws.
        var before = CultureInfo.CurrentCulture;
        string actual;
        try
        {
            // A comma-decimal culture: any culture-dependent parse would misread "0.1" or "45.5".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            actual = Read(config, getter, key);
        }
        finally { CultureInfo.CurrentCulture = before; }

        Assert.Equal(expected, actual);
        // Three strengths of check: null allows no line at all, the key itself demands exactly the
        // one warning about an unknown key, and other text must occur in an error line, whatever
        // else was logged.
        if (logged is null) Assert.Empty(rt.Lines.Lines);
        else if (logged == key) Assert.Equal([string.Format(CultureInfo.InvariantCulture, Unknown, key)], rt.Lines.Lines);
        else Assert.Contains(rt.Lines.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains(logged));
    }

    [Fact]
    public void Init_fills_the_table_and_raises_the_event_before_it_returns()
    {
        using var rt = new KivTestRuntime();
        var config = new KivGameConfig();
        int raised = 0, seen = 0;
        // Reads a value inside the handler: 30 rather than -1 proves that the table was already
        // filled when the event was raised.
        config.GameConfigFetched += () => { raised++; seen = config.GetIntValue(Keys.InterstitialIntervalSeconds); };
        Assert.False(config.IsInitialized);
        config.Init();
        Assert.Equal(1, raised);
        Assert.Equal(30, seen);
        Assert.Empty(config.GetRemoteData());
    }

    [Fact]
    public void The_table_has_every_row_in_order_with_the_floor_stepping_rows_last()
    {
        var t = KivGameConfig.Table;
        // 71 is the 50 rows checked by index plus 3 ad formats with 7 parts each. A row inserted
        // among the first 50 shifts the indexes below and the Skip and Take limits along with
        // them.
        Assert.Equal(71, t.Count);
        Assert.Equal(71, t.Select(r => r.Key).Distinct().Count());
        Assert.Equal(new ConfigEntry("enable_sr_debugger", null, "0"), t[0]);
        Assert.Equal(new ConfigEntry("rewarded_grace_seconds", "kiv_rewarded_grace", "5"), t[3]);
        Assert.Equal(new ConfigEntry("stepback_config_id", "sb", "0"), t[4]);
        Assert.Equal(new ConfigEntry("optin_id_existing", "optin_id_e", ""), t[40]);
        Assert.Equal(new ConfigEntry("digger_logs_enabled", "digger_logs_enabled", "1"), t[49]);
        // A null override key marks a row that has no remote name of its own.
        Assert.Equal(17, t.Take(50).Count(r => r.OverrideKey is null));

        string[] parts = ["enabled", "mode", "start_mode", "first_session_mode", "step", "reset_step", "start_step"];
        string[] defaults = ["0", "1", "1", "1", "2", "0.1", "3"];
        // Builds the last 21 rows format by format, from digger_banner_enabled with "0" to
        // digger_interstitial_start_step with "3". In these rows the override key equals the key.
        var expected = new[] { "banner", "rewarded", "interstitial" }
            .SelectMany(f => parts.Select((p, i) => { string k = $"digger_{f}_{p}"; return new ConfigEntry(k, k, defaults[i]); }));
        Assert.Equal(expected, t.Skip(50));
    }

    [Fact]
    public void Key_classes_name_the_table_keys_and_their_override_keys()
    {
        // Compared with written-out text, because a test that used the constants on both sides
        // would not notice a changed key.
        Assert.Equal("interstitial_interval_seconds", Keys.InterstitialIntervalSeconds);
        Assert.Equal("kiv_interstitial_interval_seconds", OverrideKeys.InterstitialIntervalSeconds);
        Assert.Equal("kiv_rewarded_grace", OverrideKeys.RewardedGraceSeconds);
        Assert.Equal("client_side_trakko_revenue_tracking", OverrideKeys.ClientSideTrakkoRevenueTracking);
        // GetRawConstantValue works on const fields only, so a public static readonly field in the
        // key class would make this throw. As both sides are sets, order does not matter, but a
        // constant without a row fails just like a row without a constant.
        var keyed = typeof(KivGameConfig.GlobalConfigKeys).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        // Everything but the three app-open keys, which are written out at their use.
        Assert.Equal(KivGameConfig.Table.Select(r => r.Key).Where(k => !k.StartsWith("app_open_ads_", StringComparison.Ordinal) && k != "enable_app_open_ads").ToHashSet(), keyed);
    }

    [Fact]
    public void A_failing_service_means_no_override_and_never_throws()
    {
        var service = new FakeRemoteConfig { Throws = true };
        // The value is there but the service throws when asked. Getting 30 below therefore shows
        // that the failure was treated as having no override.
        service.Values[OverrideKeys.InterstitialIntervalSeconds] = "45";
        using var rt = new KivTestRuntime(service);
        var config = new KivGameConfig();
        config.Init();
        Assert.False(config.HasOverride(OverrideKeys.InterstitialIntervalSeconds));
        Assert.Equal(30, config.GetIntValueWithOverride(Keys.InterstitialIntervalSeconds, OverrideKeys.InterstitialIntervalSeconds));
        Assert.Equal("Like the game?", config.GetStringValueWithOverride(Keys.RateUsTitleText, OverrideKeys.RateUsTitleText));
        Assert.DoesNotContain(rt.Lines.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_effective_value_is_decided_on_every_read()
    {
        var service = new FakeRemoteConfig();
        using var rt = new KivTestRuntime(service);
        var config = new KivGameConfig();
        config.Init();
        // Reads through the same config each time, with no second Init, so any change in the
        // result comes from asking the service again. A cached value would fail the steps below.
        int Read() => config.GetIntValueWithOverride(Keys.InterstitialIntervalSeconds, OverrideKeys.InterstitialIntervalSeconds);

        Assert.Equal(30, Read());
        service.Values[OverrideKeys.InterstitialIntervalSeconds] = "45";
        Assert.True(config.HasOverride(OverrideKeys.InterstitialIntervalSeconds));
        Assert.Equal(45, Read());
        service.Values[OverrideKeys.InterstitialIntervalSeconds] = "";
        Assert.Equal(30, Read());
        // The table still holds 30 after 45 was in force, so an override is applied to the read
        // and not written back.
        Assert.Equal(30, config.GetIntValue(Keys.InterstitialIntervalSeconds));
    }

    [Fact]
    public void Json_values_are_read_as_lists_and_bad_or_empty_ones_give_null()
    {
        using var rt = new KivTestRuntime();
        var config = new KivGameConfig();
        config.Init();
        Assert.Equal([30], config.GetJsonObject<List<int>>(Keys.AdIntervalDaysConfig));
        // An empty JSON array is a valid list without items, whereas the empty text of optin_id,
        // read next, gives null.
        Assert.Equal([], config.GetJsonObject<List<int>>(Keys.LoseInterConfig)!);
        Assert.Null(config.GetJsonObject<List<int>>(Keys.OptinId));
        // Must stand before the next read: an empty text is passed over silently, while a text
        // that is not JSON logs an error that names the key.
        Assert.Empty(rt.Lines.Lines);
        Assert.Null(config.GetJsonObject<List<int>>(Keys.RateUsText));
        Assert.Contains(rt.Lines.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("rate_us_text"));
    }
}
