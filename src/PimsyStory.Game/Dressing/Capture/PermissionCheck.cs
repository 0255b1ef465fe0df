using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Capture;
using PimsyStory.Platform.Device;

namespace PimsyStory.Dressing;

/// <summary>
/// The storage-permission bridge, desktop form: asked with a flag (a <see cref="CaptureKind"/>), it answers on the
/// next frame with the flag's callback once the target folder exists and takes files. Where it cannot, the player
/// hears why and where, and the action does not start. Sharing hands the image to the desktop's opener and the
/// text to the clipboard.
/// </summary>
public sealed class PermissionCheck : Behaviour
{
    public Singleton? S_Singleton;
    public GameController? GC_Controller;

    /// <summary>Each flag asked for, as the plugin would hear it.</summary>
    public event Action<int>? CheckWriteExternalStorage;

    protected override void Start() => S_Singleton = Singleton.instance(Engine);

    public void CheckPermission(int iFlag)
    {
        CheckWriteExternalStorage?.Invoke(iFlag);
        Engine.MainThread.Post(() => Answer(iFlag));
    }

    void Answer(int iFlag)
    {
        if (GC_Controller is not { } gc || Engine.GetService<AppPaths>() is not { } paths) return;
        string folder = FolderFor(paths, iFlag);
        if (!WritableFolder.TryPrepare(folder, out var reason))
        {
            Console.Error.WriteLine($"Cannot write to {folder}: {reason}");
            gc.IC_Info?.FailedCapture(iFlag, folder);
            return;
        }
        switch (iFlag)
        {
            case CaptureKind.Picture: CallbackPicture("granted"); break;
            case CaptureKind.Movie: CallbackMoive("granted"); break;
            case CaptureKind.Share: CallbackShare("granted"); break;
        }
    }

    public static string FolderFor(AppPaths paths, int iFlag) => iFlag switch
    {
        CaptureKind.Picture => paths.PicturesDir,
        CaptureKind.Movie => paths.MoviesDir,
        _ => paths.DataDir,
    };

    public void CallbackPicture(string sFlag) => GC_Controller?.ProcessPicture();

    public void CallbackMoive(string sFlag) => GC_Controller?.ProcessMovie();

    public void CallbackShare(string sFlag) => GC_Controller?.ProcessShare();

    /// <summary>Offers the picture to the desktop (its image viewer, from where it can go anywhere) with the text ready to paste.</summary>
    public void SendShare(string sImagePath, string sText)
    {
        Engine.Backend.Clipboard.SetText(sText);
        StoreLinks.Open(Engine, sImagePath, GC_Controller?.IC_Info is { } info ? info.FailedOpen : null);
    }

    protected override void OnDestroy()
    {
        S_Singleton = null;
        GC_Controller = null;
    }
}
