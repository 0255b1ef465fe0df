using System.Numerics;
using System.Runtime.InteropServices;
using PimsyStory.Platform.Drawing;
using PimsyStory.Platform.Rendering;
using SDL;
using static SDL.SDL3;

namespace PimsyStory.Platform.Sdl3;

/// <summary>
/// Draws the frame's draw list in order, in target pixels, clipped to the canvas and to masks: the list is
/// turned into quads, what later opaque pictures hide is left out (on a software rasteriser filling pixels is
/// most of the frame), and the rest goes to the renderer as triangle batches, one per run of quads that share
/// a texture and a clip.
/// </summary>
internal sealed unsafe class SdlPainter
{
    enum ItemKind : byte { Clip, Quads }

    struct Item
    {
        public ItemKind Kind;
        public PixelRect Clip;
        /// <summary>The texture (an SDL_Texture*) and its size, for texture coordinates.</summary>
        public nint Texture;
        public int TextureWidth, TextureHeight;
        public int OffsetX, OffsetY;
        public SDL_FColor Tint;
        public bool Opaque;
        public Sprite? Sprite;
        public bool Cut;
        public int First, Count;
        public int FirstDrawn, Drawn;
    }

    readonly SDL_Renderer* renderer;
    readonly SdlTextures textures;
    readonly SdlGlyphs font;
    readonly List<Item> items = new();
    readonly List<Quad> quads = new();
    readonly List<Quad> pieces = new();
    readonly List<SdlGlyphQuad> glyphs = new();
    readonly List<TextLine> lines = new();
    readonly CoverageGrid coverage = new();
    SDL_Vertex[] vertices = new SDL_Vertex[4 * 256];
    int[] indices = [];
    int indexedQuads;
    CanvasMapping map;
    PixelRect clip;
    PixelRect? only;

    public SdlPainter(SDL_Renderer* renderer, SdlTextures textures, SdlGlyphs font)
    {
        this.renderer = renderer;
        this.textures = textures;
        this.font = font;
    }

    /// <summary>False draws everything, hidden or not (tests compare the two).</summary>
    internal bool Culling { get; set; } = true;

    /// <summary>Window pixels the last frame's quads cover, before clipping (what the rasteriser is asked to fill).</summary>
    internal float AreaDrawn { get; private set; }

    /// <summary>Works out what to draw; <paramref name="onlyIn"/> limits painting to those target pixels.</summary>
    public void Prepare(DrawList list, CanvasMapping mapping, PixelRect? onlyIn = null)
    {
        map = mapping;
        only = onlyIn;
        Gather(list);
        if (Culling) LeaveOutHidden();
        else KeepAll();
    }

    /// <summary>Draws what <see cref="Prepare"/> left to draw into the current target.</summary>
    public void Draw() => Draw(Culling ? pieces : quads);

