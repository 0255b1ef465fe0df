/*
 * Ties objects the controller already holds to the code that acts on them, and stores the new drag
 * handler and message window back on it. The trash area, sounds, save/load window and the undo,
 * redo and delete buttons must therefore be set before this runs.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// The drag handler, the trash area's behaviour, the message window and what it tells of the store, and the buttons that reach
// decorations, undo and the questions.
public static partial class GameLayout
{
    static void BuildDecorationHandlers(Engine engine, GameObject canvas, GameController gc)
    {
        var trash = gc.GO_TrashArea.AddComponent(new Trash { GC_Controller = gc, C_Area = Trash.ColorLeave });
        // The picture takes the component's stored colour, so the two agree before any item enters
        // or leaves.
        gc.GO_TrashArea.GetComponent<Image>()!.Color = trash.C_Area;
        var icon = UiBuild.Image(engine, gc.GO_TrashArea, "TrashIcon", Vector2.Zero, new Vector2(120, 120), "UI/Buttons/Delete",
            UiArt.Rounded, Color.White.WithAlpha(0.6f));
        icon.RaycastTarget = false;
        trash.Idle = icon.GameObject.AddComponent<IdlePulse>();

        var dd = engine.CreateObject("DragDropController", canvas).AddComponent<DragDropController>();
        dd.GC_Controller = gc;
        dd.T_Trash = trash;
        gc.DD = dd;

        var info = InfoLayout.Build(engine, canvas, gc.SC_Sounds!, gc);
        gc.IC_Info = info;
        gc.GO_WindowInfo = info.GO_Window;
        gc.InfoWarning = info.Warning;
        engine.CreateObject("KeepWatch", canvas).AddComponent(new KeepWatch { IC_Info = info });
        // The component is looked up on the window, so BuildSaveLoadPanel has to run first.
        var saveLoad = gc.GO_SaveLoad.GetComponent<SaveLoadController>()!;
        // The window calls SaveData or DeleteData through this field once it has hidden; left
        // null, a confirmed overwrite or delete would do nothing.
        info.SL_Controller = saveLoad;
        saveLoad.IC_Controller = info;
        saveLoad.SC_Sounds = gc.SC_Sounds;

        gc.Img_Undo.GameObject.GetComponent<Button>()!.On("OnClickUndo", gc.OnClickUndo);
        gc.Img_Redo.GameObject.GetComponent<Button>()!.On("OnClickRedo", gc.OnClickRedo);
        gc.GO_ButtonDelete.GetComponent<Button>()!.On("OnClickDelete", gc.OnClickDelete);
    }
}
