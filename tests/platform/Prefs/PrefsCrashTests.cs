using System.Diagnostics;
using Halka.Platform;
using Xunit.Abstractions;

namespace Halka.Tests.Platform.Prefs;

/// <summary>
/// Kills a process that saves in a loop, at random moments, and checks after every kill that
/// the file on the disk is whole and holds the last confirmed save or the one in flight, the
/// backup is whole and no newer, and the killed holder's data-directory lock is free again.
/// </summary>
public class PrefsCrashTests(ITestOutputHelper output)
{
    private const int Kills = 60;

    // Mirrors the stress program's keys and text rule.
    private static string TextFor(int n) => string.Concat(Enumerable.Repeat($"ring {n} · halka {n} · ", 64));

    [Fact]
    public void A_killed_writer_never_leaves_a_torn_file()
    {
        int seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var rng = new Random(seed);
        using var dir = new TempDir("halka-prefs-crash");
        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);

        int previous = 0;
        for (int run = 0; run < Kills; run++)
        {
            int confirmed = RunAndKill(dir.Path, rng.Next(0, 40));

            Assert.Equal(DataDirectoryLock.Outcome.Held, DataDirectoryLock.TryAcquire(dir.Path, out var held, out string detail));
            held!.Dispose();
            var backup = dir.File("prefs.json.bak");
            if (File.Exists(backup))
            {
                // The previous generation, read on its own.
                using var aside = new TempDir("halka-prefs-bak");
                File.Copy(backup, Path.Combine(aside.Path, "prefs.json"));
                using var old = new PrefsStore(new DataDirectory(aside.Path), log);
                int b = old.GetInt("counter", -1);
                Assert.True(b >= 1 && b <= confirmed + 1, $"run {run}: the backup holds {b}, the child confirmed {confirmed}");
                Assert.Equal(TextFor(b), old.GetString("text"));
            }

            using var store = new PrefsStore(new DataDirectory(dir.Path), log);
            int n = store.GetInt("counter", -1);
            Assert.True(n == confirmed || n == confirmed + 1,
                $"run {run}: the child confirmed {confirmed} but the file holds {n}");
            Assert.True(n >= previous, $"run {run}: the value went back from {previous} to {n}");
            Assert.Equal(TextFor(n), store.GetString("text"));
            Assert.Equal(n * 0.5f, store.GetFloat("half"));
            previous = n;
        }
        Assert.Empty(lines.Lines);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        output.WriteLine($"{Kills} kills, last value {previous}");
    }

    /// <summary>Starts the stress program, lets it save for a while, kills it and returns the last value it confirmed.</summary>
    private static int RunAndKill(string dataDir, int extraMs)
    {
        using var p = new Process { StartInfo = StressProgram.StartInfo(dataDir) };
        int confirmed = 0;
        var firstSave = new ManualResetEventSlim(false);
        var errors = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, out int v)) return;
            Volatile.Write(ref confirmed, v);
            firstSave.Set();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        // A guard against a child that never gets going, not a measurement.
        if (!firstSave.Wait(TimeSpan.FromSeconds(30)))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit();
            Assert.Fail($"the stress program never confirmed a save (exit {(p.HasExited ? p.ExitCode : -1)}): {errors}");
        }
        if (extraMs > 0) Thread.Sleep(extraMs);
        p.Kill(); // SIGKILL on Unix: no handlers run, no buffers are flushed
        p.WaitForExit();
        Assert.True(p.ExitCode != 0, $"the stress program ended by itself: {errors}");
        return Volatile.Read(ref confirmed);
    }
}