    void Gather(DrawList list)
    {
        items.Clear();
        quads.Clear();
        pieces.Clear();
        // Every glyph and picture first: a page that grows while gathering has its new texture before any quad is
        // made. A picture wholly outside the clip in force (a list's rows scrolled away) is not loaded.
        var canvas = Viewport();
        // A compaction while uploading lets go of the pages earlier glyphs were put on: they are placed again.
        // Every picture on screen counts as drawn, also outside the pixels a small change repaints: what is shown
        // stays wanted when only an eye blinks.
        int compactions;
        do
        {
            compactions = textures.Compactions;
            var inForce = PixelClip(canvas, limitToPainted: false);
            foreach (ref readonly var cmd in list.Items)
            {
                if (cmd.Kind == DrawKind.Text)
                {
                    font.Require(cmd.Text, cmd.FontSize * map.Scale);
                    if (cmd.MaxLines > 0) font.Require(TextLayout.Ellipsis, cmd.FontSize * map.Scale);
                }
                else if (cmd.Kind == DrawKind.Image && !inForce.Misses(ToWindow(cmd.Rect))) textures.Get(cmd.Sprite!.Texture);
                else if (cmd.Kind is DrawKind.PushClip or DrawKind.PopClip) inForce = PixelClip(ToWindow(cmd.Rect).Intersect(canvas), limitToPainted: false);
            }
        } while (textures.Compactions != compactions);
        SetClip(canvas);
        foreach (ref readonly var cmd in list.Items)
        {
            switch (cmd.Kind)
            {
                case DrawKind.Image: GatherImage(cmd); break;
                case DrawKind.Text: GatherText(cmd); break;
                case DrawKind.PushClip:
                case DrawKind.PopClip:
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

    /// <summary>A window rectangle in whole pixels, inside the window (and, unless told otherwise, the area being painted).</summary>
    PixelRect PixelClip(RectF r, bool limitToPainted = true)
    {
        int x0 = Math.Clamp((int)MathF.Round(r.X), 0, map.WindowWidth), y0 = Math.Clamp((int)MathF.Round(r.Y), 0, map.WindowHeight);
        int x1 = Math.Clamp((int)MathF.Round(r.XMax), x0, map.WindowWidth), y1 = Math.Clamp((int)MathF.Round(r.YMax), y0, map.WindowHeight);
        if (limitToPainted && only is { } o)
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
        // Tiles rightly blend into the next tile at their edges (the atlas rings each picture with its own edge).
        if (cmd.ImageType != ImageType.Tiled) SpriteQuads.KeepInside(sprite, quads, first);
        AddQuads(gpu, cmd.Color, sprite, cut: true, first);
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
        for (int i = 0; i < glyphs.Count;)
        {
            var page = glyphs[i].Page;
            int first = quads.Count;
            for (; i < glyphs.Count && glyphs[i].Page == page; i++) quads.Add(glyphs[i].Quad);
            AddQuads(new SdlImage(page, 0, 0, 0, 0, 0), cmd.Color, sprite: null, cut: false, first);
        }
    }

    void AddQuads(SdlImage gpu, Color color, Sprite? sprite, bool cut, int first)
    {
        if (quads.Count == first) return;
        var (r, g, b, a) = color.ToBytes();
        items.Add(new Item
        {
            Kind = ItemKind.Quads, Clip = clip, Texture = gpu.Texture, TextureWidth = gpu.TextureWidth, TextureHeight = gpu.TextureHeight,
            OffsetX = gpu.X, OffsetY = gpu.Y, Tint = new SDL_FColor { r = r / 255f, g = g / 255f, b = b / 255f, a = a / 255f },
            Opaque = a == 255, Sprite = sprite, Cut = cut, First = first, Count = quads.Count - first,
        });
    }

    /// <summary>From the top down, each quad keeps what is still open; an untinted-alpha image then covers what it paints fully opaque.</summary>
    void LeaveOutHidden()
    {
        coverage.Reset(map.WindowWidth, map.WindowHeight);
        var all = CollectionsMarshal.AsSpan(items);
        for (int i = all.Length - 1; i >= 0; i--)
        {
            ref var item = ref all[i];
            if (item.Kind != ItemKind.Quads) continue;
            var solid = item.Sprite is { } sprite && item.Opaque ? textures.Solid(sprite) : SolidBlocks.None;
            int start = pieces.Count;
            for (int q = item.First + item.Count - 1; q >= item.First; q--)
            {
                var quad = quads[q];
                if (Occlusion.AddOpen(coverage, quad, item.Clip, item.Cut, pieces) && !solid.IsEmpty)
                    Occlusion.Cover(coverage, quad, solid, item.Clip);
            }
            item.FirstDrawn = start;
            item.Drawn = pieces.Count - start;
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

    /// <summary>
    /// Quads are cut to their clip here rather than by the renderer's clip rectangle: a clip change would end the
    /// batch (every text field and mask is one), and the cut covers the same whole pixels.
    /// </summary>
    void Draw(List<Quad> from)
    {
        var drawn = CollectionsMarshal.AsSpan(from);
        int vertexCount = 0;
        nint batchTexture = 0;
        float area = 0;
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            if (item.Kind == ItemKind.Clip || item.Drawn == 0 || item.Clip.IsEmpty) continue;
            if (item.Texture != batchTexture) Flush(batchTexture, ref vertexCount);
            batchTexture = item.Texture;
            EnsureRoom(vertexCount + 4 * item.Drawn);
            float kx = 1f / item.TextureWidth, ky = 1f / item.TextureHeight;
            float cx0 = item.Clip.X, cy0 = item.Clip.Y, cx1 = item.Clip.X + item.Clip.Width, cy1 = item.Clip.Y + item.Clip.Height;
            foreach (ref readonly var whole in drawn.Slice(item.FirstDrawn, item.Drawn))
            {
                float x0 = MathF.Max(whole.X, cx0), y0 = MathF.Max(whole.Y, cy0);
                float x1 = MathF.Min(whole.XMax, cx1), y1 = MathF.Min(whole.YMax, cy1);
                area += whole.W * whole.H;
                if (x1 <= x0 || y1 <= y0) continue;
                var q = x0 == whole.X && y0 == whole.Y && x1 == whole.XMax && y1 == whole.YMax ? whole : whole.Cut(x0, y0, x1, y1);
                // A negative source size mirrors: the left edge reads the far end of the source.
                float u0 = q.SrcX + item.OffsetX, u1 = u0 + MathF.Abs(q.SrcW);
                float v0 = q.SrcY + item.OffsetY, v1 = v0 + MathF.Abs(q.SrcH);
                if (q.SrcW < 0) (u0, u1) = (u1, u0);
                if (q.SrcH < 0) (v0, v1) = (v1, v0);
                Vertex(vertexCount++, q.X, q.Y, u0 * kx, v0 * ky, item.Tint);
                Vertex(vertexCount++, q.XMax, q.Y, u1 * kx, v0 * ky, item.Tint);
                Vertex(vertexCount++, q.XMax, q.YMax, u1 * kx, v1 * ky, item.Tint);
                Vertex(vertexCount++, q.X, q.YMax, u0 * kx, v1 * ky, item.Tint);
            }
        }
        Flush(batchTexture, ref vertexCount);
        AreaDrawn = area;
    }

    void Vertex(int i, float x, float y, float u, float v, SDL_FColor tint)
    {
        ref var vx = ref vertices[i];
        vx.position = new SDL_FPoint { x = x, y = y };
        vx.tex_coord = new SDL_FPoint { x = u, y = v };
        vx.color = tint;
    }

    void EnsureRoom(int vertexCount)
    {
        if (vertexCount <= vertices.Length) return;
        int n = Math.Max(vertexCount, vertices.Length * 2);
        Array.Resize(ref vertices, n);
    }

    void Flush(nint texture, ref int vertexCount)
    {
        if (vertexCount == 0) return;
        int quadCount = vertexCount / 4;
        if (indexedQuads < quadCount) Index(quadCount);
        fixed (SDL_Vertex* vp = vertices)
        fixed (int* ip = indices)
            SDL_RenderGeometry(renderer, (SDL_Texture*)texture, vp, vertexCount, ip, quadCount * 6);
        vertexCount = 0;
    }

    /// <summary>Two triangles a quad, the same for every batch: made once for the most quads seen.</summary>
    void Index(int quadCount)
    {
        int n = Math.Max(quadCount, indexedQuads * 2);
        indices = new int[n * 6];
        indexedQuads = n;
        for (int q = 0; q < n; q++)
        {
            int v = q * 4, at = q * 6;
            indices[at] = v; indices[at + 1] = v + 1; indices[at + 2] = v + 2;
            indices[at + 3] = v; indices[at + 4] = v + 2; indices[at + 5] = v + 3;
        }
    }
}
