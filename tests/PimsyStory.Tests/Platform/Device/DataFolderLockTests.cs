/*
 * Checks that the lock on a data folder shuts out a second holder even within one process, that
 * disposing it frees the folder, and that a refused attempt hands back null.
 */
using PimsyStory.Platform.Device;
using PimsyStory.Tests.Platform.Prefs;

namespace PimsyStory.Tests.Platform.Device;

public sealed class DataFolderLockTests
{
    [Fact]
    public void OneHolderAtATimeAndTheFolderIsFreeOnceItLetsGo()
    {
        using var dir = new TempDir();
        Assert.Equal(FolderLockResult.Acquired, DataFolderLock.TryAcquire(dir.Path, out var first));
        Assert.Equal(FolderLockResult.HeldElsewhere, DataFolderLock.TryAcquire(dir.Path, out var second));
        Assert.Null(second);

        first!.Dispose();
        Assert.Equal(FolderLockResult.Acquired, DataFolderLock.TryAcquire(dir.Path, out var third));
        third!.Dispose();
    }

    [Fact]
    public void AFolderThatCannotBeMadeCannotBeLocked()
    {
        using var dir = new TempDir();
        // A plain file occupies the path, so no folder can be made there; the answer must differ
        // from HeldElsewhere, which means someone has the lock.
        File.WriteAllText(dir.File("data"), "a file");
        Assert.Equal(FolderLockResult.Unavailable, DataFolderLock.TryAcquire(dir.File("data"), out var held));
        Assert.Null(held);
    }
}
