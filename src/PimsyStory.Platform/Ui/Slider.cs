using System.Numerics;

namespace PimsyStory.Platform.Ui;

/// <summary>
/// A left-to-right slider, value 0..1, on its object's rectangle (the track). Press on the track
/// or drag the handle to set it. The layout gives the pictures: a fill (a child sized from the
/// track's left edge to the value) and a handle (a child placed at the value).
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    float value;
    GameObject? fill;
    GameObject? handle;

    public event Action<float>? ValueChanged;
    public bool Interactable { get; set; } = true;

    /// <summary>0..1; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == this.value) return;
            SetValueWithoutNotify(v);
            ValueChanged?.Invoke(this.value);
        }
    }

    public void SetValueWithoutNotify(float v)
    {
        value = float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
        Refresh();
    }

    /// <summary>A child of the slider whose width follows the value, from the track's left edge.</summary>
    public GameObject? Fill { get => fill; set { fill = value; Refresh(); } }

    /// <summary>A child of the slider placed at the value along the track.</summary>
    public GameObject? Handle { get => handle; set { handle = value; Refresh(); } }

    protected override void OnEnable() => Refresh();

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.Position);
    public void OnBeginDrag(PointerEventData e) => SetFromPointer(e.Position);
    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    void SetFromPointer(Vector2 p)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var track = GameObject.WorldRect;
        if (track.Width <= 0) return;
        Value = (p.X - track.X) / track.Width;
    }

    /// <summary>Track left edge and width in the slider's own units (its children's space).</summary>
    (float Left, float Width) LocalTrack() => (-GameObject.Size.X * GameObject.Pivot.X, GameObject.Size.X);

    void Refresh()
    {
        var (left, width) = LocalTrack();
        if (fill != null)
        {
            float w = width * value;
            float sx = MathF.Abs(fill.LocalScale.X);
            fill.Size = new Vector2(sx == 0 ? 0 : w / sx, fill.Size.Y);
            fill.LocalX = left + w * fill.Pivot.X;
        }
        if (handle != null) handle.LocalX = left + width * value;
    }
}
