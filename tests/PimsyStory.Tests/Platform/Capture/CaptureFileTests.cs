/*
 * Checks writing a JPEG, testing whether a folder can take files, and rendering a canvas to
 * pixels. Results are judged from outside the code being tested: by the identify program, by
 * listing the folder, or by what the headless backend kept of its last capture and frame. xUnit
 * makes a new instance for each test case, so each has its own temporary folder, which Dispose
 * deletes. The tests need identify on the path and a Linux /proc.
 */
using System.Diagnostics;
using System.Numerics;
using PimsyStory.Platform.Capture;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Platform.Capture;

public sealed class CaptureFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("capture-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public async Task AJpgIsWrittenWholeUnderItsNameAndReadByAnotherReader()
    {
        var rgb = new byte[1080 * 1920 * 3];
        // Green follows the column: i / 3 is the pixel number, % 1080 its column, and / 5 keeps
        // the value between 0 and 215, so the cast never wraps.
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = 255; rgb[i + 1] = (byte)(i / 3 % 1080 / 5); }
        string path = Path.Combine(dir, "20270102090503.jpg");

        await JpegFile.WriteAsync(rgb, 1080, 1920, path);

        // The listing must hold just the final name, so a temporary file left beside it fails the
        // test too.
        Assert.Equal(["20270102090503.jpg"], Directory.GetFiles(dir).Select(Path.GetFileName));
        var identify = Process.Start(new ProcessStartInfo("identify", ["-format", "%m %w %h", path]) { RedirectStandardOutput = true })!;
        Assert.Equal("JPEG 1080 1920", identify.StandardOutput.ReadToEnd().Trim());
    }

    [Fact]
    public async Task AFailedWriteLeavesNothingBehindAndSaysSo()
    {
        // A folder stands where the file should go: the rename fails after the temporary file was written.
        string path = Path.Combine(dir, "taken.jpg");
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        await Assert.ThrowsAnyAsync<IOException>(() => JpegFile.WriteAsync(new byte[16 * 16 * 3], 16, 16, path));

        // GetFileSystemEntries lists folders as well, so taken.jpg itself must still be there and
        // nothing may stand next to it.
        Assert.Equal(["taken.jpg"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("new/nested/folder", true)]
    [InlineData("a-file", false)]         // a file in the folder's place
    [InlineData("a-file/below", false)]
    public void AFolderIsPreparedOnlyWhereItCanTakeAFile(string relative, bool expected)
    {
        // Planted for all cases: it is the target in one, a parent in another, and an unrelated
        // neighbour of new/nested/folder, whose three levels do not exist yet.
        File.WriteAllText(Path.Combine(dir, "a-file"), "x");
        string path = Path.Combine(dir, relative);

        bool ok = WritableFolder.TryPrepare(path, out var reason);

        Assert.Equal(expected, ok);
        Assert.Equal(expected, reason is null);
        if (ok) Assert.Empty(Directory.GetFileSystemEntries(path)); // the probe is gone
    }

    [Fact]
    public void AReadOnlyFileSystemIsRefused() =>
        // Running as root ignores permission bits; /proc refuses new folders for everyone.
        Assert.False(WritableFolder.TryPrepare("/proc/pimsy-capture-test/Pictures", out _));

    [Fact]
    public void ObjectsHiddenFromCaptureAreLeftOutOfThePictureButStillDrawnInTheWindow()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.CreateObject("Scene");
        scene.Size = new Vector2(100, 100);
        scene.AddComponent<Image>().Sprite = UiSprites.White;
        var panel = host.Engine.CreateObject("Panel");
        panel.Size = new Vector2(50, 50);
        panel.AddComponent<Image>().Sprite = UiSprites.White;
        var child = host.Engine.CreateObject("Caption", panel);
        child.AddComponent<Text>().Value = "Recording";
        // Set on the panel alone; the caption is its child and has to disappear from the capture
        // with it.
        panel.HiddenFromCapture = true;
        host.Frames();

        var rgb = host.Engine.CaptureCanvas(1080, 1920);

        Assert.Equal(1080 * 1920 * 3, rgb.Length);
        var captured = host.Backend.LastCapture!;
        // One item is left, and its 100 by 100 size shows that it is the scene and not the 50 by
        // 50 panel. The window's last frame, read after the capture, still holds all three.
        Assert.Equal(1, captured.Count);
        Assert.Equal(new Vector2(100, 100), new Vector2(captured.Items[0].Rect.Width, captured.Items[0].Rect.Height));
        Assert.Equal(3, host.Backend.LastFrame!.Count);
    }
}
