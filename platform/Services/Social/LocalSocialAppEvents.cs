using System.Text;
using System.Text.Json;

namespace Halka.Platform.Services.Social;

/// <summary>
/// The social SDK's stand-in: each app event is one flushed line of social.jsonl in the data
/// directory. Like analytics, nothing is written unless <see cref="Consent"/> says yes.
/// </summary>
public sealed class LocalSocialAppEvents(Engine engine, DataDirectory data) : ISocialAppEvents
{
    public const string FileName = "social.jsonl";

    public string FilePath { get; } = Path.Combine(data.Ensure(), FileName);

    /// <summary>Whether the player allows it; unset means no.</summary>
    public Func<bool>? Consent { get; set; }

    public void LogAppEvent(string name, double? valueToSum = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Consent?.Invoke() != true) return;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("time", new DateTimeOffset(engine.Time.UtcNow).ToUnixTimeMilliseconds());
            w.WriteString("name", name);
            if (valueToSum is double v) w.WriteNumber("value_to_sum", v);
            w.WriteEndObject();
        }
        try
        {
            using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(buffer.WrittenSpan);
            fs.WriteByte((byte)'\n');
        }
        catch (IOException e)
        {
            engine.Log.Warning($"social: cannot write {FilePath}: {e.Message}; the app event {name} is lost");
        }
    }
}
