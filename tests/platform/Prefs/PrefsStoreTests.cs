/*
 * Checks that a preferences store brings typed values back exactly and survives damaged files,
 * failed writes and slow disks. Each test works in its own temporary directory with a fixed clock
 * and a captured log, opens a store, saves, and opens another on the same path to see what reached
 * the disk. An attached engine triggers saves through its frames, pause and quit. A save keeps the
 * previous file as a backup, which a later load uses when the main file is damaged, missing or
 * unreadable.
 */
using System.Globalization;
using System.Text;
using Halka.Platform;

namespace Halka.Tests.Platform.Prefs;

/// <summary>
/// xUnit creates a new instance for each test and disposes it afterwards, so the directory, log and
/// clock fields are not shared between tests.
/// </summary>
public class PrefsStoreTests : IDisposable
{
    private readonly TempDir _dir = new("halka-prefs");
    private readonly Log _log = new() { Level = LogLevel.Debug };
    private readonly CaptureLogSink _lines = new();
    /// <summary>
    /// The fixed instant appears in the names of files set aside, which lets tests spell out the
    /// suffix 20260102T030405.000Z.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));

    public PrefsStoreTests() => _log.AddSink(_lines);

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File(PrefsStore.FileName);

    /// <summary>
    /// The callback runs ahead of each write to the disk. Tests use it to hold a write up or to
    /// make it fail.
    /// </summary>
    private PrefsStore Open(Action? beforeWrite = null) => new(PrefsPath, _log, _clock, beforeWrite);

    private const string Emoji = "👩‍👩‍👧 🎯";
    /// <summary>
    /// Holds text that escaping or re-encoding could alter: right-to-left scripts, quotes, a
    /// backslash, control characters, a NUL, and an e followed by a separate combining accent that
    /// must not be merged into one character.
    /// </summary>
    private static readonly string Mixed = "Ayşe Ğ ß Ω Жёлтый 環 日本語 مرحبا שלום e\u0301 \"quoted\" back\\slash \t\n\r \0 end";

