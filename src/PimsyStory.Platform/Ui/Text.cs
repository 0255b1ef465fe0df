/*
 * Appends one text command per draw, or nothing for empty text or zero alpha. InputField writes
 * its content into Value and lays out its caret from the same FontSize, Anchor and Wrap, so sizing
 * changes here must be made there too.
 */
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

    internal override void Draw(DrawList list, RectF rect, System.Numerics.Vector2 scale)
    {
        if (string.IsNullOrEmpty(Value) || Color.A <= 0f) return;
        // Text stays readable on a mirrored parent: it is laid out unflipped.
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Rect = rect,
            Color = Color,
            Text = Value,
            FontSize = FontSize * MathF.Abs(scale.Y),
            Anchor = Anchor,
            Wrap = Wrap,
        });
    }
}
