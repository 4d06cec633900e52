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
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Returns false when the folder could not be flushed (the system offers no way); the file itself is on the disk.</summary>
    public static bool Replace(string path, Action<Stream> write)
    {
        string temp = TempPathFor(path);
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 16 * 1024))
        {
            write(fs);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        return SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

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

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
