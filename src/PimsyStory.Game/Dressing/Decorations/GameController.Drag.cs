using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// A press on an item: the trash area takes the place of the lower menus and the item is drawn
// over its siblings and the panels; on release the item goes back into its drawing order, and a drop on the
// trash takes a worn item off or destroys a decoration.
public sealed partial class GameController
{
    public void DragBegin(GameObject GO_Icon)
    {
        iItemLayout = GO_Icon.SiblingIndex;
        GO_Icon.SetAsLastSibling();
        // Over the item panel and the trash too, so the player sees what they are about to drop.
        GO_Icon.DrawnOnTop = true;
        ShowGestureScreen(true);
    }

    public void DragEnd(GameObject GO_Icon, bool bSpeechBubbleEdit)
    {
        GO_Icon.SiblingIndex = iItemLayout;
        GO_Icon.DrawnOnTop = false;
        iItemLayout = -1;

        bool destroyed = false;
        if (bDelete)
        {
            SC_Sounds?.PlayDelete();
            int category = DroppedCategory(GO_Icon);
            if (Category.IsDecoration(category))
            {
                RemoveDecoration(category, GO_Icon);
                destroyed = true;
            }
            else GO_Icon.SetActive(false);
            bDelete = false;
        }

        ShowGestureScreen(false);
        if (!destroyed && GO_Icon.ActiveSelf) KeepOnCanvas(GO_Icon);

        if (bSpeechBubbleEdit && !destroyed) GO_Icon.GetComponent<SpeechBubbleDisable>()?.EnableSpeechBubble();
    }

    /// <summary>How much of a dropped item's hit area stays on the canvas, each way, so it can be grabbed again.</summary>
    const float GrabbableUnits = 60;

    /// <summary>An item let go past the canvas edge comes back until a grabbable part of it is inside.</summary>
    static void KeepOnCanvas(GameObject go)
    {
        if (go.GetComponent<BoxCollider2D>() is not { } box) return;
        var area = box.WorldBounds;
        const float halfW = CanvasMapping.CanvasWidth / 2, halfH = CanvasMapping.CanvasHeight / 2;
        float keepX = MathF.Min(GrabbableUnits, area.Width), keepY = MathF.Min(GrabbableUnits, area.Height);
        float dx = Math.Max(0, -halfW + keepX - area.XMax) - Math.Max(0, area.X - (halfW - keepX));
        float dy = Math.Max(0, -halfH + keepY - area.YMax) - Math.Max(0, area.Y - (halfH - keepY));
        if (dx == 0 && dy == 0) return;
        // The shift is in canvas units; the item moves under its parent, which may be mirrored or scaled.
        var scale = go.Parent?.WorldScale ?? Vector2.One;
        go.LocalPosition += new Vector3(dx / scale.X, dy / scale.Y, 0);
    }

    /// <summary>During a press the trash area stands where the tab bar and the lower buttons were.</summary>
    void ShowGestureScreen(bool pressed)
    {
        // The full-screen view keeps its menus hidden; only the trash comes and goes.
        if (bFullScreen)
        {
            GO_TrashArea.SetActive(pressed);
            return;
        }
        GO_MenuCategory.SetActive(!pressed);
        GO_TrashArea.SetActive(pressed);
        GO_ButtonGameMode.SetActive(!pressed);
        GO_ButtonMenu.SetActive(!pressed);
        GO_ButtonToggle.SetActive(!pressed);
        bool editButtons = !pressed && TwoCharacters;
        GO_ButtonEditLeft.SetActive(editButtons);
        GO_ButtonEditRight.SetActive(editButtons);
    }

    /// <summary>
    /// The category of a dropped item, from the code letter its picture's name starts with. An
    /// item without a picture is told by the decoration list that holds it.
    /// </summary>
    int DroppedCategory(GameObject go)
    {
        var name = go.GetComponent<Image>()?.Sprite?.Name;
        if (!string.IsNullOrEmpty(name) && name[0] >= 'A' && name[0] <= 'Z') return name[0] - 'A';
        for (int c = Category.FirstDecoration; c <= Category.LastDecoration; c++)
            if (DecorationList(c).Contains(go)) return c;
        return -1;
    }

    /// <summary>
    /// Drops every entry of the kind's list named like the object, with the flag at the same
    /// place, destroys it and re-numbers the kind it belonged to.
    /// </summary>
    void RemoveDecoration(int category, GameObject go)
    {
        var list = DecorationList(category);
        var flags = DecorationMirrorList(category);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Name != go.Name) continue;
            list.RemoveAt(i);
            flags.RemoveAt(i);
        }
        go.Destroy();
        RenumberDecorations(category);
    }
}
