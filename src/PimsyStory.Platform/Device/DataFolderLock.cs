namespace PimsyStory.Platform.Device;

/// <summary>How taking a data folder's lock went.</summary>
public enum FolderLockResult
{
    /// <summary>This process holds the folder.</summary>
    Acquired,
    /// <summary>Another process holds it.</summary>
    HeldElsewhere,
    /// <summary>No lock file can be made there (a missing or read-only folder): nobody can write the folder either.</summary>
    Unavailable,
}

/// <summary>
/// One process per data folder: a lock file opened exclusively and held for the process's life. The operating
/// system lets go of it when the process ends, however it ends (an advisory lock on Linux and macOS, the file's
/// sharing mode on Windows), so a killed game never leaves its folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    public static FolderLockResult TryAcquire(string dataDir, out DataFolderLock? held)
    {
        held = null;
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FolderLockResult.Unavailable;
        }
        try
        {
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return FolderLockResult.Acquired;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder cannot take a new file, but an existing one still locks when opened for reading.
            if (!File.Exists(path)) return FolderLockResult.Unavailable;
        }
        try
        {
            held = new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            return FolderLockResult.Acquired;
        }
        catch (UnauthorizedAccessException)
        {
            return FolderLockResult.Unavailable;
        }
        catch (IOException)
        {
            return FolderLockResult.HeldElsewhere;
        }
    }

    public void Dispose() => stream.Dispose();
}
