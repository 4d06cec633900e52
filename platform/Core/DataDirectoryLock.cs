using System.Globalization;
using System.Runtime.InteropServices;

namespace Halka.Platform;

/// <summary>
/// One running copy per data directory: an exclusive lock on <c>halka.lock</c> inside it, held for
/// the whole run and released by the system when the process ends (also when it is killed). The
/// holder's process id and start time are written into the file so a second copy can name it.
/// </summary>
public sealed partial class DataDirectoryLock : IDisposable
{
    public const string FileName = "halka.lock";

    private readonly FileStream _stream;

    private DataDirectoryLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>How taking the lock went.</summary>
    public enum Outcome { Held, HeldElsewhere, NotWritable }

    /// <summary>
    /// Takes the lock. <see cref="Outcome.HeldElsewhere"/> comes with a description of the running
    /// copy; <see cref="Outcome.NotWritable"/> with the reason the folder cannot be written (then no
    /// copy can write there either, so there is nothing to guard).
    /// </summary>
    public static Outcome TryAcquire(string dataDir, out DataDirectoryLock? held, out string detail)
    {
        held = null;
        string path = System.IO.Path.Combine(dataDir, FileName);
        FileStream stream;
        try
        {
            // On Unix the runtime takes an exclusive advisory lock (flock) for FileShare.None.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            detail = e.Message;
            return Outcome.NotWritable;
        }
        catch (IOException e) when (IsWouldBlock(e))
        {
            detail = DescribeHolder(path);
            return Outcome.HeldElsewhere;
        }
        catch (IOException e)
        {
            detail = e.Message;
            return Outcome.NotWritable;
        }

        try
        {
            string owner = string.Create(CultureInfo.InvariantCulture,
                $"pid {Environment.ProcessId}, started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC\n");
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(owner);
            stream.SetLength(0);
            stream.Write(bytes);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds even though the owner line could not be written.
        }
        held = new DataDirectoryLock(stream, path);
        detail = "";
        return Outcome.Held;
    }

    // The holder's own line. The runtime's file API would ask for the lock too, so it is read with plain open/read.
    private static string DescribeHolder(string path)
    {
        string? line = null;
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                int fd = Open(path, 0 /* O_RDONLY */);
                if (fd >= 0)
                {
                    var buffer = new byte[200];
                    nint n = Read(fd, buffer, buffer.Length);
                    _ = Close(fd);
                    if (n > 0) line = System.Text.Encoding.UTF8.GetString(buffer, 0, (int)n).Split('\n')[0].Trim();
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return string.IsNullOrEmpty(line) ? "another copy is running on it" : $"another copy is running on it ({line})";
    }

    private static bool IsWouldBlock(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32; // EAGAIN (Linux, macOS), sharing violation (Windows)

    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint Read(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    public void Dispose() => _stream.Dispose();
}
