using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// The message window over everything else, what it tells of the store, the save/load panel's and More
// Games' links to it, and the side menu's undo, redo and delete buttons, whose handlers may open it.
public static partial class GameLayout
{
    static void BuildMessageWindow(Engine engine, GameObject canvas, GameController gc)
    {
        var info = InfoLayout.Build(engine, canvas, gc.SC_Sounds!, gc);
        gc.IC_Info = info;
        gc.GO_WindowInfo = info.GO_Window;
        gc.InfoWarning = info.Warning;
        gc.GO_WindowMoreApps.GetComponent<MoreAppsController>()!.IC_Info = info;
        engine.CreateObject("KeepWatch", canvas).AddComponent(new KeepWatch { IC_Info = info });
        var saveLoad = gc.GO_SaveLoad.GetComponent<SaveLoadController>()!;
        info.SL_Controller = saveLoad;
        saveLoad.IC_Controller = info;
        saveLoad.SC_Sounds = gc.SC_Sounds;

        gc.Img_Undo.GameObject.GetComponent<Button>()!.On("OnClickUndo", gc.OnClickUndo);
        gc.Img_Redo.GameObject.GetComponent<Button>()!.On("OnClickRedo", gc.OnClickRedo);
        gc.GO_ButtonDelete.GetComponent<Button>()!.On("OnClickDelete", gc.OnClickDelete);
    }
}
