/*
 * Follows the picture's format and size from the stored preference to the file on disk. Choices
 * are written either straight into the preference store or by clicking the settings rows, then
 * read back through PictureChoice.Load. TakePicture runs the full-screen view until a file
 * appears, and the tests inspect that file's leading bytes. Each test builds its own host, and
 * TakePicture relies on the pictures folder holding no earlier file.
 */
using System.Buffers.Binary;
using PimsyStory.Common;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Prefs;
using PimsyStory.Tests.Popups;

namespace PimsyStory.Tests.Capture;

/// <summary>How the picture is taken: chosen in the settings, kept as a preference, used by the full-screen view's picture.</summary>
public sealed class PictureChoiceTests
{
    static PreferenceStore Prefs(PopupHost h) => h.Engine.GetService<PreferenceStore>()!;

    /// <summary>
    /// Opens the view, presses the picture button and returns the path of the one file made. A
    /// second call on the same host would find two files and fail at the last line.
    /// </summary>
    static string TakePicture(PopupHost h)
    {
        h.MenuEntry("FullScreen");
        h.Settle();
        h.Click(h.GC.GO_ButtonPicture);
        string folder = h.Engine.Service<AppPaths>().PicturesDir;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The folder is tested before it is listed, because GetFiles throws on a missing folder.
        // The flag alone is not enough: the file must be there too.
        while (h.GC.bPicture || !Directory.Exists(folder) || Directory.GetFiles(folder).Length == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for the picture");
            h.Game.Host.Frames(1);
            Thread.Sleep(1);
        }
        return Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void ANewPlayerTakesAJpgAtTheCaptureSize()
    {
        using var h = new PopupHost();
        // Nothing has been stored yet, so loading has to fall back to the default.
        Assert.Equal(PictureChoice.Default, PictureChoice.Load(Prefs(h)));
        string file = TakePicture(h);
        Assert.EndsWith(".jpg", file);
        // A JPEG begins with the bytes FF D8, so this checks the content and not just the
        // extension.
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(file)[..2]);
    }

    /// <summary>
    /// The last row has an unknown format and a scale of 3; each falls back separately, to JPG and
    /// to 1. The third row shows that JPG keeps a scale of 2.
    /// </summary>
    [Theory]
    [InlineData("png", 2, true, 2)]
    [InlineData("png", 1, true, 1)]
    [InlineData("jpg", 2, false, 2)]
    [InlineData("gif", 3, false, 1)]
    public void AStoredChoiceReadsBackAndAnythingElseIsTheDefault(string format, int scale, bool png, int readScale)
    {
        using var h = new PopupHost();
        Prefs(h).SetString(PictureChoice.FormatKey, format);
        Prefs(h).SetInt(PictureChoice.ScaleKey, scale);
        Assert.Equal(new PictureChoice(png, readScale), PictureChoice.Load(Prefs(h)));
    }

    [Fact]
    public void TheSettingsRowSwitchesToAClearPngAtTwiceTheSizeWithoutTheBackground()
    {
        using var h = new PopupHost();
        h.MenuEntry("Settings");
        h.Settle();
        // The starting texts matter, as each row is clicked just once below and has to move on
        // from this state.
        Assert.Equal(("JPG", "1080 × 1920"), (h.Setting.Txt_PictureFormat.Value, h.Setting.Txt_PictureScale.Value));
        h.Click(h.GC.GO_WindowSetting, "Button_PictureFormat");
        h.Click(h.GC.GO_WindowSetting, "Button_PictureScale");
        Assert.Equal(("Clear PNG", "2160 × 3840"), (h.Setting.Txt_PictureFormat.Value, h.Setting.Txt_PictureScale.Value));
        Assert.Equal(new PictureChoice(true, 2), PictureChoice.Load(Prefs(h)));
        // The window is closed first, because TakePicture starts from the menu.
        h.Click(h.GC.GO_WindowSetting, "Button_Close");
        h.Settle();

        string file = TakePicture(h);
        Assert.EndsWith(".png", file);
        // In a PNG the header's data starts at byte 16, after 8 bytes of signature, 4 of length
        // and 4 of type. Width is at 16, height at 20, bit depth at 24 and colour type at 25.
        // Scale 2 turns 1080 × 1920 into 2160 × 3840.
        var bytes = File.ReadAllBytes(file);
        // The header chunk: width, height, 8 bits, colour type 6 (with alpha).
        Assert.Equal((2160, 3840, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)), (int)bytes[24], (int)bytes[25]));
        var capture = h.Game.Host.Backend.LastCapture!;
        // A draw command is matched by rectangle and colour together to recognise the background.
        Assert.DoesNotContain(capture.Items.ToArray(), c => c.Rect == h.GC.GO_Background.WorldRect && c.Color == h.GC.GO_Background.GetComponent<PimsyStory.Platform.Ui.Image>()!.Color);
        // The background may be hidden only while the picture is drawn; a flag left set would
        // remove it from later captures too.
        Assert.False(h.GC.GO_Background.HiddenFromCapture);
    }
}
