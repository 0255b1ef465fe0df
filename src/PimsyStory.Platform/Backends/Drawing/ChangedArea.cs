using PimsyStory.Platform.Rendering;

namespace PimsyStory.Platform.Drawing;

/// <summary>
/// Where two frames' pictures differ, so only that part of the window is painted again: a blinking eye or
/// caret costs its own few pixels, not the whole canvas. Null means "paint everything".
/// </summary>
internal static class ChangedArea
{
    /// <summary>Past this share of the canvas a full repaint costs no more.</summary>
    const float MostOfTheCanvas = 0.5f;

    /// <summary>
    /// The canvas rectangle holding every change from <paramref name="before"/> to <paramref name="after"/>,
    /// or null when the change is not confined to images that stayed in place in the list (a command added
    /// or removed, a clip or a text changed: text may reach outside its rectangle).
    /// </summary>
    public static RectF? Between(DrawList before, DrawList after)
    {
        var a = before.Items;
        var b = after.Items;
        // A new backdrop repaints the bars too.
        if (a.Length != b.Length || before.Backdrop != after.Backdrop) return null;
        RectF? area = null;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] == b[i]) continue;
            if (a[i].Kind != DrawKind.Image || b[i].Kind != DrawKind.Image) return null;
            var both = Union(a[i].Rect, b[i].Rect);
            area = area is { } r ? Union(r, both) : both;
        }
        if (area is not { } changed) return null;
        float share = changed.Width * changed.Height / (CanvasMapping.CanvasWidth * CanvasMapping.CanvasHeight);
        return share > MostOfTheCanvas ? null : changed;
    }

    static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    /// <summary>The area in whole window pixels, grown by a pixel each way for filtered edges.</summary>
    public static PixelRect ToWindow(RectF canvas, CanvasMapping map)
    {
        var (x, y, w, h) = map.RectToWindow(canvas);
        int x0 = Math.Clamp((int)MathF.Floor(x) - 1, 0, map.WindowWidth), y0 = Math.Clamp((int)MathF.Floor(y) - 1, 0, map.WindowHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling(x + w) + 1, x0, map.WindowWidth), y1 = Math.Clamp((int)MathF.Ceiling(y + h) + 1, y0, map.WindowHeight);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
