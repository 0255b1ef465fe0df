/*
 * Builds one kind of filesystem entry at a time in a temporary folder and checks whether it counts
 * as a regular file. Links are judged by their target, so a link to a FIFO or device is refused
 * like the thing itself. xUnit makes a new instance for each row, so the fixed name "x" never
 * collides.
 */
using PimsyStory.Platform;

namespace PimsyStory.Tests.Platform.Engine;

public sealed class RegularFileTests : IDisposable
{
    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("pimsy-regular-");

    public void Dispose() => root.Delete(recursive: true);

    string Make(string kind)
    {
        string at = Path.Combine(root.FullName, "x");
        switch (kind)
        {
            case "file": File.WriteAllText(at, "text"); break;
            case "empty file": File.WriteAllBytes(at, []); break;
            case "folder": Directory.CreateDirectory(at); break;
            case "fifo": SpecialFiles.MakeFifo(at); break;
            case "link to a file": File.WriteAllText(at + "-target", "text"); File.CreateSymbolicLink(at, at + "-target"); break;
            case "link to a fifo": SpecialFiles.MakeFifo(at + "-target"); File.CreateSymbolicLink(at, at + "-target"); break;
            case "link to a device": File.CreateSymbolicLink(at, "/dev/zero"); break;
            case "dangling link": File.CreateSymbolicLink(at, at + "-gone"); break;
            // Returned directly, outside the temporary folder, so the clean-up does not touch the
            // real device.
            case "device": return "/dev/null";
            // Nothing is created, so the returned path leads nowhere.
            case "missing": break;
        }
        return at;
    }

    [Theory]
    [InlineData("file", true)]
    [InlineData("empty file", true)]
    [InlineData("link to a file", true)]
    [InlineData("folder", false)]
    [InlineData("fifo", false)]
    [InlineData("link to a fifo", false)]
    [InlineData("device", false)]
    [InlineData("link to a device", false)]
    [InlineData("dangling link", false)]
    [InlineData("missing", false)]
    public void OnlyARegularFileIsOne(string kind, bool regular)
    {
        Assert.Equal(regular, RegularFile.Is(Make(kind)));
    }
}
