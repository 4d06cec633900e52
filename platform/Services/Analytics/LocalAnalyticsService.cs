using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Halka.Platform.Services.Analytics;

/// <summary>
/// The analytics service's stand-in: events are stamped with an id and the time, kept in the
/// durable queue in the data directory and delivered in batches to analytics.jsonl, one line per
/// event with its parameters in order and typed as in prefs.json ({"long": 3}). Nothing is queued
/// or delivered unless <see cref="Consent"/> says yes; refused events are only counted.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService, IDisposable
{
    public const string InstallationIdFileName = "analytics-installation-id";

    private readonly Engine _engine;
    private readonly string _directory;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private string? _installationId;

    public LocalAnalyticsService(Engine engine, DataDirectory data, AnalyticsQueueLimits? limits = null)
    {
        _engine = engine;
        _directory = data.Root;
        Queue = new AnalyticsQueue(_directory, limits, engine.Log);
        engine.FrameEnded += OnFrameEnded;
        engine.PauseChanged += OnPauseChanged;
        engine.Quitting += OnQuitting;
    }

    public AnalyticsQueue Queue { get; }

    /// <summary>Whether the player allows collection; unset means no.</summary>
    public Func<bool>? Consent { get; set; }

    private bool Allowed => Consent?.Invoke() == true;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Allowed)
        {
            Queue.CountWithheld();
            return;
        }
        long id = Queue.TakeId();
        Queue.Enqueue(id, Line(id, name, parameters), _engine.Time.RealtimeSinceStartup);
        Queue.SendIfDue(_engine.Time.RealtimeSinceStartup);
    }

    public void RequestInstallationId(Action<string> onReady)
    {
        string id = _installationId ??= LoadOrMakeInstallationId();
        // The real service answers later; so does this one.
        _engine.MainThread.Post(() => onReady(id));
    }

    public void Dispose()
    {
        _engine.FrameEnded -= OnFrameEnded;
        _engine.PauseChanged -= OnPauseChanged;
        _engine.Quitting -= OnQuitting;
        Queue.Dispose();
    }

    private void OnFrameEnded()
    {
        if (Allowed) Queue.SendIfDue(_engine.Time.RealtimeSinceStartup);
        Queue.SaveState();
    }

    // Going to the background or quitting delivers what is waiting, as the real service does.
    private void OnPauseChanged(bool paused)
    {
        if (!paused) return;
        if (Allowed) Queue.SendAll();
        Queue.SaveState();
    }

    private void OnQuitting()
    {
        if (Allowed) Queue.SendAll();
        Queue.SaveState();
    }

    private string Line(long id, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        _buffer.Clear();
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("id", id);
            w.WriteNumber("time", new DateTimeOffset(_engine.Time.UtcNow).ToUnixTimeMilliseconds());
            w.WriteString("name", name);
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                w.WriteStartObject(p.Name);
                switch (p.Kind)
                {
                    case AnalyticsValueKind.Long: w.WriteNumber("long", p.Long); break;
                    case AnalyticsValueKind.Double:
                        if (double.IsFinite(p.Double)) w.WriteNumber("double", p.Double);
                        else w.WriteString("double", p.Double.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("string", p.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }

    private string LoadOrMakeInstallationId()
    {
        string path = Path.Combine(_directory, InstallationIdFileName);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (stored.Length > 0) return stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"analytics: cannot read {path}: {e.Message}; a new installation id is made");
        }
        // An identifier, not game randomness: it must differ between installs whatever the seed.
        string id = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.Replace(path, s => s.Write(Encoding.UTF8.GetBytes(id)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"analytics: cannot store the installation id in {path}: {e.Message}");
        }
        return id;
    }
}
