using System.Runtime.InteropServices;

namespace Halka.Platform;

/// <summary>
/// Replaces a file so that a reader (or a restart after a crash) sees either the old or the new
/// contents, never a mix: write a temp file in the same folder, force it to the disk, rename it
/// over the old one, then force the folder entry to the disk too (a rename alone may still be
/// only in memory when the power goes).
/// </summary>
internal static partial class AtomicFile
{
    private static long _tempCounter;

    /// <summary>A temp name no other write (in this process or another) uses, so two writers never share one.</summary>
    public static string NewTempPath(string path) =>
        $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _tempCounter)}.tmp";

    /// <summary>Whether <paramref name="file"/> is a temp file of a write to <paramref name="path"/> (finished or not).</summary>
    public static bool IsTempOf(string path, string file) =>
        file.StartsWith(path + ".", StringComparison.Ordinal) && file.EndsWith(".tmp", StringComparison.Ordinal);

    /// <summary>Deletes temp files a killed writer left beside <paramref name="path"/>; the real file is still whole.</summary>
    public static void DeleteStaleTemps(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (dir is null || !Directory.Exists(dir)) return;
        string[] temps;
        try { temps = Directory.GetFiles(dir, Path.GetFileName(path) + ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string f in temps)
        {
            try { File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        string legacy = path + ".tmp";
        try { if (File.Exists(legacy)) File.Delete(legacy); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Returns false when the folder could not be flushed (the system offers no way); the file itself is on the disk.
    /// With <paramref name="backup"/>, the file being replaced becomes the backup, but only once the new one is
    /// whole on the disk, so some good generation is always there. A failed write removes its temp file and
    /// leaves the old file (and backup) as they were.
    /// </summary>
    public static bool Replace(string path, Action<Stream> write, string? backup = null)
    {
        string temp = NewTempPath(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 16 * 1024))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            if (backup is not null && File.Exists(path)) KeepAsBackup(path, backup);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        return SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Makes <paramref name="backup"/> a second name of the current file (a hard link, so nothing is
    /// copied and the file itself never goes missing), swapped in with a rename so the backup is whole
    /// at every moment. Where links are not offered, a copy forced to the disk does the same.
    /// </summary>
    private static void KeepAsBackup(string path, string backup)
    {
        string temp = NewTempPath(backup);
        bool linked = false;
        if (!OperatingSystem.IsWindows() && _canLink)
        {
            try { linked = Link(path, temp) == 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _canLink = false; }
        }
        try
        {
            if (!linked)
            {
                using (var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
                using (var copy = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    source.CopyTo(copy);
                    copy.Flush(flushToDisk: true);
                }
            }
            File.Move(temp, backup, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static volatile bool _canLink = true;

    /// <summary>fsync of the folder, so the rename itself is durable. Windows commits renames with the file system's journal.</summary>
    public static bool SyncDirectory(string dir)
    {
        if (OperatingSystem.IsWindows() || !_canSyncDirectories) return true;
        int fd;
        try { fd = Open(dir, 0 /* O_RDONLY */); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _canSyncDirectories = false;
            return false;
        }
        if (fd < 0) throw new IOException($"cannot open folder {dir} to flush it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot fsync a folder (EINVAL); the rename is then as durable as they allow.
                if (errno != 22) throw new IOException($"cannot flush folder {dir} to disk (errno {errno})");
            }
        }
        finally { _ = Close(fd); }
        return true;
    }

    private static volatile bool _canSyncDirectories = true;

    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "link", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Link(string existing, string created);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
