/*
 * Runs the built program as a child process against prepared data and content folders, then judges
 * it by its exit code, its two output streams and the bytes left on the disk. Most tests go in one
 * order: SaveProgress stores a known level, prefs.json is read into memory, something is broken,
 * the program runs, and the file is compared. The snapshot has to come after the save and before
 * the run. Tests that need a mounted disk or an unprivileged user return early where the machine
 * offers neither.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Halka.Platform;
using Xunit.Abstractions;

namespace Halka.Tests.Desktop;

/// <summary>
/// The program run as a child process on a machine that misbehaves: a full disk, files and folders
/// it may not read or write, a second copy on the same data directory, extreme values, files edited
/// by hand. Every case ends in a clear line and the right exit code, never a stack trace, and the
/// progress already on the disk is left as it was.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class MachineFaultTests(ITestOutputHelper output)
{
    /// <summary>
    /// Exit codes the program must give: 5 when it ran but could not store progress, 4 when another
    /// copy holds the data directory, 3 when a content file is refused.
    /// </summary>
    private const int NotSaved = 5, InUse = 4, BadContent = 3;

    /// <summary>
    /// 1500 frames are 25 seconds of game time, which must be long enough for the bot to finish a
    /// level, since some tests need progress to be worth saving.
    /// </summary>
    private static readonly string[] Play = ["--headless", "--autoplay", "--seed", "3", "--frames", "1500"];

    private static string[] With(string dir, params string[] more) => [.. Play, "--data-dir", dir, .. more];

    /// <summary>No stack trace, no unhandled exception: the program ended on its own terms.</summary>
    private static void AssertClean(DesktopProgram.Result r)
    {
        Assert.DoesNotContain("Unhandled exception", r.Stderr);
        // In multiline mode ^ matches at every line start, so an indented "at Some.Method("
        // anywhere in the output counts as a stack frame.
        Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", r.Stderr);
    }

    /// <summary>
    /// Parsing throws when standard output is empty, so this suits runs that got as far as their
    /// summary, not those refused at the start.
    /// </summary>
    private static JsonElement Summary(DesktopProgram.Result r)
    {
        string last = r.Stdout.TrimEnd('\n', '\r').Split('\n')[^1];
        return JsonDocument.Parse(last).RootElement.Clone();
    }

    /// <summary>
    /// Gives -1 when no level is stored. Opening a store clears temp files in the folder, so call
    /// it when no program is running there.
    /// </summary>
    private static int StoredLevel(string dir)
    {
        using var store = new PrefsStore(new DataDirectory(dir), new Log());
        return store.GetInt("LEVEL", -1);
    }

    /// <summary>Makes a data directory holding saved progress at <paramref name="level"/>.</summary>
    private static void SaveProgress(string dir, int level)
    {
        // Two frames are enough for the level given on the command line to be stored, and reading
        // it back proves the starting point before the test breaks anything.
        var r = DesktopProgram.Run(["--headless", "--frames", "2", "--data-dir", dir, "--level", level.ToString()]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(level, StoredLevel(dir));
    }

    /// <summary>
    /// Changes the one path and not what is inside it, and sets user and group to the same number.
    /// Giving files away takes root.
    /// </summary>
    private static void Chown(string path, int uid) => Run("chown", $"{uid}:{uid}", path);

    private static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained before the wait; a tool that filled the pipe while nobody read
        // it would never exit.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)}: {err}");
    }

    // ---- a full disk ------------------------------------------------------------------

    /// <summary>A 256 KB file system of its own; null where this machine cannot mount one.</summary>
    private sealed class SmallDisk : IDisposable
    {
        /// <summary>
        /// This field hides System.IO.Path inside the class, which is why the code below writes
        /// that name in full.
        /// </summary>
        public readonly string Path = Directory.CreateTempSubdirectory("halka-disk-").FullName;

        /// <summary>
        /// Mounting can fail in two ways: the tool exits with an error, as it does without the
        /// privilege, or it cannot be started at all. Both remove the empty folder and return null,
        /// so the caller has nothing to dispose.
        /// </summary>
        public static SmallDisk? TryMount()
        {
            var disk = new SmallDisk();
            var psi = new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=256k", "tmpfs", disk.Path]) { RedirectStandardError = true, UseShellExecute = false };
            try
            {
                using var p = Process.Start(psi)!;
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                if (p.ExitCode == 0) return disk;
            }
            catch (System.ComponentModel.Win32Exception) { }
            Directory.Delete(disk.Path);
            return null;
        }

        /// <summary>
        /// Writes 4096-byte blocks until the system reports no room; 256 KB holds at most 64 of
        /// them. The flush makes the error surface inside the try, and the file stays behind to
        /// keep the space taken.
        /// </summary>
        public void Fill()
        {
            using var fill = new FileStream(System.IO.Path.Combine(Path, "fill"), FileMode.Create);
            var block = new byte[4096];
            try { while (true) { fill.Write(block); fill.Flush(); } }
            catch (IOException) { }
        }

        /// <summary>
        /// The unmount comes first, because a folder in use as a mount point cannot be removed. It
        /// also discards the disk's contents.
        /// </summary>
        public void Dispose()
        {
            using var p = Process.Start(new ProcessStartInfo("umount", [Path]) { UseShellExecute = false })!;
            p.WaitForExit();
            Directory.Delete(Path, recursive: true);
        }
    }

    [Fact]
    public void A_full_disk_costs_the_writes_not_the_game_and_the_run_says_it_could_not_save()
    {
        using var disk = SmallDisk.TryMount();
        if (disk is null)
        {
            // The writers' own tests fail a write by injection; this one needs a real full disk.
            output.WriteLine("mount is not available here; the full-disk run is covered by the injected failures of the log and prefs tests");
            return;
        }
        string dir = Path.Combine(disk.Path, "data");
        // Progress must be saved while there is still room; the disk is filled after that, so the
        // next run finds good prefs and no space for new ones.
        SaveProgress(dir, 6);
        byte[] before = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));
        disk.Fill();

        var r = DesktopProgram.Run(With(dir));

        output.WriteLine(r.Stderr);
        AssertClean(r);
        Assert.Equal(NotSaved, r.ExitCode);
        Assert.True(Summary(r).GetProperty("levels_completed").GetInt32() >= 1, "the game played on");
        Assert.True(Summary(r).GetProperty("save_errors").GetInt64() >= 1);
        // Many log writes fail during the run, but the failure must be reported once and not for
        // each line.
        Assert.Single(r.Stderr.Split('\n'), l => l.StartsWith("halka: cannot write the log file", StringComparison.Ordinal));
        Assert.Contains("halka: progress was not saved", r.Stderr);
        // A save that wrote over prefs.json in place would have cut it short here; the old bytes
        // must survive a failed one.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
        // A failed save must also take its partly written temp file away.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    // ---- permissions ------------------------------------------------------------------

    private bool CanDropPrivileges()
    {
        if (DesktopProgram.CanDropPrivileges) return true;
        // Callers return when this is false, so the message tells a reader of the results why
        // nothing was checked.
        output.WriteLine("the build cannot be run as an unprivileged user here; the in-process tests cover unreadable files with a folder in their place");
        return false;
    }

    [Fact]
    public void A_data_directory_that_cannot_be_written_runs_the_game_with_a_warning_and_leaves_the_progress()
    {
        if (!CanDropPrivileges()) return;
        using var tmp = new TempDir("halka-readonly");
        SaveProgress(tmp.Path, 7);
        byte[] before = File.ReadAllBytes(tmp.File("prefs.json"));
        // Mode 0555: the folder can be listed and entered, but no file in it can be created,
        // renamed or deleted.
        File.SetUnixFileMode(tmp.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        var r = DesktopProgram.Run(With(tmp.Path), unprivileged: true);

        AssertClean(r);
        Assert.Equal(NotSaved, r.ExitCode);
        Assert.Contains($"warning: the data directory \"{tmp.Path}\" cannot be written", r.Stderr);
        Assert.Contains("progress will not be saved", r.Stderr);
        // Level reached minus levels completed gives the starting level, so an end at 9 after 2
        // levels proves the run began from the stored 7.
        Assert.Equal(7, Summary(r).GetProperty("level").GetInt32() - Summary(r).GetProperty("levels_completed").GetInt32());
        Assert.Equal(before, File.ReadAllBytes(tmp.File("prefs.json")));
        // Back to 0755, since an ordinary owner could not delete the files inside without write
        // permission on the folder.
        File.SetUnixFileMode(tmp.Path, (UnixFileMode)0b111_101_101);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prefs_file_that_cannot_be_read_is_left_alone_and_play_goes_on_from_the_backup_if_any(bool withBackup)
    {
        if (!CanDropPrivileges()) return;
        using var tmp = new TempDir("halka-unreadable");
        SaveProgress(tmp.Path, 8);
        if (withBackup) File.Copy(tmp.File("prefs.json"), tmp.File("prefs.json.bak"));
        // The folder goes to the unprivileged user while prefs.json keeps its owner. The program
        // could therefore replace the file by a rename, and leaving it alone has to be its own
        // choice.
        Chown(tmp.Path, DesktopProgram.Nobody);
        File.SetUnixFileMode(tmp.File("prefs.json"), UnixFileMode.UserRead | UnixFileMode.UserWrite); // root's alone
        byte[] before = File.ReadAllBytes(tmp.File("prefs.json"));

        // The requested level 2 differs from the stored 8, so a stray save would show up as
        // changed bytes.
        var r = DesktopProgram.Run(["--headless", "--frames", "120", "--seed", "3", "--data-dir", tmp.Path, "--level", "2"], unprivileged: true);

        AssertClean(r);
        Assert.Equal(NotSaved, r.ExitCode);
        Assert.Contains($"error: prefs: cannot read {tmp.File("prefs.json")}", r.Stderr);
        Assert.Contains("left as it is", r.Stderr);
        // The word must appear when there is a backup and be absent when there is none.
        Assert.Equal(withBackup, r.Stderr.Contains("restored"));
        Assert.Equal(before, File.ReadAllBytes(tmp.File("prefs.json")));
    }

    [Fact]
    public void Remote_values_that_cannot_be_read_are_left_alone()
    {
        if (!CanDropPrivileges()) return;
        using var tmp = new TempDir("halka-remote-unreadable");
        WithoutAdverts(tmp.Path);
        // This ordinary run is what creates the file of active remote values that is then made
        // unreadable.
        var first = DesktopProgram.Run(["--headless", "--frames", "120", "--data-dir", tmp.Path]);
        Assert.True(first.ExitCode == 0, first.Stderr);
        string active = tmp.File("remote-config-active.json");
        Assert.True(File.Exists(active));
        Chown(tmp.Path, DesktopProgram.Nobody);
        File.SetUnixFileMode(active, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        byte[] before = File.ReadAllBytes(active);

        var r = DesktopProgram.Run(["--headless", "--frames", "120", "--data-dir", tmp.Path], unprivileged: true);

        AssertClean(r);
        // Exit code 0 and not 5: losing the remote values does not count as losing progress.
        Assert.Equal(0, r.ExitCode);
        Assert.Contains($"error: remote config: cannot read {active}", r.Stderr);
        Assert.Equal(before, File.ReadAllBytes(active));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_costs_only_the_file()
    {
        using var tmp = new TempDir("halka-log-folder");
        // The save is a run of its own and can leave a log.txt, so it has to come before that file
        // is swapped for a folder.
        SaveProgress(tmp.Path, 5);
        WithoutAdverts(tmp.Path);
        byte[] before = File.ReadAllBytes(tmp.File("prefs.json"));
        // A folder in the log's place cannot be written by anyone, root included; nor can the last run's be kept.
        File.Delete(tmp.File("log.txt"));
        Directory.CreateDirectory(tmp.File("log.txt"));
        // The inner folder makes log.prev.txt non-empty, so neither a rename nor a plain delete
        // can clear it away.
        Directory.CreateDirectory(Path.Combine(tmp.File("log.prev.txt"), "in the way"));

        var r = DesktopProgram.Run(["--headless", "--frames", "120", "--data-dir", tmp.Path]);

        AssertClean(r);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var line = Assert.Single(r.Stderr.Split('\n'), l => l.StartsWith("warning: log file:", StringComparison.Ordinal));
        Assert.Contains(tmp.Path, line);
        Assert.Equal(before, File.ReadAllBytes(tmp.File("prefs.json")));
    }

    /// <summary>
    /// An ad network that never starts: the adverts store what they learn in the prefs, and these
    /// runs must leave the prefs as they found them.
    /// </summary>
    private static void WithoutAdverts(string dataDir) =>
        File.WriteAllText(Path.Combine(dataDir, "ads-sim.json"), "{\"initLatencySeconds\": \"never\"}");

    /// <summary>A copy of the shipped content that a test may change.</summary>
    private static string CopyContent(TempDir tmp)
    {
        // The shipped content lies in a folder beside the program's own DLL.
        string from = Path.Combine(Path.GetDirectoryName(DesktopProgram.Dll)!, "content");
        string to = tmp.File("content");
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps the path below the content folder, so levels/bonus.json lands at the same
            // relative place in the copy. Folders are made as files need them, so empty ones are
            // not copied.
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    [Fact]
    public void A_content_file_that_cannot_be_read_exits_3_naming_it()
    {
        if (!CanDropPrivileges()) return;
        using var tmp = new TempDir("halka-content-unreadable");
        string content = CopyContent(tmp);
        // Mode 0400 leaves the file readable to its owner, which the unprivileged user is not.
        File.SetUnixFileMode(Path.Combine(content, "levels", "bonus.json"), UnixFileMode.UserRead);
        SaveProgress(tmp.File("data"), 4);
        byte[] before = File.ReadAllBytes(Path.Combine(tmp.File("data"), "prefs.json"));
        // The data folder is handed over so that the content file is the one thing standing in the
        // way of the run.
        Chown(tmp.File("data"), DesktopProgram.Nobody);

        var r = DesktopProgram.Run(["--headless", "--frames", "5", "--data-dir", tmp.File("data"), "--content", content], unprivileged: true);

        AssertClean(r);
        Assert.Equal(BadContent, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n'), l => l.StartsWith("halka: ", StringComparison.Ordinal));
        // The $ stands where other content errors name a field, and here means the file as a
        // whole.
        Assert.StartsWith("halka: levels/bonus.json: $: cannot be read from " + content, line);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(tmp.File("data"), "prefs.json")));
    }

    // ---- two copies on one data directory ---------------------------------------------------

    [Fact]
    public void A_second_copy_on_the_same_data_directory_exits_4_naming_the_running_one()
    {
        using var tmp = new TempDir("halka-two-copies");
        SaveProgress(tmp.Path, 9);
        // The huge frame count keeps this copy running until the test kills it, so the second one
        // is sure to meet a live holder.
        using var first = Process.Start(DesktopProgram.StartInfo(["--headless", "--frames", "100000000", "--data-dir", tmp.Path]))!;
        // Both pipes are drained in the background, or the first copy could block on a full one.
        first.StandardOutput.ReadToEndAsync();
        first.StandardError.ReadToEndAsync();
        try
        {
            // The lock file names its holder once the first copy has it (a guard, not a measurement).
            string lockFile = tmp.File(DataDirectoryLock.FileName);
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!HolderIs(lockFile, first.Id) && DateTime.UtcNow < deadline) Thread.Sleep(20);

            var second = DesktopProgram.Run(With(tmp.Path));

            AssertClean(second);
            Assert.Equal(InUse, second.ExitCode);
            string line = second.Stderr.Split('\n').Single(l => l.StartsWith("halka: ", StringComparison.Ordinal));
            Assert.Contains($"the data directory \"{tmp.Path}\" is in use", line);
            Assert.Contains($"pid {first.Id}", line);
            // The refused copy must not print a summary, which a script would take for a finished
            // run.
            Assert.Equal("", second.Stdout);
        }
        finally
        {
            // A hard kill gives the first copy no chance to clean up, and the wait makes sure it
            // is gone before the folder is opened again.
            first.Kill();
            first.WaitForExit();
        }
        // The first copy ran without the bot, so the level must still be the saved 9.
        Assert.Equal(9, StoredLevel(tmp.Path));
        // The killed copy's lock went with it.
        var after = DesktopProgram.Run(["--headless", "--frames", "2", "--data-dir", tmp.Path]);
        Assert.True(after.ExitCode == 0, after.Stderr);
    }

    [Fact]
    public void A_polite_kill_ends_the_run_with_its_summary_and_the_progress_saved()
    {
        using var tmp = new TempDir("halka-sigterm");
        using var run = Process.Start(DesktopProgram.StartInfo(["--headless", "--autoplay", "--seed", "3", "--frames", "100000000", "--data-dir", tmp.Path]))!;
        var stdout = run.StandardOutput.ReadToEndAsync();
        var stderr = run.StandardError.ReadToEndAsync();
        // Once a level is on the disk, ask it to stop (the deadline is a guard, not a measurement).
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (LevelOnDisk(tmp.File("prefs.json")) < 2 && !run.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
        // Process.Kill sends SIGKILL, which a program cannot catch, so the request to stop goes
        // through the kill tool.
        Run("kill", "-TERM", run.Id.ToString());
        // On a timeout the run is killed before the test fails, so that it does not play on in the
        // background.
        if (!run.WaitForExit(TimeSpan.FromSeconds(30))) { run.Kill(); Assert.Fail("SIGTERM did not end the run"); }

        var r = new DesktopProgram.Result(run.ExitCode, stdout.Result, stderr.Result);
        AssertClean(r);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // Equal levels show that the last progress was written before the exit. The store can be
        // opened here because the run has ended.
        Assert.Equal(StoredLevel(tmp.Path), Summary(r).GetProperty("level").GetInt32());
    }

    // Read without opening a store on the live folder (a store clears temp files it finds).
    private static int LevelOnDisk(string prefs)
    {
        // Polled while the program may be writing: a file that is missing or not yet valid JSON
        // gives -1, and the caller tries again.
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
            return doc.RootElement.TryGetProperty("LEVEL", out var e) ? e.GetProperty("int").GetInt32() : -1;
        }
        catch (Exception e) when (e is IOException or JsonException) { return -1; }
    }

    // Read past the lock the way the program does: the holder's line is informative only.
    private static bool HolderIs(string lockFile, int pid)
    {
        try
        {
            // Opening the file through .NET on Unix takes an advisory lock that could clash with
            // the holder's; cat takes none.
            var psi = new ProcessStartInfo("cat", [lockFile]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // The comma ends the number, so pid 12 does not match a line for pid 123. A missing
            // file gives empty text and so false.
            return text.StartsWith($"pid {pid},", StringComparison.Ordinal);
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    // ---- extreme values and files edited by hand --------------------------------------------

    [Fact]
    public void The_largest_level_is_played_again_instead_of_wrapping_to_level_1()
    {
        using var tmp = new TempDir("halka-largest-level");
        // One more than int.MaxValue, 2147483647, would wrap to a negative number.
        var r = DesktopProgram.Run(With(tmp.Path, "--level", int.MaxValue.ToString()));

        AssertClean(r);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var s = Summary(r);
        // At least one completed level is needed, or the step past the largest one would not have
        // been tried.
        Assert.True(s.GetProperty("levels_completed").GetInt32() >= 1);
        Assert.Equal(int.MaxValue, s.GetProperty("level").GetInt32());
        Assert.True(s.GetProperty("score").GetInt32() > 0, "the score saturates instead of going negative");
        Assert.Equal(int.MaxValue, StoredLevel(tmp.Path));
    }

    /// <summary>
    /// The UTF-8 byte order mark that some editors put at the start of a text file.
    /// </summary>
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    [Fact]
    public void Hand_edited_files_with_a_byte_order_mark_are_read()
    {
        using var tmp = new TempDir("halka-bom");
        // Written by hand instead of through SaveProgress, because the mark has to be the first
        // bytes of the file.
        File.WriteAllBytes(tmp.File("prefs.json"), [.. Bom, .. Encoding.UTF8.GetBytes("""{"LEVEL": {"int": 12}}""")]);
        File.WriteAllBytes(tmp.File("remote-config.json"), [.. Bom, .. Encoding.UTF8.GetBytes("""{"parameters": {"levelGroupIDForDoubleObstacle": 3}}""")]);

        var r = DesktopProgram.Run(["--headless", "--frames", "120", "--data-dir", tmp.Path, "--verbose"]);

        AssertClean(r);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(12, Summary(r).GetProperty("level").GetInt32());
        Assert.Equal(12, StoredLevel(tmp.Path));
        // This line is logged at debug level, hence --verbose above. It proves the remote file was
        // read and not skipped.
        Assert.Contains("debug: levelGroupID: 3", r.Stderr);
        Assert.DoesNotContain("error:", r.Stderr);
        Assert.DoesNotContain("warning:", r.Stderr);
    }

    /// <summary>
    /// The first size pushes the whole file past the limit of 1048576 bytes. The second fits within
    /// it, so the single value's length is what gets refused.
    /// </summary>
    [Theory]
    [InlineData(2_000_000, "more than the 1048576 bytes accepted")]
    [InlineData(10_000, "a value of 10000 characters")]
    public void An_oversized_remote_value_is_refused_in_one_short_line(int size, string words)
    {
        using var tmp = new TempDir("halka-oversized");
        SaveProgress(tmp.Path, 6);
        File.WriteAllText(tmp.File("remote-config.json"), "{\"parameters\": {\"BestRewardRate\": \"" + new string('7', size) + "\"}}");

        var r = DesktopProgram.Run(["--headless", "--frames", "120", "--data-dir", tmp.Path]);

        AssertClean(r);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var line = Assert.Single(r.Stderr.Split('\n'), l => l.StartsWith("error: remote config:", StringComparison.Ordinal));
        Assert.Contains(words, line);
        // A value of 10000 characters echoed even once would break this limit, so the message has
        // to describe the value without quoting it.
        Assert.True(r.Stderr.Length < 4000, $"stderr is {r.Stderr.Length} characters");
        Assert.True(new FileInfo(tmp.File("log.txt")).Length < 20_000);
        // The refused value must not be kept for later runs either: the active file is absent or
        // small.
        Assert.True(!File.Exists(tmp.File("remote-config-active.json")) || new FileInfo(tmp.File("remote-config-active.json")).Length < 4000);
        Assert.Equal(6, StoredLevel(tmp.Path));
    }

    [Fact]
    public void A_level_system_that_does_not_exist_is_named_before_the_last_one_is_played()
    {
        using var tmp = new TempDir("halka-level-system");
        SaveProgress(tmp.Path, 3);
        // The hand-edited file test above sets the same parameter to 3 and expects no warning; 99
        // is a number no level system has.
        File.WriteAllText(tmp.File("remote-config.json"), """{"parameters": {"levelGroupIDForDoubleObstacle": 99}}""");
        var r = DesktopProgram.Run(["--headless", "--frames", "300", "--data-dir", tmp.Path]);
        AssertClean(r);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("warning: level system 99 does not exist", r.Stderr);
        Assert.Equal(3, StoredLevel(tmp.Path));
    }

    [Fact]
    public void Content_with_numbers_that_would_overflow_in_play_exits_3_naming_the_field()
    {
        using var tmp = new TempDir("halka-extreme-content");
        string content = CopyContent(tmp);
        string pool = Path.Combine(content, "levels", "pools", "easy.json");
        string text = File.ReadAllText(pool);
        // Edits the text in place: from the first such key, whatever lies between its colon and
        // the next comma, brace or line end is replaced. So "outerCircleDuration": 2.5, becomes
        // "outerCircleDuration": 3.4e38, and the rest of the file stays as shipped.
        int at = text.IndexOf("\"outerCircleDuration\"", StringComparison.Ordinal);
        Assert.True(at > 0, "the easy pool has a duration to change");
        int colon = text.IndexOf(':', at), end = text.IndexOfAny([',', '}', '\n'], colon);
        // 3.4e38 is just below the largest float, about 3.4028e38, so it parses as a finite number
        // and has to be caught by the range check.
        File.WriteAllText(pool, text[..(colon + 1)] + " 3.4e38" + text[end..]);
        SaveProgress(tmp.File("data"), 8);
        byte[] before = File.ReadAllBytes(Path.Combine(tmp.File("data"), "prefs.json"));

        var r = DesktopProgram.Run(["--headless", "--frames", "5", "--data-dir", tmp.File("data"), "--content", content]);

        AssertClean(r);
        Assert.Equal(BadContent, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n'), l => l.StartsWith("halka: ", StringComparison.Ordinal));
        // The indexes are left open because they depend on where the shipped pool first has the
        // field.
        Assert.Matches(@"^halka: levels/pools/easy\.json: levelList\[\d+\]\.stages\[\d+\]\.outerCircleDuration: expected a duration from 0 to 120 seconds, got 3\.4E\+38$", line);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(tmp.File("data"), "prefs.json")));
    }
}
