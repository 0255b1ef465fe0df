using PimsyStory.Common;
using PimsyStory.Platform.Capture;
using PimsyStory.Platform.Device;

namespace PimsyStory.Dressing;

// The menu's "Share": the full-screen view without capture buttons, a screenshot, and the picture with a text handed on.
public sealed partial class GameController
{
    /// <summary>Each share replaces the one before, in the data folder.</summary>
    public const string ShareFileName = "share.jpg";

    public void OnClickShare() => PC_Android?.CheckPermission(CaptureKind.Share);

    public void ProcessShare()
    {
        bShare = true;
        OnClickFullScreen();
    }

    /// <summary>The full-screen step once the characters are in place.</summary>
    void RequestShareScreenshot()
    {
        var rgb = Engine.CaptureCanvas(CaptureWidth, CaptureHeight);
        OnScreenshotTakenDelegate(rgb);
    }

    public string ShareText() =>
        Texts.Capture.ShareTags.In(S_Singleton?.GetLanguage() ?? 0) + "\n" + StoreLinks.ShareLink;

    public void OnScreenshotTakenDelegate(byte[] tex)
    {
        string text = ShareText();
        bShare = false;
        string folder = Engine.Service<AppPaths>().DataDir;
        string path = Path.Combine(folder, ShareFileName);
        var writing = JpegFile.WriteAsync(tex, CaptureWidth, CaptureHeight, path);
        writing.ContinueWith(t => Engine.MainThread.Post(() =>
        {
            if (t.IsFaulted)
            {
                Console.Error.WriteLine($"Cannot write {path}: {t.Exception!.InnerException?.Message}");
                IC_Info?.FailedCapture(CaptureKind.Share, folder);
            }
            else PC_Android?.SendShare(path, text);
        }), TaskScheduler.Default);
    }
}
