using System.Numerics;
using System.Runtime.InteropServices;
using PimsyStory.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// Draws the frame's draw list in order, in window pixels, clipped to the canvas and to masks. The list is
/// first turned into quads; then, from the top down, whatever later opaque pictures hide is left out
/// (on a software rasteriser filling pixels is most of the frame, and a busy scene hides most of them).
/// </summary>
internal sealed class CanvasPainter
{
    enum ItemKind : byte { Clip, Quads }

    /// <summary>A scissor change, or quads drawn from one texture with one tint.</summary>
    struct Item
    {
        public ItemKind Kind;
        /// <summary>The scissor in force (a clip item's own).</summary>
        public PixelRect Clip;
        public Texture2D Texture;
        /// <summary>Where the picture sits in <see cref="Texture"/> (atlas pages); quads are in the picture's pixels.</summary>
        public int OffsetX, OffsetY;
        public RlColor Tint;
        /// <summary>The image's sprite, whose opaque pixels hide what is under it; null for text.</summary>
        public Sprite? Sprite;
        /// <summary>Whether a quad may be drawn in parts; glyphs are kept whole.</summary>
        public bool Cut;
        public int First, Count;
        public int FirstDrawn, Drawn;
    }

    readonly GpuTextures textures;
    readonly GlyphAtlas font;
    readonly List<Item> items = new();
    readonly List<Quad> quads = new();
    readonly List<Quad> pieces = new();
    readonly List<GlyphQuad> glyphs = new();
    readonly List<TextLine> lines = new();
    readonly CoverageGrid coverage = new();
    CanvasMapping map;
    PixelRect clip;
    PixelRect? only;

    public CanvasPainter(GpuTextures textures, GlyphAtlas font)
    {
        this.textures = textures;
        this.font = font;
    }

    /// <summary>False draws everything, hidden or not (tests compare the two).</summary>
    internal bool Culling { get; set; } = true;

    /// <summary>Window pixels the last frame's quads cover, before clipping (what the rasteriser is asked to fill).</summary>
    internal float AreaDrawn { get; private set; }

    /// <summary>
    /// Uploads what the list needs and works out what to draw. Called outside any render target: an atlas page
    /// that grows is copied through a framebuffer of its own.
    /// </summary>
    /// <param name="onlyIn">When given, only these window pixels are painted (the rest of the target keeps the last frame).</param>
    public void Prepare(DrawList list, CanvasMapping mapping, PixelRect? onlyIn = null)
    {
        map = mapping;
        only = onlyIn;
        Gather(list);
        if (Culling) LeaveOutHidden();
        else KeepAll();
    }

    /// <summary>Draws what <see cref="Prepare"/> left to draw, into the current target.</summary>
    public void Draw() => Draw(Culling ? pieces : quads);

    void Gather(DrawList list)
    {
        items.Clear();
        quads.Clear();
        pieces.Clear();
        // Glyph pages may be merged while characters are added, and atlas pages grow into new textures while
        // pictures are added: all of them first, so no quad outlives its texture. A picture wholly outside the
        // clip in force (a list's rows scrolled away) draws nothing and is not loaded: the first frame decodes
        // only what it shows.
        var canvas = Viewport();
        var inForce = PixelClip(canvas);
        foreach (ref readonly var cmd in list.Items)
        {
            if (cmd.Kind == DrawKind.Text)
            {
                font.Require(cmd.Text);
                if (cmd.MaxLines > 0) font.Require(TextLayout.Ellipsis);
            }
            else if (cmd.Kind == DrawKind.Image && !inForce.Misses(ToWindow(cmd.Rect))) textures.Get(cmd.Sprite!.Texture);
            else if (cmd.Kind is DrawKind.PushClip or DrawKind.PopClip) inForce = PixelClip(ToWindow(cmd.Rect).Intersect(canvas));
        }
        // Nothing spills into the letterbox bars.
        SetClip(canvas);
        foreach (ref readonly var cmd in list.Items)
        {
            switch (cmd.Kind)
            {
                case DrawKind.Image: GatherImage(cmd); break;
                case DrawKind.Text: GatherText(cmd); break;
                case DrawKind.PushClip:
                case DrawKind.PopClip:
                    // The renderer gives the clip in force after the command (already intersected with the outer ones).
                    SetClip(ToWindow(cmd.Rect).Intersect(canvas));
                    break;
            }
        }
    }

    RectF Viewport() => new(map.OffsetX, map.OffsetY, CanvasMapping.CanvasWidth * map.Scale, CanvasMapping.CanvasHeight * map.Scale);

    RectF ToWindow(RectF canvasRect)
    {
        var (x, y, w, h) = map.RectToWindow(canvasRect);
        return new RectF(x, y, w, h);
    }

    void SetClip(RectF r)
    {
        clip = PixelClip(r);
        items.Add(new Item { Kind = ItemKind.Clip, Clip = clip });
    }

