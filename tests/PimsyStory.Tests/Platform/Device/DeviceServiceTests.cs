/*
 * Checks how links and files are handed to the desktop's opener program, and how the in-memory
 * opener and clipboard behave. The argument cases only inspect the ProcessStartInfo; the one test
 * that tries to start a program names a path that does not exist.
 */
using PimsyStory.Platform.Device;

namespace PimsyStory.Tests.Platform.Device;

public class DeviceServiceTests
{
    [Theory]
    [InlineData(DesktopKind.Linux, "xdg-open", "https://example.org/a?b=1&c=2", "https://example.org/a?b=1&c=2")]
    [InlineData(DesktopKind.MacOS, "open", "mailto:someone@example.org", "mailto:someone@example.org")]
    [InlineData(DesktopKind.Windows, "explorer.exe", "https://example.org/x", "https://example.org/x")]
    [InlineData(DesktopKind.Linux, "xdg-open", "/tmp/pic $(rm -rf).jpg", "/tmp/pic $(rm -rf).jpg")]
    [InlineData(DesktopKind.Linux, "xdg-open", "-x.jpg", null)] // relative: made absolute, never an option
    public void DesktopOpenerPassesTheTargetAsOneArgument(DesktopKind kind, string program, string target, string? argument)
    {
        var psi = new DesktopOpener(kind, _ => { }).CreateStartInfo(target)!;
        Assert.Equal(program, psi.FileName);
        // With no shell and an empty Arguments string, the target travels as a single ArgumentList
        // entry, so spaces, & and $( ) reach the program unchanged.
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        // A null argument means the target's absolute path is expected: -x.jpg then begins with a
        // slash and cannot be read as an option.
        Assert.Equal([argument ?? Path.GetFullPath(target)], psi.ArgumentList);
    }

    [Fact]
    public void DesktopOpenerReportsAMissingProgramOnceWithoutThrowing()
    {
        var log = new List<string>();
        var opener = new DesktopOpener(DesktopKind.Linux, log.Add, "/nonexistent/pimsy-opener");
        opener.Open("https://example.org");
        opener.Open("https://example.org");
        // Single checks that two failed attempts left one line and returns that line for the
        // search.
        Assert.Contains("/nonexistent/pimsy-opener", Assert.Single(log));
        opener.Open(" ");
        // A blank target is logged separately, so the first report does not silence it.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void RecordingOpenerKeepsTargetsInOrder()
    {
        var opener = new RecordingOpener();
        opener.Open("https://a");
        opener.Open("/b.jpg");
        Assert.Equal(["https://a", "/b.jpg"], opener.Opened);
    }

    [Fact]
    public void MemoryClipboardHoldsTheLastText()
    {
        IClipboard c = new MemoryClipboard();
        Assert.Null(c.GetText());
        c.SetText("#PimsyStory\nhttps://x");
        Assert.Equal("#PimsyStory\nhttps://x", c.GetText());
    }
}
