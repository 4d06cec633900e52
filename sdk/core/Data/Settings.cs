using System.Text.Json;
using System.Text.Json.Serialization;
using Kiv.Components;
using Kiv.Internal;

namespace Kiv.Data;

public enum TrackingEnvironment
{
    Sandbox = 0,
    Production = 1,
}

/// <summary>
/// The SDK's build settings, the data file "KivSettings" among the SDK's resources
/// (<c>sdk/KivSettings.json</c>). A missing file gives the defaults: empty ids and tokens,
/// <see cref="LogLevel.Error"/>, <see cref="TrackingEnvironment.Sandbox"/>; so does a file that
/// cannot be read, after an error line that names the file and the field.
/// </summary>
public sealed class Settings
{
    public const string ResourceName = "KivSettings";

    // One per running game, with the folder it was read from.
    private sealed record Loaded(string Path, Settings Value);

    public string AttributionAndroidAppToken { get; init; } = "";
    public string AttributionIOSAppToken { get; init; } = "";
    public string OrvGameId { get; init; } = "";
    public bool UsePushNotifications { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Error;
    public string AndroidBannerAdUnitId { get; init; } = "";
    public string AndroidInterstitialAdUnitId { get; init; } = "";
    public string AndroidRewardedVideoAdUnitId { get; init; } = "";
    public string AndroidAOAdUnitId { get; init; } = "";
    public string IOSBannerAdUnitId { get; init; } = "";
    public string IOSInterstitialAdUnitId { get; init; } = "";
    public string IOSRewardedVideoAdUnitId { get; init; } = "";
    public string IOSAOAdUnitId { get; init; } = "";
    public string HeaderBiddingAndroidAppId { get; init; } = "";
    public string HeaderBiddingAndroidBannerSlotId { get; init; } = "";
    public string HeaderBiddingAndroidInterstitialSlotId { get; init; } = "";
    public string HeaderBiddingAndroidRewardedSlotId { get; init; } = "";
    public string HeaderBiddingIOSAppId { get; init; } = "";
    public string HeaderBiddingIOSBannerSlotId { get; init; } = "";
    public string HeaderBiddingIOSInterstitialSlotId { get; init; } = "";
    public string HeaderBiddingIOSRewardedSlotId { get; init; } = "";
    public TrackingEnvironment TrackingEnvironment { get; init; } = TrackingEnvironment.Sandbox;
    public string GameName { get; init; } = "";
    public bool UseCrossPromotion { get; init; }

    /// <summary>The settings of the SDK's resource folder, read on first use (and again when the folder changes).</summary>
    public static Settings Instance
    {
        get
        {
            string path = PathOf(KivRuntime.ResourcesDir);
            var context = Halka.Platform.EngineContext.Current;
            var held = context.Get<Loaded>();
            if (held is null || held.Path != path)
            {
                held = new Loaded(path, Load(path));
                context.Set(held);
            }
            return held.Value;
        }
    }

    public static string PathOf(string resourcesDir) => Path.Combine(resourcesDir, "sdk", ResourceName + ".json");

    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The file's settings; defaults when it is absent or unusable (the latter logged).</summary>
    public static Settings Load(string path)
    {
        if (!File.Exists(path)) return new Settings();
        try
        {
            return Parse(path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SettingsException)
        {
            Log.Error($"{e.Message}; the SDK goes on with its default settings", nameof(Settings));
            return new Settings();
        }
    }

    /// <exception cref="SettingsException">The text is not a settings object; the message names the file and the field.</exception>
    public static Settings Parse(string path, ReadOnlySpan<byte> json)
    {
        try
        {
            return JsonSerializer.Deserialize<Settings>(json, Options)
                ?? throw new SettingsException($"{path}: expected an object of settings, got null");
        }
        catch (JsonException e)
        {
            string field = e.Path is { Length: > 2 } p ? p[2..] : "(top level)";
            throw new SettingsException($"{path}: {field}: {Expected(field)} ({FirstLine(e.Message)})");
        }
    }

    private static string Expected(string field) => field switch
    {
        nameof(LogLevel) => "expected \"Error\", \"Warning\", \"Info\" or \"Debug\"",
        nameof(TrackingEnvironment) => "expected \"Sandbox\" or \"Production\"",
        nameof(UsePushNotifications) or nameof(UseCrossPromotion) => "expected true or false",
        "(top level)" => "expected an object of settings",
        _ when typeof(Settings).GetProperty(field) is null => "is not a setting",
        _ => "expected a string",
    };

    private static string FirstLine(string s)
    {
        int cut = s.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? s[..cut] : s).Trim();
    }
}

public sealed class SettingsException(string message) : Exception(message);
