using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// The drag handler, the trash area's behaviour, the message window, and the buttons that reach
// decorations, undo and the questions.
public static partial class GameLayout
{
    static void BuildDecorationHandlers(Engine engine, GameObject canvas, GameController gc)
    {
        var trash = BuildTrash(engine, gc);

        var dd = engine.CreateObject("DragDropController", canvas).AddComponent<DragDropController>();
        dd.GC_Controller = gc;
        dd.T_Trash = trash;
        gc.DD = dd;

        var info = InfoLayout.Build(engine, canvas, gc.SC_Sounds!, gc);
        gc.IC_Info = info;
        gc.GO_WindowInfo = info.GO_Window;
        gc.InfoWarning = info.Warning;
        var saveLoad = gc.GO_SaveLoad.GetComponent<SaveLoadController>()!;
        info.SL_Controller = saveLoad;
        saveLoad.IC_Controller = info;
        saveLoad.SC_Sounds = gc.SC_Sounds;

        gc.Img_Undo.GameObject.GetComponent<Button>()!.On("OnClickUndo", gc.OnClickUndo);
        gc.Img_Redo.GameObject.GetComponent<Button>()!.On("OnClickRedo", gc.OnClickRedo);
        gc.GO_ButtonDelete.GetComponent<Button>()!.On("OnClickDelete", gc.OnClickDelete);
    }
}
