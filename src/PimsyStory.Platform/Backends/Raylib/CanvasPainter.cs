using System.Numerics;
using PimsyStory.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PimsyStory.Platform.Raylib;

/// <summary>Draws the frame's draw list in order, in window pixels, clipped to the canvas and to masks.</summary>
internal sealed class CanvasPainter
{
    readonly GpuTextures textures;
    readonly GlyphAtlas font;
    readonly List<Quad> quads = new();
    readonly List<TextLine> lines = new();
    CanvasMapping map;

    public CanvasPainter(GpuTextures textures, GlyphAtlas font)
    {
        this.textures = textures;
        this.font = font;
    }

    public void Paint(DrawList list, CanvasMapping mapping)
    {
        map = mapping;
        // Nothing spills into the letterbox bars.
        var canvas = Viewport();
        Scissor(canvas);
        foreach (ref readonly var cmd in list.Items)
        {
            switch (cmd.Kind)
            {
                case DrawKind.Image: DrawImage(cmd); break;
                case DrawKind.Text: DrawText(cmd); break;
                case DrawKind.PushClip:
                case DrawKind.PopClip:
                    // The renderer gives the clip in force after the command (already intersected with the outer ones).
                    Scissor(Intersect(ToWindow(cmd.Rect), canvas));
                    break;
            }
        }
        EndScissorMode();
    }

    RectF Viewport() => new(map.OffsetX, map.OffsetY, CanvasMapping.CanvasWidth * map.Scale, CanvasMapping.CanvasHeight * map.Scale);

    RectF ToWindow(RectF canvasRect)
    {
        var (x, y, w, h) = map.RectToWindow(canvasRect);
        return new RectF(x, y, w, h);
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    static void Scissor(RectF r)
    {
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
        int x1 = (int)MathF.Round(r.XMax), y1 = (int)MathF.Round(r.YMax);
        BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void DrawImage(in DrawCommand cmd)
    {
        var sprite = cmd.Sprite!;
        if (textures.Get(sprite.Texture) is not { } gpu) return;
        var dest = ToWindow(cmd.Rect);
        quads.Clear();
        switch (cmd.ImageType)
        {
            case ImageType.Sliced when sprite.HasBorder:
                SpriteQuads.Sliced(sprite, dest, map.Scale, cmd.FlipX, cmd.FlipY, quads); break;
            case ImageType.Tiled:
                SpriteQuads.Tiled(sprite, dest, map.Scale, cmd.FlipX, cmd.FlipY, quads); break;
            default:
                SpriteQuads.SimpleVisible(sprite, textures.Visible(sprite), dest, cmd.FlipX, cmd.FlipY, quads); break;
        }
        var tint = ToRaylib(cmd.Color);
        foreach (var q in quads)
            DrawTexturePro(gpu.Texture, new Rectangle(q.SrcX + gpu.X, q.SrcY + gpu.Y, q.SrcW, q.SrcH), new Rectangle(q.X, q.Y, q.W, q.H), Vector2.Zero, 0, tint);
    }

    void DrawText(in DrawCommand cmd)
    {
        var text = cmd.Text!;
        TextLayout.Break(text, cmd.FontSize, cmd.Rect.Width, cmd.Wrap, font, lines);
        float lineHeight = font.LineHeight(cmd.FontSize);
        float pixelSize = cmd.FontSize * map.Scale;
        var tint = ToRaylib(cmd.Color);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var (x, top) = TextLayout.LineOrigin(cmd.Rect, cmd.Anchor, line, i, lines.Count, lineHeight);
            var at = map.CanvasToWindow(new Vector2(x, top));
            font.DrawLine(text.AsSpan(line.Start, line.Length), at, pixelSize, tint);
        }
    }

    static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
