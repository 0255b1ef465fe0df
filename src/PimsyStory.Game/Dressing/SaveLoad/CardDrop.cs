using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

/// <summary>
/// Files dropped on the game's window: the save/load panel opens (if it is not open) and takes them. Not while a
/// message or another popup is open, nor while a picture, movie or share is being taken or the full-screen view shows.
/// </summary>
public sealed class CardDrop : Behaviour
{
    public GameController GC_Controller = null!;
    public SaveLoadController SL_Controller = null!;

    protected override void OnEnable() => Engine.FilesDropped += OnFilesDropped;

    protected override void OnDisable() => Engine.FilesDropped -= OnFilesDropped;

    void OnFilesDropped(IReadOnlyList<string> paths)
    {
        var gc = GC_Controller;
        if ((Singleton.instance(Engine)?.AnyPopupShown() ?? false) || gc.bPicture || gc.bMovie || gc.bShare || gc.bFullScreen)
        {
            Console.Error.WriteLine($"Dropped files not taken while the scene is busy: {string.Join(", ", paths)}");
            return;
        }
        if (!gc.GetSaveLoad()) gc.OnClickSaveLoad();
        SL_Controller.ImportFiles(paths);
    }
}
