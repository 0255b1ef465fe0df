using System.Numerics;

namespace PimsyStory.Platform.Ui;

/// <summary>
/// Routes the pointer to the top-most graphic drawn under it, then up its parents to the first
/// object that handles each event. A press that moves past the drag threshold becomes a drag;
/// a click needs the release over the object that took the press.
/// </summary>
public sealed class EventSystem
{
    readonly Engine engine;
    readonly PointerEventData data = new();
    GameObject? pressTarget;
    GameObject? clickTarget;
    GameObject? dragTarget;
    bool pressed;
    bool eligibleForClick;
    Vector2 lastPosition;

    internal EventSystem(Engine engine) => this.engine = engine;

    int? dragThreshold;

    /// <summary>Movement in window pixels before a press becomes a drag; by default half a centimetre at the screen's DPI.</summary>
    public int DragThreshold
    {
        get => dragThreshold ?? ThresholdForDpi(engine.Backend.DotsPerInch);
        set => dragThreshold = value;
    }

    /// <summary>The object with keyboard focus (an input field), or null.</summary>
    public ISelectable? Selected { get; private set; }

    /// <summary>True between a press and its release.</summary>
    public bool IsPointerPressed => pressed;

    Vector2? routing;

    /// <summary>
    /// Where the pointer is for the handler being called: the position of the event being routed (one frame can
    /// bring a press and several moves, each at its own place), otherwise the pointer as the frame left it.
    /// </summary>
    public Vector2? PointerPosition => routing ?? engine.Input.Pointer;

    public static int ThresholdForDpi(float dpi) => (int)((dpi > 0 ? dpi : 96f) * 0.5f / 2.54f);

    public void SetSelected(ISelectable? s)
    {
        if (ReferenceEquals(Selected, s)) return;
        var old = Selected;
        Selected = s;
        if (old != null) engine.Faults.Run(old, "OnDeselect", old.OnDeselect);
        if (s != null) engine.Faults.Run(s, "OnSelect", s.OnSelect);
    }

    /// <summary>Routes the frame's pointer events one by one, so a press and release in one frame is still a click.</summary>
    internal void Process(InputState input)
    {
        try
        {
            foreach (var e in input.Events) Route(e);
        }
        finally
        {
            routing = null;
        }
    }

    void Route(in InputEvent e)
    {
        var p = e.Position;
        // What the handlers called below read as the pointer (keys and text call none here).
        routing = p;
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                if (pressed && p != lastPosition) Move(p);
                break;
            case InputEventKind.PointerDown:
                Press(p);
                break;
            case InputEventKind.PointerUp:
                if (!pressed) break;
                if (p != lastPosition) Move(p);
                Release(p);
                break;
            case InputEventKind.Wheel:
                // Shift turns the upright wheel sideways, as desktop lists do.
                if (e.Shift && e.WheelX == 0) Scroll(p, 0, e.Wheel);
                else if (e.Wheel != 0 || e.WheelX != 0) Scroll(p, e.Wheel, e.WheelX);
                break;
            case InputEventKind.SecondaryPress:
                if (!pressed) SecondaryPress(p);
                break;
            default:
                return;
        }
        lastPosition = p;
    }

    GameObject? HitObject(Vector2 p) => engine.Renderer.HitTest(p)?.Graphic.GameObject;

    static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T && c.Enabled) return o;
        }
        return null;
    }

    void Send<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
            if (c is T h && c.Enabled) engine.Faults.Run(c, typeof(T).Name, () => call(h));
    }

    void Press(Vector2 p)
    {
        pressed = true;
        eligibleForClick = true;
        lastPosition = p;
        data.Position = p;
        data.PressPosition = p;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        var hit = HitObject(p);
        data.PressedRaycast = hit;

        var selectable = FindHandler<ISelectable>(hit);
        SetSelected(selectable?.GetComponent<ISelectable>());

        pressTarget = FindHandler<IPointerDownHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        Send<IPointerDownHandler>(pressTarget, h => h.OnPointerDown(data));
        if (pressTarget is null) pressTarget = clickTarget;
    }

    void Move(Vector2 p)
    {
        data.Delta = p - lastPosition;
        data.Position = p;
        lastPosition = p;
        if (dragTarget is null) return;
        if (!data.Dragging)
        {
            float pixels = Vector2.Distance(p, data.PressPosition) * engine.Backend.Mapping.Scale;
            if (pixels < DragThreshold) return;
            data.Dragging = true;
            // A drag is never a click, whoever takes it.
            eligibleForClick = false;
            Send<IBeginDragHandler>(dragTarget, h => h.OnBeginDrag(data));
            if (pressTarget != dragTarget)
            {
                // Another object took over the gesture: the pressed one is released now.
                Send<IPointerUpHandler>(pressTarget, h => h.OnPointerUp(data));
                pressTarget = null;
            }
        }
        Send<IDragHandler>(dragTarget, h => h.OnDrag(data));
    }

    void Release(Vector2 p)
    {
        pressed = false;
        data.Position = p;
        Send<IPointerUpHandler>(pressTarget, h => h.OnPointerUp(data));
        var under = FindHandler<IPointerClickHandler>(HitObject(p));
        if (eligibleForClick && clickTarget != null && under == clickTarget)
            Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        if (data.Dragging) Send<IEndDragHandler>(dragTarget, h => h.OnEndDrag(data));
        data.Dragging = false;
        pressTarget = clickTarget = dragTarget = null;
    }

    void SecondaryPress(Vector2 p)
    {
        data.Position = data.PressPosition = p;
        Send<ISecondaryPressHandler>(FindHandler<ISecondaryPressHandler>(HitObject(p)), h => h.OnSecondaryPress(data));
    }

    void Scroll(Vector2 p, float wheel, float sideways)
    {
        if (wheel == 0 && sideways == 0) return;
        data.Position = p;
        data.ScrollDelta = wheel;
        data.ScrollDeltaX = sideways;
        Send<IScrollHandler>(FindHandler<IScrollHandler>(HitObject(p)), h => h.OnScroll(data));
    }

    /// <summary>Forgets a gesture in progress (scene switch).</summary>
    internal void Reset()
    {
        pressed = false;
        data.Dragging = false;
        pressTarget = clickTarget = dragTarget = null;
        Selected = null;
    }
}
