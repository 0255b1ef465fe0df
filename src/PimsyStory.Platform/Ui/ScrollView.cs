using System.Numerics;

namespace PimsyStory.Platform.Ui;

/// <summary>
/// Scrolls its <see cref="Content"/> inside this object's rectangle (the viewport, which it clips).
/// Drag or wheel to scroll; the content never leaves its bounds: a vertical list rests with its top
/// on the viewport's top, a horizontal one with its left edge on the viewport's left.
/// Inertia and wheel run on unscaled time, so lists in popups scroll while the game is paused.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Canvas units one wheel notch moves the content.</summary>
    public const float WheelStep = 80f;
    const float StopSpeed = 1f;

    GameObject? content;
    Vector2 velocity;
    Vector2 lastContentWorld;
    bool dragging;

    public GameObject? Content
    {
        get => content;
        set
        {
            if (content == value) return;
            content = value;
            velocity = Vector2.Zero;
            dragging = false;
            if (content != null) lastContentWorld = ContentWorld();
        }
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Whether the content keeps moving after a drag is released.</summary>
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool IsDragging => dragging;
    public Vector2 Velocity => velocity;

    protected override void Awake()
    {
        if (GameObject.GetComponent<RectMask>() is null) GameObject.AddComponent<RectMask>();
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    // ---- position ----

    /// <summary>(horizontal, vertical); x 0 = left end, 1 = right end; y 1 = top, 0 = bottom.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (content is null) return 0;
            var (view, rect) = (ViewportRect(), content.WorldRect);
            float range = rect.Width - view.Width;
            return range <= 0 ? 0 : Math.Clamp((view.X - rect.X) / range, 0, 1);
        }
        set
        {
            if (content is null) return;
            var (view, rect) = (ViewportRect(), content.WorldRect);
            float range = MathF.Max(0, rect.Width - view.Width);
            float targetX = view.X - Math.Clamp(value, 0, 1) * range;
            MoveContentWorld(new Vector2(targetX - rect.X, 0));
            velocity.X = 0;
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (content is null) return 1;
            var (view, rect) = (ViewportRect(), content.WorldRect);
            float range = rect.Height - view.Height;
            return range <= 0 ? 1 : Math.Clamp((view.Y - rect.Y) / range, 0, 1);
        }
        set
        {
            if (content is null) return;
            var (view, rect) = (ViewportRect(), content.WorldRect);
            float range = MathF.Max(0, rect.Height - view.Height);
            float targetY = view.Y - Math.Clamp(value, 0, 1) * range;
            MoveContentWorld(new Vector2(0, targetY - rect.Y));
            velocity.Y = 0;
        }
    }

    /// <summary>Scrolls the least distance that shows the whole of <paramref name="child"/> (as much as fits).</summary>
    public void ScrollTo(GameObject child)
    {
        if (content is null || !child.IsDescendantOf(content)) return;
        var view = ViewportRect();
        var r = child.WorldRect;
        var move = Vector2.Zero;
        if (Horizontal)
        {
            if (r.X < view.X || r.Width > view.Width) move.X = view.X - r.X;
            else if (r.XMax > view.XMax) move.X = view.XMax - r.XMax;
        }
        if (Vertical)
        {
            if (r.YMax > view.YMax || r.Height > view.Height) move.Y = view.YMax - r.YMax;
            else if (r.Y < view.Y) move.Y = view.Y - r.Y;
        }
        velocity = Vector2.Zero;
        MoveContentWorld(move);
        Clamp();
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- pointer ----

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null) return;
        dragging = true;
        velocity = Vector2.Zero;
        lastContentWorld = ContentWorld();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content is null) return;
        MoveContentWorld(AxisFilter(e.Delta));
        Clamp();
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        if (!Inertia) velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        if (content is null) return;
        // Wheel up (positive) moves the view towards the top, or the left of a list that only goes
        // sideways; the sideways wheel (and Shift with the wheel) moves it left or right.
        var move = Vector2.Zero;
        if (Vertical) move.Y = -e.ScrollDelta * WheelStep;
        if (Horizontal) move.X = (e.ScrollDeltaX != 0 || Vertical ? e.ScrollDeltaX : e.ScrollDelta) * WheelStep;
        if (move == Vector2.Zero) return;
        velocity = Vector2.Zero;
        MoveContentWorld(move);
        Clamp();
    }

    // ---- frame ----

    protected internal override void LateUpdate()
    {
        if (content is null || content.IsDestroyed) return;
        float dt = Time.UnscaledDeltaTime;
        if (dragging)
        {
            if (dt > 0)
            {
                var now = ContentWorld();
                var measured = (now - lastContentWorld) / dt;
                velocity = Vector2.Lerp(velocity, measured, MathF.Min(1, dt * 10));
            }
        }
        else if (velocity != Vector2.Zero)
        {
            if (!Inertia) velocity = Vector2.Zero;
            else
            {
                velocity *= MathF.Pow(DecelerationRate, dt);
                if (velocity.Length() < StopSpeed) velocity = Vector2.Zero;
                MoveContentWorld(AxisFilter(velocity * dt));
            }
        }
        Clamp();
        lastContentWorld = ContentWorld();
    }

    // ---- geometry ----

    RectF ViewportRect() => GameObject.WorldRect;

    Vector2 ContentWorld()
    {
        var p = content!.WorldPosition;
        return new Vector2(p.X, p.Y);
    }

    Vector2 AxisFilter(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    void MoveContentWorld(Vector2 worldDelta)
    {
        if (content is null || worldDelta == Vector2.Zero) return;
        var s = content.Parent?.WorldScale ?? Vector2.One;
        content.LocalPosition += new Vector3(
            s.X == 0 ? 0 : worldDelta.X / s.X,
            s.Y == 0 ? 0 : worldDelta.Y / s.Y,
            0);
    }

    /// <summary>Keeps the content over the viewport; a coasting axis that hits an end stops.</summary>
    void Clamp()
    {
        if (content is null) return;
        var view = ViewportRect();
        var rect = content.WorldRect;
        var fix = Vector2.Zero;
        if (Horizontal)
        {
            // Left edge between the viewport's left and (viewport right − content width).
            float max = view.X;
            float min = MathF.Min(view.X, view.XMax - rect.Width);
            float x = Math.Clamp(rect.X, min, max);
            fix.X = x - rect.X;
        }
        if (Vertical)
        {
            // Top edge between the viewport's top and (viewport bottom + content height).
            float min = view.YMax;
            float max = MathF.Max(view.YMax, view.Y + rect.Height);
            float top = Math.Clamp(rect.YMax, min, max);
            fix.Y = top - rect.YMax;
        }
        if (fix.X != 0) velocity.X = 0;
        if (fix.Y != 0) velocity.Y = 0;
        MoveContentWorld(fix);
    }
}
