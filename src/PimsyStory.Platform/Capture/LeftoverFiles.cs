namespace PimsyStory.Platform.Capture;

/// <summary>
/// Removes the working files a killed game left behind: hidden pictures, movies and probes that were
/// never finished. Only names this engine's own writers give, only regular files, only in the folders
/// given, and only ones untouched for <see cref="MinimumAge"/>, so a copy of the game still writing one
/// keeps it.
/// </summary>
public static class LeftoverFiles
{
    public static readonly TimeSpan MinimumAge = TimeSpan.FromMinutes(1);

    public static bool IsWorkingFileName(string name) =>
        GifRecorder.IsWorkingFileName(name) || JpegFile.IsWorkingFileName(name) || WritableFolder.IsProbeName(name);

    /// <returns>How many files were removed.</returns>
    public static int Remove(IEnumerable<string> folders, DateTimeOffset now)
    {
        int removed = 0;
        foreach (var folder in folders.Distinct(StringComparer.Ordinal))
        {
            IEnumerable<FileInfo> files;
            try
            {
                var dir = new DirectoryInfo(folder);
                if (!dir.Exists) continue;
                files = dir.EnumerateFiles(".*", new EnumerationOptions { AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true }).ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                continue;
            }
            foreach (var f in files)
            {
                try
                {
                    if (!IsWorkingFileName(f.Name) || !RegularFile.Is(f.FullName)) continue;
                    if (now.UtcDateTime - f.LastWriteTimeUtc < MinimumAge) continue;
                    f.Delete();
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        return removed;
    }
}
