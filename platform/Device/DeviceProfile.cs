using System.Globalization;
using System.Text.Json;

namespace Halka.Platform.Device;

/// <summary>A device-profile file that cannot be used; the message names the file, the field and the form expected.</summary>
public sealed class DeviceProfileException(string message) : Exception(message);

/// <summary>
/// Lets a desktop run pose as another device: <c>device-profile.json</c> in the data directory may
/// set any of the fields below; the ones it leaves out keep the desktop's own answers.
/// <code>{"model": "Pixel 7", "platform": "android", "screenWidth": 1080, "screenHeight": 2400, "dpi": 420,
///  "operatingSystem": "Android OS 13 / API-33", "locale": "pt_BR", "carrier": "Vivo", "advertisingId": ""}</code>
/// </summary>
public sealed record DeviceProfile
{
    public const string FileName = "device-profile.json";

    public string? Model { get; init; }
    public DevicePlatform? Platform { get; init; }
    public int? ScreenWidth { get; init; }
    public int? ScreenHeight { get; init; }
    public float? Dpi { get; init; }
    public string? OperatingSystem { get; init; }
    /// <summary>Language and country joined by an underscore, as the system's locale prints itself ("en_US").</summary>
    public string? Locale { get; init; }
    public string? Carrier { get; init; }
    /// <summary>The empty string poses as a device whose user limited ad tracking.</summary>
    public string? AdvertisingId { get; init; }

    public static readonly DeviceProfile None = new();

    /// <summary>The profile in <paramref name="data"/>, or <see cref="None"/> when there is no file.</summary>
    public static DeviceProfile Load(DataDirectory data)
    {
        string path = Path.Combine(data.Root, FileName);
        if (!File.Exists(path)) return None;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DeviceProfileException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(path, bytes);
    }

    public static DeviceProfile Parse(string path, ReadOnlyMemory<byte> bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new DeviceProfileException($"{path}: not valid JSON (line {e.LineNumber + 1}); expected an object such as {{\"model\": \"Pixel 7\", \"dpi\": 420}}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new DeviceProfileException($"{path}: the top level is {JsonKinds.Describe(root.ValueKind)}; expected an object");
            var p = new DeviceProfile();
            foreach (var m in root.EnumerateObject())
            {
                p = m.Name switch
                {
                    "model" => p with { Model = Text(path, m) },
                    "platform" => p with { Platform = PlatformOf(path, m) },
                    "screenWidth" => p with { ScreenWidth = Pixels(path, m) },
                    "screenHeight" => p with { ScreenHeight = Pixels(path, m) },
                    "dpi" => p with { Dpi = DpiOf(path, m) },
                    "operatingSystem" => p with { OperatingSystem = Text(path, m) },
                    "locale" => p with { Locale = Text(path, m) },
                    "carrier" => p with { Carrier = Text(path, m) },
                    "advertisingId" => p with { AdvertisingId = Text(path, m) },
                    _ => throw new DeviceProfileException($"{path}: unknown field \"{m.Name}\"; expected model, platform, screenWidth, screenHeight, dpi, operatingSystem, locale, carrier or advertisingId"),
                };
            }
            return p;
        }
    }

    private static string Text(string path, JsonProperty m) => m.Value.ValueKind == JsonValueKind.String
        ? m.Value.GetString()!
        : throw Bad(path, m, "a string");

    private static DevicePlatform PlatformOf(string path, JsonProperty m) => m.Value.ValueKind == JsonValueKind.String
        ? m.Value.GetString() switch
        {
            "desktop" => DevicePlatform.Desktop,
            "android" => DevicePlatform.Android,
            "ios" => DevicePlatform.IPhone,
            _ => throw Bad(path, m, "\"desktop\", \"android\" or \"ios\""),
        }
        : throw Bad(path, m, "\"desktop\", \"android\" or \"ios\"");

    private static int Pixels(string path, JsonProperty m) =>
        m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out int n) && n >= 1 && n <= 100_000
            ? n
            : throw Bad(path, m, "a whole number of pixels from 1 to 100000");

    // 0 is allowed: some devices report no density at all.
    private static float DpiOf(string path, JsonProperty m) =>
        m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetSingle(out float d) && float.IsFinite(d) && d >= 0 && d <= 10_000
            ? d
            : throw Bad(path, m, "a number of dots per inch from 0 to 10000");

    private static DeviceProfileException Bad(string path, JsonProperty m, string expected) =>
        new($"{path}: {m.Name}: expected {expected}, got {Show(m.Value)}");

    private static string Show(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        _ => JsonKinds.Describe(v.ValueKind),
    };
}