    /// <summary>The scissor for a window rectangle: whole pixels, inside the window.</summary>
    PixelRect PixelClip(RectF r)
    {
        int x0 = Math.Clamp((int)MathF.Round(r.X), 0, map.WindowWidth), y0 = Math.Clamp((int)MathF.Round(r.Y), 0, map.WindowHeight);
        int x1 = Math.Clamp((int)MathF.Round(r.XMax), x0, map.WindowWidth), y1 = Math.Clamp((int)MathF.Round(r.YMax), y0, map.WindowHeight);
        if (only is { } o)
        {
            x0 = Math.Max(x0, o.X); y0 = Math.Max(y0, o.Y);
            x1 = Math.Max(x0, Math.Min(x1, o.X + o.Width)); y1 = Math.Max(y0, Math.Min(y1, o.Y + o.Height));
        }
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    void GatherImage(in DrawCommand cmd)
    {
        var sprite = cmd.Sprite!;
        var dest = ToWindow(cmd.Rect);
        if (clip.Misses(dest) || textures.Get(sprite.Texture) is not { } gpu) return;
        int first = quads.Count;
        switch (cmd.ImageType)
        {
            case ImageType.Sliced when sprite.HasBorder:
                SpriteQuads.Sliced(sprite, dest, map.Scale, cmd.FlipX, cmd.FlipY, quads); break;
            case ImageType.Tiled:
                SpriteQuads.Tiled(sprite, dest, map.Scale, cmd.FlipX, cmd.FlipY, quads); break;
            default:
                SpriteQuads.SimpleVisible(sprite, textures.Visible(sprite), dest, cmd.FlipX, cmd.FlipY, quads); break;
        }
        // Tiles rightly blend into the next tile at their edges (the atlas wraps each picture).
        if (cmd.ImageType != ImageType.Tiled) SpriteQuads.KeepInside(sprite, quads, first);
        AddQuads(gpu.Texture, gpu.X, gpu.Y, ToRaylib(cmd.Color), sprite, cut: true, first);
    }

    void GatherText(in DrawCommand cmd)
    {
        var text = cmd.Text!;
        TextLayout.Break(text, cmd.FontSize, cmd.Rect.Width, cmd.Wrap, font, lines, cmd.MaxLines, cmd.FirstLine);
        float lineHeight = font.LineHeight(cmd.FontSize);
        float pixelSize = cmd.FontSize * map.Scale;
        glyphs.Clear();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var (x, top) = TextLayout.LineOrigin(cmd.Rect, cmd.Anchor, line, i, lines.Count, lineHeight);
            var at = map.CanvasToWindow(new Vector2(x, top));
            font.LayOutLine(text.AsSpan(line.Start, line.Length), at, pixelSize, glyphs);
            if (line.Cut)
            {
                float dots = font.Measure(TextLayout.Ellipsis, cmd.FontSize);
                font.LayOutLine(TextLayout.Ellipsis, map.CanvasToWindow(new Vector2(x + line.Width - dots, top)), pixelSize, glyphs);
            }
        }
        var tint = ToRaylib(cmd.Color);
        // One item per run of glyphs from the same page.
        for (int i = 0; i < glyphs.Count;)
        {
            var page = glyphs[i].Page;
            int first = quads.Count;
            for (; i < glyphs.Count && glyphs[i].Page.Id == page.Id; i++) quads.Add(glyphs[i].Quad);
            AddQuads(page, 0, 0, tint, sprite: null, cut: false, first);
        }
    }

    void AddQuads(Texture2D texture, int offsetX, int offsetY, RlColor tint, Sprite? sprite, bool cut, int first)
    {
        if (quads.Count == first) return;
        items.Add(new Item
        {
            Kind = ItemKind.Quads, Clip = clip, Texture = texture, OffsetX = offsetX, OffsetY = offsetY,
            Tint = tint, Sprite = sprite, Cut = cut, First = first, Count = quads.Count - first,
        });
    }

    /// <summary>
    /// From the top down: each quad keeps what the coverage so far leaves open, then an image drawn without
    /// transparency adds the cells it paints fully opaque. Pixels it covers then show only it and what comes
    /// after, whatever was drawn before, so what is left out changes nothing in the frame.
    /// </summary>
    void LeaveOutHidden()
    {
        coverage.Reset(map.WindowWidth, map.WindowHeight);
        var all = CollectionsMarshal.AsSpan(items);
        for (int i = all.Length - 1; i >= 0; i--)
        {
            ref var item = ref all[i];
            if (item.Kind != ItemKind.Quads) continue;
            var solid = item.Sprite is { } sprite && item.Tint.A == 255 ? textures.Solid(sprite) : SolidBlocks.None;
            int start = pieces.Count;
            for (int q = item.First + item.Count - 1; q >= item.First; q--)
            {
                var quad = quads[q];
                // A quad left out entirely lies on covered cells only: it has nothing to add.
                if (Occlusion.AddOpen(coverage, quad, item.Clip, item.Cut, pieces) && !solid.IsEmpty)
                    Occlusion.Cover(coverage, quad, solid, item.Clip);
            }
            item.FirstDrawn = start;
            item.Drawn = pieces.Count - start;
            // Gathered last to first: back into drawing order.
            pieces.Reverse(start, item.Drawn);
        }
    }

    void KeepAll()
    {
        foreach (ref var item in CollectionsMarshal.AsSpan(items))
        {
            item.FirstDrawn = item.First;
            item.Drawn = item.Count;
        }
    }

    void Draw(List<Quad> from)
    {
        var drawn = CollectionsMarshal.AsSpan(from);
        float area = 0;
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            if (item.Kind == ItemKind.Clip)
            {
                BeginScissorMode(item.Clip.X, item.Clip.Y, item.Clip.Width, item.Clip.Height);
                continue;
            }
            foreach (ref readonly var q in drawn.Slice(item.FirstDrawn, item.Drawn))
            {
                DrawTexturePro(item.Texture, new Rectangle(q.SrcX + item.OffsetX, q.SrcY + item.OffsetY, q.SrcW, q.SrcH),
                    new Rectangle(q.X, q.Y, q.W, q.H), Vector2.Zero, 0, item.Tint);
                area += q.W * q.H;
            }
        }
        EndScissorMode();
        AreaDrawn = area;
    }

    static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
