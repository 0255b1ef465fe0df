/*
 * Checks which leftovers of interrupted writes are deleted, by planting the same entry in two
 * folders and giving LeftoverFiles.Remove just one of them. Age is counted from the fixed Now,
 * which Plant uses to date its files and which is passed to Remove as the current time, so a
 * file's age does not depend on the clock. The returned count and the state of both folders must
 * agree.
 */
using PimsyStory.Platform.Capture;

namespace PimsyStory.Tests.Platform.Capture;

public sealed class LeftoverFilesTests : IDisposable
{
    static readonly DateTimeOffset Now = new(2027, 1, 2, 9, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Thirty-two hex digits, the form a Guid takes with format "N". It is a const because
    /// attribute arguments must be constants.
    /// </summary>
    const string Guid32 = "0123456789abcdef0123456789abcdef";

    readonly string dir = Directory.CreateTempSubdirectory("leftovers-").FullName;
    string Ours => Path.Combine(dir, "ours");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    void Plant(string folder, string name, double minutesOld, string kind)
    {
        Directory.CreateDirectory(folder);
        string at = Path.Combine(folder, name);
        switch (kind)
        {
            case "file": File.WriteAllText(at, "x"); break;
            case "folder": Directory.CreateDirectory(at); break;
            case "link":
                // The target lies outside both planted folders, so the test can tell deleting the
                // link from deleting the file behind it.
                File.WriteAllText(Path.Combine(dir, "target"), "x");
                File.CreateSymbolicLink(at, Path.Combine(dir, "target"));
                break;
        }
        // An age of 0.5 gives 08:59:30, still within the minute of grace. A link gets no date, so
        // minutesOld has no effect on it.
        if (kind != "link") File.SetLastWriteTimeUtc(at, Now.UtcDateTime.AddMinutes(-minutesOld));
    }

    [Theory]
    [InlineData(".recording-4242-" + Guid32 + ".gif.part", 5, "file", true)]
    [InlineData(".20270102090503.jpg.part", 2, "file", true)]
    [InlineData(".share.jpg.part", 2, "file", true)]
    [InlineData(".write-probe-4321", 2, "file", true)]
    // A copy of the game may be writing it still.
    [InlineData(".recording-4242-" + Guid32 + ".gif.part", 0.5, "file", false)]
    [InlineData(".20270102090503.jpg.part", 0.9, "file", false)]
    // Finished files, and files of other names.
    [InlineData("20270102090503.jpg", 60, "file", false)]
    [InlineData("20270102090503.gif", 60, "file", false)]
    [InlineData("recording-4242-" + Guid32 + ".gif.part", 60, "file", false)]
    [InlineData(".recording-notes.txt", 60, "file", false)]
    [InlineData(".my-own.part", 60, "file", false)]
    [InlineData(".write-probe-mine", 60, "file", false)]
    [InlineData(".jpg.part", 60, "file", false)]
    // Only regular files.
    [InlineData(".recording-1-" + Guid32 + ".gif.part", 60, "folder", false)]
    [InlineData(".old.jpg.part", 60, "link", false)]
    public void OnlyOurOwnWorkingFilesOlderThanAMinuteAreRemoved(string name, double minutesOld, string kind, bool removed)
    {
        Plant(Ours, name, minutesOld, kind);
        // The same name in a folder that is not the game's stays whatever it is.
        Plant(Path.Combine(dir, "theirs"), name, minutesOld, kind);

        // The missing folder must be passed over without an exception and without adding to the
        // count.
        int count = LeftoverFiles.Remove([Ours, Path.Combine(dir, "missing")], Now);

        Assert.Equal(removed ? 1 : 0, count);
        // Path.Exists is true for folders as well as files, which the "folder" case needs.
        Assert.Equal(!removed, Path.Exists(Path.Combine(Ours, name)));
        Assert.True(Path.Exists(Path.Combine(dir, "theirs", name)));
        if (kind == "link") Assert.True(File.Exists(Path.Combine(dir, "target")));
    }
}
