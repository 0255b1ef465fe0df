using System.Collections.Concurrent;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// Folders the window tests hand to game processes. A game restarted on the same data takes the folder of the
/// one before, so they are removed when the test run ends rather than when a process does.
/// </summary>
internal static class TempFolders
{
    static readonly ConcurrentBag<string> Made = new();

    static TempFolders() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var dir in Made)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    };

    /// <summary>A new empty folder under the temporary folder, named <paramref name="prefix"/> and a unique tail.</summary>
    public static string New(string prefix)
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Made.Add(dir);
        return dir;
    }
}
