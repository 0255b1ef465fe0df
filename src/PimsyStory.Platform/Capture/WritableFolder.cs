namespace PimsyStory.Platform.Capture;

/// <summary>Makes sure a folder exists and takes a file, before a picture is made to go there.</summary>
public static class WritableFolder
{
    const string ProbePrefix = ".write-probe-";

    /// <summary>Whether a file name is that of a probe (a process killed while probing leaves one).</summary>
    public static bool IsProbeName(string name) =>
        name.StartsWith(ProbePrefix, StringComparison.Ordinal) && name.Length > ProbePrefix.Length
        && name.AsSpan(ProbePrefix.Length).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>
    /// Creates <paramref name="path"/> with its parents and writes and removes a small probe file in it.
    /// False, with the system's reason, when the disk is read-only or full, a file stands in the folder's place,
    /// or access is denied; nothing is left behind either way.
    /// </summary>
    public static bool TryPrepare(string path, out string? reason)
    {
        reason = null;
        string probe = Path.Combine(path, ProbePrefix + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(path);
            using (var f = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                f.WriteByte(0);
                f.Flush(flushToDisk: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = e.Message;
            return false;
        }
    }
}
