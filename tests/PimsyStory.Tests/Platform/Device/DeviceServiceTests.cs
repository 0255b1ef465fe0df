/*
 * Covers the desktop opener that hands links and files to the system's program, and the in-memory
 * opener and clipboard. The desktop opener is tested by inspecting the start info it builds, or by
 * pointing it at a program that doesn't exist, so no browser or viewer is launched.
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
    public void Desktop_opener_passes_the_target_as_one_argument(DesktopKind kind, string program, string target, string? argument)
    {
        // Building the start info launches nothing, so the macOS and Windows rows can run on any
        // system.
        var psi = new DesktopOpener(kind, _ => { }).CreateStartInfo(target)!;
        Assert.Equal(program, psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The target must travel in ArgumentList, where spaces and $(...) stay part of one
        // argument, and not in the joined Arguments string.
        Assert.Equal("", psi.Arguments);
        // A null argument means the full path is expected: "-x.jpg" becomes the current directory
        // plus "/-x.jpg", which no longer begins with a dash.
        Assert.Equal([argument ?? Path.GetFullPath(target)], psi.ArgumentList);
    }

    [Fact]
    public void Desktop_opener_reports_a_missing_program_once_without_throwing()
    {
        var log = new List<string>();
        var opener = new DesktopOpener(DesktopKind.Linux, log.Add, "/nonexistent/pimsy-opener");
        opener.Open("https://example.org");
        opener.Open("https://example.org");
        // Assert.Single returns the sole entry, which proves that the second failed call logged
        // nothing more.
        Assert.Contains("/nonexistent/pimsy-opener", Assert.Single(log));
        // A blank target is reported separately, even after the missing program has been logged,
        // which brings the log to two entries.
        opener.Open(" ");
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Recording_opener_keeps_targets_in_order()
    {
        var opener = new RecordingOpener();
        opener.Open("https://a");
        opener.Open("/b.jpg");
        Assert.Equal(["https://a", "/b.jpg"], opener.Opened);
    }

    [Fact]
    public void Memory_clipboard_holds_the_last_text()
    {
        IClipboard c = new MemoryClipboard();
        Assert.Null(c.GetText());
        c.SetText("#PimsyStory\nhttps://x");
        Assert.Equal("#PimsyStory\nhttps://x", c.GetText());
    }
}
