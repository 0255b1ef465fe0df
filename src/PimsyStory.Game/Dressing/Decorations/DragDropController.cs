using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Physics;

namespace PimsyStory.Dressing;

/// <summary>
/// The scene's one drag handler. The items' pointer listeners call it; it takes the item drawn on
/// top under the pointer, moves it by the pointer's movement (it never jumps to the pointer) and
/// tells the game controller when the gesture starts and ends.
/// </summary>
public sealed class DragDropController : Behaviour, IItemDragHandler
{
    public Singleton? S_Singleton;
    public GameController? GC_Controller;
    public Vector2 prevDragPos;
    public GameObject? icon;
    public Vector3 resPos;
    public List<BoxCollider2D> R_Hit = new();
    public Trash? T_Trash;
    public bool bSpeechBubbleMove;

    Vector2 lastPointer;

    protected override void Start() => S_Singleton = Singleton.instance(Engine);

    protected override void OnDestroy()
    {
        T_Trash = null;
        S_Singleton = null;
        GC_Controller = null;
    }

    bool TakesPointerInput => GC_Controller is { } gc && SceneInput.TakesPointer(S_Singleton ?? Singleton.instance(Engine), gc);

    public void OnPointerDown()
    {
        if (!TakesPointerInput) return;
        resPos = getScreenPosition();
        R_Hit = Engine.Physics.OverlapPointAll(new Vector2(resPos.X, resPos.Y));
        if (R_Hit.Count == 0) return;
        // Back to front: the last hit is the item the player sees on top.
        icon = Engine.Find(R_Hit[^1].GameObject.Name);
        if (icon is null) return;
        T_Trash?.SetObjectName(icon.Name);
        GC_Controller!.DragBegin(icon);
    }

    public void OnDragBegin()
    {
        bSpeechBubbleMove = true;
        // From the press, not from where the drag threshold was crossed, so the item follows
        // the whole movement of the pointer.
        prevDragPos = new Vector2(resPos.X, resPos.Y);
    }

    public void OnDrag()
    {
        if (icon is null || icon.IsDestroyed) return;
        var p = getScreenPosition();
        var q = icon.WorldPosition;
        resPos = new Vector3(p.X - prevDragPos.X + q.X, p.Y - prevDragPos.Y + q.Y, q.Z);
        icon.WorldPosition = resPos;
        prevDragPos = new Vector2(p.X, p.Y);
    }

    public void OnPointerUp()
    {
        // A gesture under way is always finished, even if a key opened a popup during the press;
        // otherwise the trash area would stay on screen in place of the menus.
        if (icon is null && !TakesPointerInput) return;
        if (icon is { IsDestroyed: false })
        {
            bool tap = !bSpeechBubbleMove && icon.Name.Contains("Image_SpeechBubble", StringComparison.Ordinal);
            GC_Controller?.DragEnd(icon, tap);
        }
        icon = null;
        T_Trash?.SetObjectName("");
        bSpeechBubbleMove = false;
    }

    /// <summary>
    /// The pointer on the canvas, which is the scene's world (the last known place when it left the window): where
    /// the press or move being handled happened, which a slow frame holding several need.
    /// </summary>
    public Vector3 getScreenPosition()
    {
        if (Engine.EventSystem.PointerPosition is Vector2 p) lastPointer = p;
        return new Vector3(lastPointer, 0);
    }
}
