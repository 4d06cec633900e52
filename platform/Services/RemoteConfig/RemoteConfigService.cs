using System.Globalization;

namespace Halka.Platform.Services;

/// <summary>
/// Local stand-in for the remote-configuration service. Registered defaults answer until values are
/// fetched from the "server" (a JSON file) and activated; activated values are kept in the data
/// directory and answer from the next start on. A fetch reads the file on a worker thread and its
/// answer is handed over through the engine's main-thread queue, so every state change and every
/// continuation of the fetch task happens on the main thread, after the simulated latency.
/// Meant to be used from the main thread.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfig
{
    private readonly Engine _engine;
    private readonly Lock _gate = new();
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private bool _fetchedIsActive;
    private DateTime _fetchTime = DateTime.MinValue;
    private LastFetchStatus _status = LastFetchStatus.Pending;
    private FetchFailureReason _failure = FetchFailureReason.Invalid;
    private DateTime _throttledEnd = DateTime.MinValue;
    private bool _activatedFileOutOfReach;

    public RemoteConfigService(Engine engine, DataDirectory dataDirectory, RemoteConfigSettings? settings = null)
    {
        _engine = engine;
        settings ??= new RemoteConfigSettings();
        ServerFilePath = Path.GetFullPath(settings.ServerFile ?? dataDirectory.PathOf(RemoteConfigSettings.ServerFileName));
        ActivatedFilePath = dataDirectory.PathOf(RemoteConfigSettings.ActivatedFileName);
        LatencySeconds = settings.LatencySeconds;
        FailFetches = settings.FailFetches;
        ThrottledUntil = settings.ThrottledUntil;
        LoadActivated();
    }

    public string ServerFilePath { get; }
    public string ActivatedFilePath { get; }

    /// <summary>Whether activated values are written for the next start (off for a run that must not write to the data directory).</summary>
    public bool KeepsActivatedValues { get; set; } = true;

    public double LatencySeconds { get; set; }
    public bool FailFetches { get; set; }
    public DateTime? ThrottledUntil { get; set; }

    /// <summary>Fetches started and not yet answered.</summary>
    public int FetchesInFlight { get; private set; }

    public FetchInfo Info
    {
        get { lock (_gate) return new FetchInfo(_status, _failure, _throttledEnd, _fetchTime); }
    }

    private Log Log => _engine.Log;

    // ---- defaults and reads ------------------------------------------------------------

    /// <summary>Replaces the registered defaults. Values may be whole numbers, floating-point numbers, yes/no or text.</summary>
    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) map[key] = ToText(key, value);
        lock (_gate) _defaults = map;
        return Task.CompletedTask;
    }

    private static string ToText(string key, object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        int or long or short or byte => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"default for \"{key}\" is a {value?.GetType().Name ?? "null"}; expected a number, a yes/no value or text", nameof(value)),
    };

    /// <summary>The activated value of <paramref name="key"/>, else its default, else the static empty value.</summary>
    public RemoteValue GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var r)) return new RemoteValue(r, RemoteValueSource.Remote);
            if (_defaults.TryGetValue(key, out var d)) return new RemoteValue(d, RemoteValueSource.Default);
        }
        return RemoteValue.Unknown;
    }

    /// <summary>Every key that has an activated value or a default.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _defaults.Keys.Union(_active.Keys).ToArray(); }
    }

    // ---- fetch and activate ------------------------------------------------------------

    /// <summary>Fetches with the usual twelve-hour cache.</summary>
    public Task FetchAsync() => FetchAsync(TimeSpan.FromHours(12));

    /// <summary>
    /// Asks the server for values, unless the last successful fetch is younger than
    /// <paramref name="cacheExpiration"/>. The task completes on the main thread after the latency;
    /// it faults with <see cref="RemoteConfigFetchException"/> when the fetch fails or is throttled.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = new TaskCompletionSource();
        double due = _engine.Time.RealtimeSinceStartup + Math.Max(0, LatencySeconds);
        bool cached;
        lock (_gate)
        {
            cached = _fetched is not null && _engine.Time.UtcNow - _fetchTime < cacheExpiration;
            _status = LastFetchStatus.Pending;
        }
        FetchesInFlight++;
        string path = ServerFilePath;
        Task<ServerAnswer> read = cached
            ? Task.FromResult(new ServerAnswer(null, null, FromCache: true))
            : Task.Run(() =>
            {
                try
                {
                    var values = ServerFile.TryRead(path, out string? error);
                    return new ServerAnswer(values, error, FromCache: false);
                }
                catch (Exception e)
                {
                    // Whatever goes wrong out there is a failed fetch, never a fetch that never answers.
                    return new ServerAnswer(null, $"{path}: cannot be read ({e.Message})", FromCache: false);
                }
            });

        void Deliver()
        {
            // Repost until the latency has passed, then wait for the reader if it is still busy (a small file).
            if (_engine.Time.RealtimeSinceStartup < due) { _engine.MainThread.Post(Deliver); return; }
            FetchesInFlight--;
            Complete(read.GetAwaiter().GetResult(), done);
        }
        _engine.MainThread.Post(Deliver);
        return done.Task;
    }

    private readonly record struct ServerAnswer(Dictionary<string, string>? Values, string? Error, bool FromCache);

    private void Complete(ServerAnswer answer, TaskCompletionSource done)
    {
        DateTime now = _engine.Time.UtcNow;
        if (ThrottledUntil is { } until && now < until)
        {
            lock (_gate) { _status = LastFetchStatus.Failure; _failure = FetchFailureReason.Throttled; _throttledEnd = until; }
            done.SetException(new RemoteConfigFetchException(FetchFailureReason.Throttled,
                $"remote config fetch throttled until {until.ToString("O", CultureInfo.InvariantCulture)}"));
            return;
        }
        string? error = FailFetches ? $"{ServerFilePath}: fetch failed (failure switch on)" : answer.Error;
        if (error is not null)
        {
            if (!FailFetches) Log.Error($"remote config: {error}; the fetch fails and the current values stay");
            lock (_gate) { _status = LastFetchStatus.Failure; _failure = FetchFailureReason.Error; }
            done.SetException(new RemoteConfigFetchException(FetchFailureReason.Error, error));
            return;
        }
        lock (_gate)
        {
            if (!answer.FromCache)
            {
                _fetched = answer.Values!;
                _fetchedIsActive = false;
                _fetchTime = now;
            }
            _status = LastFetchStatus.Success;
            _failure = FetchFailureReason.Invalid;
        }
        done.SetResult();
    }

    /// <summary>
    /// Makes the last fetched values the ones <see cref="GetValue"/> answers, and keeps them for the next start.
    /// Answers false when there was nothing new to activate.
    /// </summary>
    public Task<bool> ActivateAsync()
    {
        ActivatedValuesFile.Contents contents;
        lock (_gate)
        {
            if (_fetched is null || _fetchedIsActive) return Task.FromResult(false);
            _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
            _fetchedIsActive = true;
            contents = new ActivatedValuesFile.Contents(_fetchTime, _active);
        }
        // A file this launch could not read is not written over either: it may be the only copy someone has.
        if (_activatedFileOutOfReach || !KeepsActivatedValues) return Task.FromResult(true);
        try
        {
            ActivatedValuesFile.Write(ActivatedFilePath, contents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"remote config: cannot write {ActivatedFilePath} ({e.Message}); the values are active for this launch only");
        }
        return Task.FromResult(true);
    }

    /// <summary>Fetch, then activate when the fetch succeeded.</summary>
    public async Task<bool> FetchAndActivateAsync()
    {
        await FetchAsync(TimeSpan.Zero);
        return await ActivateAsync();
    }

    private void LoadActivated()
    {
        ActivatedValuesFile.Contents? c;
        AtomicFile.DeleteStaleTemps(ActivatedFilePath);
        try
        {
            c = ActivatedValuesFile.Read(ActivatedFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only out of reach: left as it is for a later launch that can read it.
            Log.Error($"remote config: cannot read {ActivatedFilePath} ({e.Message}); it is left as it is and defaults answer until the next fetch is activated");
            _activatedFileOutOfReach = true;
            return;
        }
        catch (FormatException e)
        {
            string aside = ActivatedFilePath + ".corrupt-" + _engine.Time.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            try { File.Move(ActivatedFilePath, aside, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not move it aside)"; }
            Log.Error($"remote config: {ActivatedFilePath}: {e.Message}; moved to {aside}, defaults answer until the next fetch is activated");
            return;
        }
        if (c is null) return;
        _active = c.Values;
        _fetched = c.Values;
        _fetchedIsActive = true;
        _fetchTime = c.FetchTime;
    }
}