    [Theory]
    [InlineData("save")]
    [InlineData("frame")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void Values_survive_a_reload_exactly(string how)
    {
        var engine = new Engine(_log);
        using (var store = Open())
        {
            // Ties the store to the engine, so that a tick, a pause or a quit can write the values
            // without a call to Save.
            store.Attach(engine);
            store.SetInt("max", int.MaxValue);
            store.SetInt("min", int.MinValue);
            // This is 2^24 + 1, the first whole number a float cannot hold. Passing through a
            // float would turn it into 16,777,216.
            store.SetInt("past float precision", 16_777_217);
            store.SetFloat("tenth", 0.1f);
            store.SetFloat("third", 1f / 3f);
            store.SetFloat("tiny", float.Epsilon);
            store.SetFloat("huge", float.MaxValue);
            store.SetFloat("negative zero", -0f);
            store.SetFloat("nan", float.NaN);
            store.SetFloat("-inf", float.NegativeInfinity);
            store.SetString("mixed", Mixed);
            store.SetString("emoji", Emoji);
            store.SetString("empty", "");
            store.SetString("ключ 🔑", "unicode key");
            store.SetInt("deleted", 1);
            store.DeleteKey("deleted");
            // Each route must leave the values on the disk. A frame only starts the write, so that
            // case waits for it with Flush; pausing and quitting need no further call.
            switch (how)
            {
                case "save": Assert.True(store.Save()); break;
                case "frame": engine.Tick(1 / 60f); Assert.True(store.Flush()); break;
                case "pause": engine.SetPaused(true); break;
                case "quit": engine.Quit(); break;
            }
            Assert.False(store.IsDirty);
            // Detached here, so the engine no longer drives this store while a second one reads
            // the file.
            store.Detach();

            // What was written is what a new process reads, before any dispose-time save.
            using var reloaded = new PrefsStore(PrefsPath, _log, _clock);
            Assert.Equal(int.MaxValue, reloaded.GetInt("max"));
            Assert.Equal(int.MinValue, reloaded.GetInt("min"));
            Assert.Equal(16_777_217, reloaded.GetInt("past float precision"));
            // Compares the bits, so even the smallest change in the stored float would show.
            Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(reloaded.GetFloat("tenth")));
            Assert.Equal(1f / 3f, reloaded.GetFloat("third"));
            Assert.Equal(float.Epsilon, reloaded.GetFloat("tiny"));
            Assert.Equal(float.MaxValue, reloaded.GetFloat("huge"));
            // Negative zero equals zero, so only the sign can tell them apart. The default of 1
            // makes a missing key fail as well.
            Assert.True(float.IsNegative(reloaded.GetFloat("negative zero", 1f)));
            Assert.True(float.IsNaN(reloaded.GetFloat("nan")));
            Assert.Equal(float.NegativeInfinity, reloaded.GetFloat("-inf"));
            Assert.Equal(Mixed, reloaded.GetString("mixed"));
            Assert.Equal(Emoji, reloaded.GetString("emoji"));
            // An empty string is a stored value, not a missing key: the caller's default must not
            // replace it.
            Assert.True(reloaded.HasKey("empty"));
            Assert.Equal("", reloaded.GetString("empty", "default"));
            Assert.Equal("unicode key", reloaded.GetString("ключ 🔑"));
            Assert.False(reloaded.HasKey("deleted"));
            // Fifteen keys were set and one was deleted again.
            Assert.Equal(14, reloaded.Count);
        }
        // The log captures from debug level up, so a clean round trip must not produce even a
        // minor message.
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void Delete_all_reaches_the_disk()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "x");
            store.Save();
            // The first save put both keys on the disk, so the empty result after reloading can
            // come only from the second save.
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            store.Save();
        }
        using var reloaded = Open();
        Assert.Equal(0, reloaded.Count);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_read_of_another_type_returns_the_callers_default(string stored)
    {
        using (var store = Open())
        {
            switch (stored)
            {
                case "int": store.SetInt("k", 12); break;
                case "float": store.SetFloat("k", 12f); break;
                default: store.SetString("k", "12"); break;
            }
            store.Save();
        }
        // The type tag survives the file, so a reloaded int is still not a float.
        using var reloaded = Open();
        Assert.True(reloaded.HasKey("k"));
        // No conversion takes place, even where 12 would fit the other type. Each getter has its
        // own default, so a fallback cannot be mistaken for the stored value.
        Assert.Equal(stored == "int" ? 12 : -7, reloaded.GetInt("k", -7));
        Assert.Equal(stored == "float" ? 12f : -7.5f, reloaded.GetFloat("k", -7.5f));
        Assert.Equal(stored == "string" ? "12" : "dflt", reloaded.GetString("k", "dflt"));
        Assert.Equal(-3, reloaded.GetInt("absent", -3));
    }

    /// <summary>
    /// Covers files that fail at different levels: no content, JSON that breaks off, valid JSON of
    /// the wrong shape, bytes that are not text, and a two-byte letter that lost its second byte
    /// and so is invalid UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"LEVEL\": {\n    \"int\": 4") },
        { "array at the top", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "binary zeros", new byte[64] },
        { "cut inside a character", Encoding.UTF8.GetBytes("{\"name\": {\"string\": \"Ay\u015f")[..^1] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_and_play_starts_from_defaults(string what, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);
        // The name is the original path plus the clock's time in UTC, so it can be predicted here.
        string aside = PrefsPath + ".corrupt-20260102T030405.000Z";

        using (var store = Open())
        {
            Assert.Equal(0, store.Count);
            // The store is empty, so the 4 is the caller's default and not the number visible in
            // the truncated case.
            Assert.Equal(4, store.GetInt("LEVEL", 4));
            Assert.False(File.Exists(PrefsPath), what);
            // The damaged bytes are kept unchanged under the new name, so nothing the player had
            // is lost.
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            // Exactly one message is logged, and it names both the damaged file and the place it
            // was moved to.
            var error = Assert.Single(_lines.Lines);
            Assert.StartsWith("error: ", error);
            Assert.Contains(PrefsPath, error);
            Assert.Contains(aside, error);

            store.SetInt("LEVEL", 1);
            store.Save();
        }
        // The new save never touches the file that was set aside.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        using var reloaded = Open();
        Assert.Equal(1, reloaded.GetInt("LEVEL"));
    }

    [Fact]
    public void Bad_entries_are_named_and_skipped_and_the_original_is_kept()
    {
        // Five entries are bad in different ways: a fraction as an int, a number above
        // int.MaxValue, an unknown type tag, two tags at once, and a value without a tag. Only
        // "good" and "name" can be loaded.
        string text = """
            {
              "good": {"int": 3},
              "fraction": {"int": 1.5},
              "too big": {"int": 99999999999},
              "bool": {"bool": true},
              "two": {"int": 1, "float": 2},
              "bare": 5,
              "name": {"string": "ok"}
            }
            """;
        File.WriteAllText(PrefsPath, text);
        using var store = Open();
        Assert.Equal(3, store.GetInt("good"));
        Assert.Equal("ok", store.GetString("name"));
        Assert.Equal(2, store.Count);
        // Skipped entries would vanish with the next save, so the complete original text is kept
        // beside the file.
        Assert.Equal(text, File.ReadAllText(PrefsPath + ".corrupt-20260102T030405.000Z"));
        foreach (string key in new[] { "fraction", "too big", "bool", "two", "bare" })
            Assert.Contains(_lines.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains($"key \"{key}\""));
    }

    [Fact]
    public void Temp_files_left_by_a_crash_are_ignored_and_removed()
    {
        using (var store = Open()) { store.SetInt("n", 1); store.Save(); }
        // Three name patterns have to be recognised: a plain suffix, and numbered ones for both
        // the main file and the backup.
        string[] temps = [PrefsPath + ".tmp", PrefsPath + ".4242-7.tmp", PrefsPath + ".bak.4242-8.tmp"];
        // The content is cut off JSON, so taking one of these files for the real one would fail to
        // give the value 1 or would log an error.
        foreach (string t in temps) File.WriteAllText(t, "{\"n\": {\"int\"");
        using var reloaded = Open();
        Assert.Equal(1, reloaded.GetInt("n"));
        foreach (string t in temps) Assert.False(File.Exists(t), t);
        Assert.Empty(_lines.Lines);
    }

    private string BackupPath => PrefsPath + PrefsStore.BackupSuffix;

    /// <summary>
    /// Saves each level in turn through one store. Afterwards the main file holds the last level
    /// and the backup the one before: 11, 12 leaves 12 in the main file and 11 in the backup.
    /// </summary>
    private void SaveGenerations(params int[] levels)
    {
        using var store = Open();
        foreach (int level in levels)
        {
            store.SetInt("LEVEL", level);
            Assert.True(store.Save());
        }
    }

    [Fact]
    public void Each_save_keeps_the_previous_generation_as_the_backup()
    {
        SaveGenerations(7);
        Assert.False(File.Exists(BackupPath)); // nothing came before the first save
        // A new store continues the chain. Saving 8 pushes 7 into the backup, then saving 9
        // replaces that with 8, so only two generations exist at a time.
        SaveGenerations(8, 9);
        Assert.Contains("\"int\": 9", File.ReadAllText(PrefsPath));
        Assert.Contains("\"int\": 8", File.ReadAllText(BackupPath));
    }

    /// <summary>
    /// Null bytes stand for a main file that has been deleted.
    /// </summary>
    public static TheoryData<string, byte[]?> DamagedMainFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"LEVEL\": {\n    \"int\": 4") },
        { "zeros", new byte[64] },
        { "missing", null },
    };

    [Theory]
    [MemberData(nameof(DamagedMainFiles))]
    public void A_damaged_or_missing_file_is_restored_from_the_previous_generation(string what, byte[]? bytes)
    {
        SaveGenerations(11, 12);
        if (bytes is null) File.Delete(PrefsPath);
        else File.WriteAllBytes(PrefsPath, bytes);

        using var store = Open();
        // The value 12 was only in the damaged main file, so play goes back one save to 11.
        Assert.Equal(11, store.GetInt("LEVEL"));
        Assert.Contains(_lines.Lines, l => l.StartsWith("warning: prefs: restored 1 values", StringComparison.Ordinal) && l.Contains(BackupPath));
        // A missing file leaves nothing to set aside, so this applies only to the damaged cases.
        if (bytes is not null) Assert.Equal(bytes, File.ReadAllBytes(PrefsPath + ".corrupt-20260102T030405.000Z"));

        // Play goes on from the backup; the first save writes the main file again and keeps the backup.
        store.SetInt("LEVEL", 13);
        Assert.True(store.Save(), what);
        using var reloaded = Open();
        Assert.Equal(13, reloaded.GetInt("LEVEL"));
    }

    [Fact]
    public void Defaults_only_when_both_generations_are_damaged()
    {
        SaveGenerations(11, 12);
        File.WriteAllText(PrefsPath, "{\"LEVEL\": ");
        File.WriteAllText(BackupPath, "[]");
        using var store = Open();
        Assert.Equal(0, store.Count);
        // One error for each damaged generation; the fallback to defaults is reported on top of
        // these.
        Assert.Equal(2, _lines.Lines.Count(l => l.StartsWith("error: prefs:", StringComparison.Ordinal)));
        Assert.Contains(_lines.Lines, l => l.Contains("started from defaults"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_nothing_is_written_over_it()
    {
        SaveGenerations(21, 22);
        // A folder in the file's place cannot be read by anyone, root included.
        File.Move(PrefsPath, PrefsPath + ".real");
        // Unlike a damaged file, one that cannot be read may still be good, so the store must
        // neither move it nor replace it.
        Directory.CreateDirectory(PrefsPath);

        using (var store = Open())
        {
            Assert.Equal(21, store.GetInt("LEVEL")); // played from the backup
            Assert.NotNull(store.SavingDisabled);
            store.SetInt("LEVEL", 23);
            // Save reports failure, counts it and keeps the change marked as unsaved, while the
            // new value lives on in memory only.
            Assert.False(store.Save());
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(1, store.FailedSaves);
        }
        Assert.True(Directory.Exists(PrefsPath));
        // Checked after the store has been disposed, so a save on disposal would show too. The
        // backup must still hold 21, since it is the only readable copy.
        Assert.Contains("\"int\": 21", File.ReadAllText(BackupPath));
        Assert.Contains(_lines.Lines, l => l.StartsWith("error: prefs: cannot read", StringComparison.Ordinal) && l.Contains("left as it is"));
        Assert.Contains(_lines.Lines, l => l.StartsWith("warning: prefs: progress is not saved this run", StringComparison.Ordinal));
    }

    [Fact]
    public void A_byte_order_mark_from_an_editor_is_accepted()
    {
        // The first three bytes are the UTF-8 byte order mark, which a strict JSON parser would
        // reject as content.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"LEVEL\": {\"int\": 40}}")]);
        using var store = Open();
        Assert.Equal(40, store.GetInt("LEVEL"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_huge_bad_entry_is_quoted_by_its_start_only()
    {
        // 100,000 digits are far beyond an int, so the entry is skipped, and quoting it whole
        // would flood the log.
        string huge = new('9', 100_000);
        File.WriteAllText(PrefsPath, $"{{\"LEVEL\": {{\"int\": {huge}}}, \"ok\": {{\"int\": 1}}}}");
        using var store = Open();
        Assert.Equal(1, store.GetInt("ok"));
        var line = Assert.Single(_lines.Lines, l => l.Contains("key \"LEVEL\""));
        Assert.True(line.Length < 600, $"{line.Length} characters");
        // The shortened message still gives the full length of the value.
        Assert.Contains("(100000 characters)", line);
    }

    [Fact]
    public async Task A_slow_disk_never_holds_up_a_frame_and_the_latest_state_wins()
    {
        // The gate starts closed, so the first write stays blocked until the test opens it.
        using var gate = new ManualResetEventSlim(false);
        var engine = new Engine(_log);
        using var store = Open(beforeWrite: () => gate.Wait());
        // Collects the version of each completed write, which shows later how many there were and
        // in what order.
        store.WrittenVersions = new List<long>();
        store.Attach(engine);

        // While the disk is stuck on the first write, frames keep running and snapshots pile up as one.
        var frames = Task.Run(() =>
        {
            for (int i = 1; i <= 300; i++)
            {
                store.SetInt("n", i);
                store.SetString("s", $"value {i}");
                engine.Tick(1 / 60f);
                // Reads come from memory, so each frame sees its own value although nothing has
                // reached the disk.
                Assert.Equal(i, store.GetInt("n"));
            }
        });
        // Only a guard against hanging: the frames must finish while the write is still blocked.
        await frames.WaitAsync(TimeSpan.FromSeconds(20));
        // Proves that all 300 frames ended while the first write was still held at the gate.
        Assert.Equal(0, store.WritesCompleted);

        gate.Set();
        Assert.True(store.Flush());
        List<long> order;
        // Writes do not run on the frame thread, so the list is copied under its lock.
        lock (store.WrittenVersions) order = store.WrittenVersions.ToList();
        // At most two writes happen: the one held at the gate, and one for the newest state that
        // replaced the snapshots in between. A single write is enough if the writer first picked
        // up the final state.
        Assert.InRange(order.Count, 1, 2);
        // Sorting and removing duplicates changes nothing only when the versions strictly
        // increase.
        Assert.Equal(order.OrderBy(v => v).Distinct(), order);
        store.Detach();

        using var reloaded = new PrefsStore(PrefsPath, _log, _clock);
        Assert.Equal(300, reloaded.GetInt("n"));
        Assert.Equal("value 300", reloaded.GetString("s"));
    }

    [Fact]
    public void Many_sets_and_saves_reach_the_disk_in_order()
    {
        var engine = new Engine(_log);
        using var store = Open();
        store.WrittenVersions = new List<long>();
        store.Attach(engine);
        // The fixed seed repeats the same mix of frames and saves on each run: a tick follows
        // about one set in ten, and a save about one in a hundred.
        var rng = new Random(7);
        for (int i = 1; i <= 2000; i++)
        {
            store.SetInt($"k{i % 50}", i);
            if (rng.Next(10) == 0) engine.Tick(1 / 60f);
            if (rng.Next(100) == 0) Assert.True(store.Save());
        }
        engine.Quit();
        var order = store.WrittenVersions.ToList();
        Assert.True(order.Count > 1);
        // An older snapshot written after a newer one would bring old values back, so each version
        // must be higher than the last.
        for (int i = 1; i < order.Count; i++) Assert.True(order[i] > order[i - 1], $"write {i} went back from {order[i - 1]} to {order[i]}");
        store.Detach();

        using var reloaded = new PrefsStore(PrefsPath, _log, _clock);
        // Key k was last set by the largest i up to 2000 with i % 50 == k. For k = 1, (2000 - 1) %
        // 50 is 49, giving 1951; for k = 0 it is 2000 itself.
        for (int k = 0; k < 50; k++) Assert.Equal(2000 - ((2000 - k) % 50), reloaded.GetInt($"k{k}"));
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_last_good_file_and_is_retried()
    {
        bool diskFull = false;
        // The flag is read at each write, so the test can fill and free the disk while the store
        // stays open.
        using var store = new PrefsStore(PrefsPath, _log, _clock, beforeWrite: () => { if (diskFull) throw new IOException("No space left on device"); });
        store.SetInt("n", 4);
        Assert.True(store.Save());
        string good = File.ReadAllText(PrefsPath);

        diskFull = true;
        store.SetInt("n", 5);
        Assert.False(store.Save());
        store.SetInt("n", 6);
        Assert.False(store.Save());
        Assert.Equal(6, store.GetInt("n"));
        // Two failed attempts must leave the earlier file exactly as it was, with 4 in it, while
        // memory already holds 6.
        Assert.Equal(good, File.ReadAllText(PrefsPath));
        Assert.Equal(2, store.FailedSaves);
        Assert.True(store.HasUnsavedChanges);
        // Reported once, not once per attempt.
        Assert.Single(_lines.Lines, l => l.StartsWith("error: prefs: cannot write", StringComparison.Ordinal) && l.Contains(PrefsPath));

        diskFull = false;
        // Nothing is set before this save: the change left over from the failed attempts is enough
        // to make it write.
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        using var reloaded = new PrefsStore(PrefsPath, _log, _clock);
        Assert.Equal(6, reloaded.GetInt("n"));
        // Neither the failed writes nor the good ones may leave temporary files behind.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.tmp"));
    }

    [Fact]
    public void Numbers_are_written_and_read_the_same_under_a_comma_decimal_culture()
    {
        // Kept so the finally block can restore it; otherwise later work on this thread could run
        // under the German culture.
        var before = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-DE");
            // Confirms that the culture really prints a comma. Without that, the checks below
            // would prove nothing.
            Assert.Equal("1,5", 1.5f.ToString(CultureInfo.CurrentCulture));
            using (var store = Open())
            {
                store.SetFloat("f", 1234.5678f);
                store.SetFloat("half", 1.5f);
                store.SetInt("i", -1_234_567);
                store.Save();
            }
            string text = File.ReadAllText(PrefsPath);
            Assert.Contains("1.5", text);
            // The nearest float to 1234.5678 is about 1234.56775, and its shortest text that reads
            // back to the same float is 1234.5677.
            Assert.Contains("1234.5677", text);
            Assert.DoesNotContain("1,5", text);
            Assert.Contains("-1234567", text);

            // Replaces the file with hand-written numbers, including an exponent, so reading is
            // tested apart from the store's own output format.
            File.WriteAllText(PrefsPath, """{"hand": {"float": 0.25}, "exp": {"float": 1e-3}}""");
            using var reloaded = Open();
            Assert.Equal(0.25f, reloaded.GetFloat("hand"));
            Assert.Equal(0.001f, reloaded.GetFloat("exp"));
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = before;
        }
    }
}
