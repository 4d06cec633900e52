/*
 * Writes app events to a local file in place of a network SDK. A caller runs Init, waits for the
 * callback posted to the engine's main thread, and checks IsInitialized before ActivateApp, which
 * throws until initialisation has succeeded. ActivateApp and LogAppEvent both end in Append, which
 * builds one JSON object and adds it to the end of the file.
 */
using System.Globalization;
using System.Text.Json;

namespace Halka.Platform.Services;

/// <summary>
/// The social SDK's stand-in: initialisation finishes on the next frame, and every app event is
/// one flushed JSON line in <c>social.jsonl</c> in the data directory, as the network would have
/// been told. <see cref="FailInit"/> makes initialisation report failure.
/// </summary>
public sealed class LocalSocialSdk(Engine engine, DataDirectory data) : ISocialSdk
{
    public const string FileName = "social.jsonl";

    public bool IsInitialized { get; private set; }
    public bool LimitEventUsage { get; set; }
    public bool FailInit { get; set; }

    public string FilePath => Path.Combine(data.Root, FileName);

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        engine.MainThread.Post(() =>
        {
            // FailInit is read when the posted work runs, not when Init is called. The callback
            // runs on failure too, so callers learn the outcome from IsInitialized.
            IsInitialized = !FailInit;
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (!IsInitialized) throw new InvalidOperationException("social SDK: ActivateApp before the SDK is initialised");
        Append("activate_app");
    }

    public void LogAppEvent(string name, double? valueToSum = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Append(name, valueToSum);
    }

    private void Append(string name, double? valueToSum = null)
    {
        var buffer = new MemoryStream();
        // The writer must be disposed before the newline is added, because disposal flushes its
        // pending JSON into the buffer.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteString("utc", engine.Time.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteBoolean("limitEventUsage", LimitEventUsage);
            if (valueToSum is double v) w.WriteNumber("valueToSum", v);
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
            // A failed write costs only this event; the caller gets no exception.
            engine.Log.Warning($"social SDK: cannot write {FilePath}: {e.Message}");
        }
    }
}
