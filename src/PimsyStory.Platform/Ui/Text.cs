using PimsyStory.Platform.Rendering;

namespace PimsyStory.Platform.Ui;

public sealed class Text : Graphic
{
    /// <summary>
    /// Turns off the pointer hit that Graphic enables by default.
    /// </summary>
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 32;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;

    /// <summary>Above 0, the most lines shown: the last one then ends in an ellipsis when text is left over.</summary>
    public int MaxLines { get; set; }

    /// <summary>With <see cref="MaxLines"/>, the first line shown: an input field keeps its caret's line in view.</summary>
    internal int FirstLine { get; set; }

    /// <summary>Above 0, text that does not fit its rectangle at <see cref="FontSize"/> shrinks, down to this size.</summary>
    public float MinFontSize { get; set; }

    /// <summary>Drawn this far to the right of its place (an input field shakes its text).</summary>
    internal float OffsetX { get; set; }

    readonly List<TextLine> fitLines = new();
    (string Text, float Size, float Min, float W, float H, bool Wrap, int Lines) fitKey;
    float fitted;

    /// <summary>The size the text is drawn at inside <paramref name="rect"/>, world units, for a world scale of <paramref name="scaleY"/>.</summary>
    public float DrawnFontSize(RectF rect, float scaleY)
    {
        float size = FontSize * MathF.Abs(scaleY);
        if (MinFontSize <= 0 || MinFontSize >= FontSize) return size;
        float min = MinFontSize * MathF.Abs(scaleY);
        var key = (Value, size, min, rect.Width, rect.Height, Wrap, MaxLines);
        // Laying out is dear; the answer changes only with the text or the box.
        if (key != fitKey)
        {
            fitKey = key;
            fitted = TextLayout.Fit(Value, size, min, rect, Wrap, Engine.Backend.Text, fitLines, MaxLines);
        }
        return fitted;
    }

    internal override void Draw(DrawList list, RectF rect, System.Numerics.Vector2 scale)
    {
        if (string.IsNullOrEmpty(Value) || Color.A <= 0f) return;
        if (OffsetX != 0) rect = new RectF(rect.X + OffsetX, rect.Y, rect.Width, rect.Height);
        // Text stays readable on a mirrored parent: it is laid out unflipped.
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Rect = rect,
            Color = Color,
            Text = Value,
            FontSize = DrawnFontSize(rect, scale.Y),
            Anchor = Anchor,
            Wrap = Wrap,
            MaxLines = MaxLines,
            FirstLine = FirstLine,
        });
    }
}
