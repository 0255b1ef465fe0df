/*
 * Appends one tinted image command per draw, or nothing when there is no sprite or the alpha is
 * zero.
 */
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Platform.Ui;

public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>
    /// Only the sign of scale is used: (-1, 1) sets FlipX alone, while rect passes through
    /// unchanged.
    /// </summary>
    internal override void Draw(DrawList list, RectF rect, System.Numerics.Vector2 scale)
    {
        if (Sprite is null || Color.A <= 0f) return;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Image,
            Rect = rect,
            Color = Color,
            FlipX = scale.X < 0,
            FlipY = scale.Y < 0,
            Sprite = Sprite,
            ImageType = Type,
        });
    }
}
