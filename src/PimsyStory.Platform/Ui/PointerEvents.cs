using System.Numerics;

namespace PimsyStory.Platform.Ui;

public sealed class PointerEventData
{
    /// <summary>Pointer on the canvas (world units, y up).</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event, canvas units.</summary>
    public Vector2 Delta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Wheel turn up (positive) or down.</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>Sideways wheel turn, left (positive) or right; Shift with the upright wheel turns this one.</summary>
    public float ScrollDeltaX { get; internal set; }
    /// <summary>The object first hit under the pointer at the press.</summary>
    public GameObject? PressedRaycast { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
/// <summary>The other mouse button pressed over the object: its second action, such as a long press gives.</summary>
public interface ISecondaryPressHandler { void OnSecondaryPress(PointerEventData e); }

/// <summary>Something that takes keyboard focus when pressed (an input field).</summary>
public interface ISelectable
{
    void OnSelect();
    void OnDeselect();
}

/// <summary>Per-object pointer listeners: press, release, drag start (past the threshold), drag, drag end, click.</summary>
public sealed class PointerListener : Component,
    IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public event Action<PointerEventData>? Down;
    public event Action<PointerEventData>? Up;
    public event Action<PointerEventData>? BeginDrag;
    public event Action<PointerEventData>? Drag;
    public event Action<PointerEventData>? EndDrag;
    public event Action<PointerEventData>? Click;

    public void OnPointerDown(PointerEventData e) => Down?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => Up?.Invoke(e);
    public void OnBeginDrag(PointerEventData e) => BeginDrag?.Invoke(e);
    public void OnDrag(PointerEventData e) => Drag?.Invoke(e);
    public void OnEndDrag(PointerEventData e) => EndDrag?.Invoke(e);
    public void OnPointerClick(PointerEventData e) => Click?.Invoke(e);
}
