using System.Globalization;
using System.Text.Json;

namespace Halka.Platform.Services;

/// <summary>
/// The attribution SDK's stand-in. Starting it tracks a session on the next frame: the session line
/// goes to <c>attribution.jsonl</c> in the data directory, the install gets a device id kept in the
/// data directory, and the first start of an install is attributed as organic. Every callback runs on
/// the main thread. <see cref="FailSessions"/> makes the session fail instead.
/// </summary>
public sealed class LocalAttributionSdk(Engine engine, DataDirectory data) : IAttributionSdk
{
    public const string FileName = "attribution.jsonl";
    public const string IdFile = "attribution-id";

    private string? _adid;
    private AttributionRecord? _attribution;

    public bool IsStarted { get; private set; }
    public bool FailSessions { get; set; }
    public AttributionConfig? Config { get; private set; }
    public string FilePath => Path.Combine(data.Root, FileName);

    public void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsStarted) return;
        if (string.IsNullOrEmpty(config.AppToken)) throw new ArgumentException("attribution SDK: an app token is required", nameof(config));
        IsStarted = true;
        Config = config;
        engine.MainThread.Post(TrackSession);
    }

    public string? GetAdid() => _adid;

    public AttributionRecord? GetAttribution() => _attribution;

    private void TrackSession()
    {
        var config = Config!;
        if (FailSessions)
        {
            config.SessionFailure?.Invoke("session failed: the attribution service cannot be reached");
            return;
        }
        bool firstStart = !File.Exists(Path.Combine(data.Root, IdFile));
        _adid = Device.DesktopDevice.StableId(data, IdFile).Replace("-", "", StringComparison.Ordinal);
        Append("session", config);
        config.SessionSuccess?.Invoke("session tracked");
        _attribution = new AttributionRecord("organic", "Organic", "Organic", "", _adid);
        if (firstStart) config.AttributionChanged?.Invoke(_attribution);
    }

    private void Append(string kind, AttributionConfig config)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("kind", kind);
            w.WriteString("utc", engine.Time.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("environment", config.Environment == AttributionEnvironment.Production ? "production" : "sandbox");
            w.WriteBoolean("sendInBackground", config.SendInBackground);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(data.File(FileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"attribution SDK: cannot write {FilePath}: {e.Message}");
        }
    }
}
