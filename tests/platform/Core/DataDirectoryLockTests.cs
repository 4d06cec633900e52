/*
 * Checks the three results of locking a data folder: held, held elsewhere, and not writable. Each
 * test works in its own temporary folder, and the lock lasts until its holder is disposed.
 */
using Halka.Platform;

namespace Halka.Tests.Platform.Core;

public class DataDirectoryLockTests
{
    [Fact]
    public void One_holder_at_a_time_and_the_second_learns_who_holds_it()
    {
        using var tmp = new TempDir("halka-lock");
        Assert.Equal(DataDirectoryLock.Outcome.Held, DataDirectoryLock.TryAcquire(tmp.Path, out var first, out _));
        // The block keeps the first lock alive during the second attempt. Leaving it releases the
        // folder, which the third attempt relies on.
        using (first)
        {
            // The same process asks again and is refused too, so the holder named in the text is
            // this very process.
            Assert.Equal(DataDirectoryLock.Outcome.HeldElsewhere, DataDirectoryLock.TryAcquire(tmp.Path, out var second, out string who));
            Assert.Null(second);
            Assert.Contains($"(pid {Environment.ProcessId}, started ", who);
        }
        Assert.Equal(DataDirectoryLock.Outcome.Held, DataDirectoryLock.TryAcquire(tmp.Path, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_means_the_folder_cannot_be_written()
    {
        using var tmp = new TempDir("halka-lock");
        // A folder in the lock file's place cannot be opened by anyone, root included.
        Directory.CreateDirectory(tmp.File(DataDirectoryLock.FileName));
        Assert.Equal(DataDirectoryLock.Outcome.NotWritable, DataDirectoryLock.TryAcquire(tmp.Path, out var held, out string why));
        Assert.Null(held);
        Assert.NotEmpty(why);
    }
}
