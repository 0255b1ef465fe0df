using System.Globalization;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Capture;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Prefs;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// The full-screen view's picture: flash, camera sound, the canvas at 1080 × 1920 (or twice that) written as a JPG,
// or as a PNG with the background left clear, named by the time.
public sealed partial class GameController
{
    /// <summary>Pictures, GIF frames and shared images are this size, whatever the window's.</summary>
    public const int CaptureWidth = 1080, CaptureHeight = 1920;

    public void OnClickPicture() => PC_Android?.CheckPermission(CaptureKind.Picture);

    public void ProcessPicture()
    {
        bPicture = true;
        SC_Sounds?.PlayCamera();
        GO_Flash.SetActive(true);
        GO_ButtonPicture.SetActive(false);
        GO_ButtonMovie.SetActive(false);
        string sPath = Engine.Service<AppPaths>().PicturesDir;
        if (!WritableFolder.TryPrepare(sPath, out _))
        {
            EndPicture();
            IC_Info?.FailedCapture(CaptureKind.Picture, sPath);
            return;
        }
        StartRoutine(TakePicture(sPath));
    }

    /// <summary>The file name for a capture at <paramref name="when"/>: fourteen digits.</summary>
    public static string CaptureName(DateTimeOffset when, string extension) =>
        when.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + extension;

    IEnumerator<object?> TakePicture(string sPath)
    {
        if (GO_Flash.GetComponent<Image>() is { } flash) flash.Color = Color.White;
        yield return new WaitForSeconds(0.05f);
        GO_Flash.SetActive(false);
        yield return WaitForEndOfFrame.Instance;

        var choice = PictureChoice.Load(Engine.GetService<PreferenceStore>());
        string file = Path.Combine(sPath, CaptureName(Engine.LocalNow, choice.Extension));
        // Encoded and written off the frame loop; the picture's buffer goes with the task.
        var writing = WritePicture(choice, file);
        yield return new WaitForSeconds(1f);
        while (!writing.IsCompleted) yield return null;
        if (writing.IsFaulted)
        {
            Console.Error.WriteLine($"Cannot write {file}: {writing.Exception!.InnerException?.Message}");
            EndPicture();
            IC_Info?.FailedCapture(CaptureKind.Picture, sPath);
            yield break;
        }
        // A desktop has no media scanner to tell: the file in the folder is the result.
        FinishPicture();
    }

    Task WritePicture(PictureChoice choice, string file)
    {
        int width = CaptureWidth * choice.Scale, height = CaptureHeight * choice.Scale;
        if (!choice.ClearPng) return JpegFile.WriteAsync(Engine.CaptureCanvas(width, height), width, height, file);
        // The characters and decorations alone: where the background was, the picture stays clear.
        GO_Background.HiddenFromCapture = true;
        byte[] rgba;
        try { rgba = Engine.CaptureCanvasRgba(width, height); }
        finally { GO_Background.HiddenFromCapture = false; }
        return PngFile.WriteAsync(rgba, width, height, 4, file);
    }

    public void FinishPicture()
    {
        EndPicture();
        IC_Info?.CompletePicture();
    }

    void EndPicture()
    {
        bPicture = false;
        GO_Flash.SetActive(false);
        GO_ButtonPicture.SetActive(true);
        GO_ButtonMovie.SetActive(true);
    }
}
