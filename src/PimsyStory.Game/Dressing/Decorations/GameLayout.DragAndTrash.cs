using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// The trash area over the bottom area, built with the bottom area so it draws where the menus
// were; then the scene's one drag handler, and the trash's behaviour and pulsing icon that it
// reports to. The trash's colours are the Trash component's.
public static partial class GameLayout
{
    static void BuildTrashArea(Engine engine, GameObject canvas, GameController gc)
    {
        var trash = UiBuild.Image(engine, canvas, "GO_TrashArea", new Vector2(0, BottomTop - 170), new Vector2(720, 340),
            "UI/TrashArea", UiArt.Rounded, Color.White);
        trash.Color = Trash.ColorLeave;
        trash.RaycastTarget = false;
        var area = trash.GameObject.AddComponent<BoxCollider2D>();
        area.Size = trash.GameObject.Size;
        area.IsTrigger = true;
        gc.GO_TrashArea = trash.GameObject;
    }

    static void BuildDragHandler(Engine engine, GameObject canvas, GameController gc)
    {
        var trash = gc.GO_TrashArea.AddComponent(new Trash { GC_Controller = gc, C_Area = Trash.ColorLeave });
        var icon = UiBuild.Image(engine, gc.GO_TrashArea, "TrashIcon", Vector2.Zero, new Vector2(120, 120), "UI/Buttons/Delete",
            UiArt.Rounded, Color.White.WithAlpha(0.6f));
        icon.RaycastTarget = false;
        trash.Idle = icon.GameObject.AddComponent<IdlePulse>();

        var dd = engine.CreateObject("DragDropController", canvas).AddComponent<DragDropController>();
        dd.GC_Controller = gc;
        dd.T_Trash = trash;
        gc.DD = dd;
    }
}
