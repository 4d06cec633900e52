using System.Globalization;
using System.Text.Json;

namespace Halka.Platform;

/// <summary>
/// The key-value preferences store: typed int, float and string values under string keys.
/// Every read sees the latest set at once (from any thread). The values are kept in one JSON
/// file that is replaced atomically by a writer thread from a snapshot taken at the end of each
/// frame in which something changed, so a slow disk never stalls a frame. <see cref="Save"/>,
/// pause and quit wait until the latest state is on the disk.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly Log _log;
    private readonly IClock _clock;
    private long _version;       // bumped by every change
    private long _queuedVersion; // version of the last snapshot handed to the writer
    private long _queuedTicket;  // numbers every snapshot handed to the writer, also repeats of one version

    private readonly object _writeGate = new();
    private readonly Action? _beforeWrite;
    private Snapshot? _pending;
    private Thread? _writer;
    private bool _writerBusy;
    private bool _stopping;
    private long _writtenTicket;
    private bool _lastWriteFailed;
    private bool _warnedNoFolderSync;
    private string? _savingDisabled;
    private long _failedSaves;
    private bool _reportedDisabledSave;

    private Engine? _engine;
    private readonly Action _onFrameEnded;
    private readonly Action<bool> _onPauseChanged;
    private readonly Action _onQuitting;

    private sealed record Snapshot(long Ticket, long Version, KeyValuePair<string, PrefValue>[] Entries);

    /// <summary>Opens (or starts) <c>prefs.json</c> in the data directory.</summary>
    public PrefsStore(DataDirectory dir, Log log, IClock? clock = null) : this(dir.PathOf(FileName), log, clock) { }

    /// <param name="beforeWrite">Runs on the writer thread before each file write; tests use it to stand in for a slow disk.</param>
    internal PrefsStore(string path, Log log, IClock? clock = null, Action? beforeWrite = null)
    {
        FilePath = Path.GetFullPath(path);
        BackupPath = FilePath + BackupSuffix;
        _log = log;
        _clock = clock ?? SystemClock.Instance;
        _beforeWrite = beforeWrite;
        _onFrameEnded = CommitIfDirty;
        _onPauseChanged = paused => { if (paused) Save(); };
        _onQuitting = () => Save();
        Load();
    }

    public string FilePath { get; }

    /// <summary>The previous good generation, kept in case the main file is damaged.</summary>
    public string BackupPath { get; }

    /// <summary>Why the values are not written this run (the file or folder cannot be used); null while saving works.</summary>
    public string? SavingDisabled { get { lock (_writeGate) return _savingDisabled; } }

    /// <summary>Saves that did not reach the disk (failed writes, and changes made while saving is off).</summary>
    public long FailedSaves { get { lock (_writeGate) return _failedSaves; } }

    /// <summary>Whether the disk lacks the latest values: something changed that was never written, or the last write failed.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
                lock (_writeGate)
                    return _version != _queuedVersion || _lastWriteFailed || _pending is not null;
        }
    }

    /// <summary>
    /// Keeps the values in memory only, for a run whose data directory cannot be written: nothing
    /// on the disk is touched, and every save that would have been written counts as failed.
    /// </summary>
    public void DisableSaving(string reason)
    {
        lock (_writeGate) _savingDisabled ??= reason;
    }

    /// <summary>Whether a change has not yet been handed to the writer.</summary>
    public bool IsDirty { get { lock (_gate) return _version != _queuedVersion; } }

    /// <summary>Number of file writes finished so far (successful or not).</summary>
    internal long WritesCompleted { get; private set; }

    /// <summary>Versions in the order they reached the disk; tests check the order.</summary>
    internal List<long>? WrittenVersions { get; set; }

    // ---- reads -----------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(Check(key), out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(Check(key), out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(Check(key), out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;
    }

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(Check(key)); }

    /// <summary>The type stored under <paramref name="key"/>, or null when absent.</summary>
    public PrefKind? KindOf(string key) { lock (_gate) return _values.TryGetValue(Check(key), out var v) ? v.Kind : null; }

    public int Count { get { lock (_gate) return _values.Count; } }

    // ---- writes ----------------------------------------------------------------------

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

    private void Set(string key, in PrefValue value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(Check(key), out var old) && old.Equals(value)) return;
            _values[key] = value;
            _version++;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            if (_values.Remove(Check(key))) _version++;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _version++;
        }
    }

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));

    // ---- persistence -----------------------------------------------------------------

    /// <summary>Writes at the end of every frame that changed something, and waits for the disk at pause and quit.</summary>
    public void Attach(Engine engine)
    {
        if (_engine is not null) throw new InvalidOperationException("the prefs store is already attached to an engine");
        _engine = engine;
        engine.FrameEnded += _onFrameEnded;
        engine.PauseChanged += _onPauseChanged;
        engine.Quitting += _onQuitting;
    }

    public void Detach()
    {
        if (_engine is null) return;
        _engine.FrameEnded -= _onFrameEnded;
        _engine.PauseChanged -= _onPauseChanged;
        _engine.Quitting -= _onQuitting;
        _engine = null;
    }

    /// <summary>Hands a snapshot to the writer if anything changed since the last one; returns at once.</summary>
    public void CommitIfDirty()
    {
        Snapshot? s = TakeSnapshot(force: false);
        if (s is not null) Enqueue(s);
    }

    /// <summary>
    /// Puts the current state on the disk and waits for it. Returns false when the write failed
    /// (the reason is logged; the values stay in memory and the next change or save tries again).
    /// </summary>
    public bool Save()
    {
        bool retry;
        lock (_writeGate) retry = _lastWriteFailed;
        Snapshot? s = TakeSnapshot(force: retry);
        if (s is not null) Enqueue(s);
        long target;
        lock (_gate) target = _queuedTicket;
        return WaitForWrite(target);
    }

    /// <summary>Waits until every snapshot handed to the writer is on the disk.</summary>
    public bool Flush()
    {
        long target;
        lock (_gate) target = _queuedTicket;
        return WaitForWrite(target);
    }

    private Snapshot? TakeSnapshot(bool force)
    {
        lock (_gate)
        {
            if (!force && _version == _queuedVersion) return null;
            _queuedVersion = _version;
            return new Snapshot(++_queuedTicket, _version, _values.ToArray());
        }
    }

    private void Enqueue(Snapshot s)
    {
        lock (_writeGate)
        {
            if (_stopping) throw new ObjectDisposedException(nameof(PrefsStore));
            // A newer snapshot replaces one still waiting: the latest state wins and writes stay in order.
            _pending = s;
            _writerBusy = true;
            if (_writer is null)
            {
                _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
                _writer.Start();
            }
            else Monitor.PulseAll(_writeGate);
        }
    }

    private bool WaitForWrite(long ticket)
    {
        lock (_writeGate)
        {
            while (_writtenTicket < ticket && _writerBusy) Monitor.Wait(_writeGate);
            return !_lastWriteFailed;
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            Snapshot s;
            lock (_writeGate)
            {
                while (_pending is null)
                {
                    _writerBusy = false;
                    Monitor.PulseAll(_writeGate);
                    if (_stopping) return;
                    Monitor.Wait(_writeGate);
                }
                s = _pending;
                _pending = null;
            }

            bool ok = WriteFile(s);

            lock (_writeGate)
            {
                if (ok && _lastWriteFailed) _log.Info($"prefs: {FilePath} written again");
                _lastWriteFailed = !ok;
                _writtenTicket = s.Ticket;
                WritesCompleted++;
                WrittenVersions?.Add(s.Version);
                Monitor.PulseAll(_writeGate);
            }
        }
    }

    private bool WriteFile(Snapshot s)
    {
        string? disabled;
        lock (_writeGate) disabled = _savingDisabled;
        if (disabled is not null)
        {
            lock (_writeGate) _failedSaves++;
            if (!_reportedDisabledSave)
            {
                _reportedDisabledSave = true;
                _log.Warning($"prefs: progress is not saved this run ({disabled})");
            }
            return false;
        }
        try
        {
            _beforeWrite?.Invoke();
            string? backup = _mainIsGood ? BackupPath : null;
            if (!AtomicFile.Replace(FilePath, stream => PrefsFile.Write(stream, s.Entries), backup) && !_warnedNoFolderSync)
            {
                _warnedNoFolderSync = true;
                _log.Warning($"prefs: this system cannot flush folder {Path.GetDirectoryName(FilePath)} to disk; a power cut right after a save may lose it");
            }
            _mainIsGood = true;
            return true;
        }
        catch (Exception e)
        {
            // Whatever goes wrong on the writer thread is reported, never allowed to end the program.
            bool firstFailure;
            lock (_writeGate)
            {
                firstFailure = !_lastWriteFailed;
                _failedSaves++;
            }
            if (firstFailure) _log.Error($"prefs: cannot write {FilePath}: {e.Message}; the last good file is kept, values stay in memory and are written on the next change");
            return false;
        }
    }

    // ---- loading ---------------------------------------------------------------------

    // Only a file this store read or wrote whole is rotated into the backup, so the backup is always good.
    private bool _mainIsGood;

    private void Load()
    {
        // A temp file left by a crash is a write that never finished; the real file is still whole.
        AtomicFile.DeleteStaleTemps(FilePath);

        switch (TryLoad(FilePath, isBackup: false))
        {
            case LoadResult.Loaded:
                _mainIsGood = true;
                return;
            case LoadResult.Unreadable:
                // The file may hold the player's progress; replacing it would destroy what we could not read.
                DisableSaving($"{FilePath} cannot be read; fix its permissions to keep playing from it");
                break;
            case LoadResult.Damaged when File.Exists(FilePath):
                DisableSaving($"{FilePath} is damaged and could not be moved aside");
                break;
        }
        if (!File.Exists(BackupPath)) return;
        if (TryLoad(BackupPath, isBackup: true) == LoadResult.Loaded)
            _log.Warning($"prefs: restored {_values.Count} values from the previous save {BackupPath}");
    }

    private enum LoadResult { Absent, Loaded, Unreadable, Damaged }

    private LoadResult TryLoad(string path, bool isBackup)
    {
        byte[] bytes;
        try
        {
            if (!Path.Exists(path)) return LoadResult.Absent;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"prefs: cannot read {path} ({e.Message}); it is left as it is{(isBackup ? "" : " and treated as absent")}");
            return LoadResult.Unreadable;
        }

        PrefsFile.Contents contents;
        try
        {
            contents = PrefsFile.Parse(bytes);
        }
        catch (JsonException e)
        {
            string? aside = SetAside(path, move: true);
            string where = aside is null ? "left it in place" : $"moved it to {aside}";
            _log.Error(isBackup
                ? $"prefs: the previous save {path} is not readable either ({e.Message}); {where} and started from defaults"
                : $"prefs: {path} is not readable ({e.Message}); {where}");
            return LoadResult.Damaged;
        }

        foreach (var (k, v) in contents.Values) _values[k] = v;
        if (contents.EntryErrors.Count > 0)
        {
            // The readable keys are used; the file as found is kept, since the next write drops the bad entries.
            string? aside = SetAside(path, move: false);
            foreach (string err in contents.EntryErrors)
                _log.Error($"prefs: {path}: {err}; the key is ignored (original kept as {aside ?? path})");
        }
        return LoadResult.Loaded;
    }

    private string? SetAside(string path, bool move)
    {
        string stamp = _clock.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        try
        {
            for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
            if (move) File.Move(path, aside);
            else File.Copy(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes what is pending, waits for it and stops the writer.</summary>
    public void Dispose()
    {
        Detach();
        CommitIfDirty();
        Flush();
        lock (_writeGate)
        {
            _stopping = true;
            Monitor.PulseAll(_writeGate);
        }
        _writer?.Join();
    }
}
