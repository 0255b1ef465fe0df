/*
 * Paints a worn item layer by layer and frame by frame, then writes the pictures as cropped
 * sprites. A Worn describes the item and brings its drawing callback; WornWriter.Render calls that
 * on a canvas larger than the body, measures the visible pixels, crops everything to one common
 * box and hands it to Out. The Rendered it returns holds the Row of sizes and offsets plus one
 * still bitmap per layer.
 */
using SkiaSharp;

namespace ContentGen;

/// A worn item: drawn in body coordinates, cropped to its art, written as sprites or an animation.
sealed class Worn
{
    public required char Cat;
    public required int Num;
    public bool Anim;
    public char Variant = 'A';
    public int Frames = 1;
    public int Fps = 8;
    /// Position-5 letters of the layers; the first is the item's own picture.
    public char[]? Layers;
    /// <summary>
    /// Called once per layer and frame on a new bitmap, with the zero-based frame index and the
    /// layer letter, so each call must paint the complete picture.
    /// </summary>
    public required Action<SKCanvas, int, char> Draw;
    /// Where the player grabs the item, in body coordinates; the hit area covers the drawn pixels inside it.
    public SKRectI? Grab;
    /// Hit area from every layer (a held prop lives in the line layer of a pose).
    public bool GrabAllLayers;
    public string Stem => $"{Cat}{Num:000}";
    /// <summary>
    /// Category E, number 7, variant A gives E0070A as a still and E0071A when animated.
    /// </summary>
    public string Code => $"{Stem}{(Anim ? '1' : '0')}{Variant}";
    public char[] LayerChars => Layers ?? [Variant];
    /// <summary>
    /// Index 9 gives a and index 19 gives k; index 20 throws, so an animation has at most 20
    /// frames.
    /// </summary>
    public static char FrameChar(int f) => "123456789abcdefghijk"[f];
}

sealed class Rendered
{
    public required Worn Item;
    public required Row Row;
    public required Dictionary<char, SKBitmap> Still;
    public required SKRectI Box;
}

static class WornWriter
{
    /// <summary>
    /// Margin on each side of the body, so art reaching past it is kept; canvas position is body
    /// position plus M.
    /// </summary>
    const int M = 90;

    public static Rendered Render(Out o, Worn w, int rowIndex)
    {
        int cw = Body.W + 2 * M, ch = Body.H + 2 * M;
        int frames = w.Anim ? w.Frames : 1;
        var layers = w.LayerChars;
        var bmps = new SKBitmap[layers.Length, frames];
        SKRectI box = SKRectI.Empty, baseBox = SKRectI.Empty;
        for (int l = 0; l < layers.Length; l++)
            for (int f = 0; f < frames; f++)
            {
                var b = Art.NewBitmap(cw, ch);
                using (var c = new SKCanvas(b))
                {
                    c.Translate(M, M);
                    w.Draw(c, f, layers[l]);
                }
                bmps[l, f] = b;
                var bb = AlphaBox(b);
                if (!bb.IsEmpty)
                {
                    // One box spans all layers and frames, so the crops share a size and stay
                    // aligned.
                    box = box.IsEmpty ? bb : SKRectI.Union(box, bb);
                    if (l == 0 || w.GrabAllLayers)
                    {
                        var gb = bb;
                        if (w.Grab is { } g)
                        {
                            using var part = Crop(b, new SKRectI(g.Left + M, g.Top + M, g.Right + M, g.Bottom + M));
                            var pb = AlphaBox(part);
                            // The part was measured from its own corner, so grab corner and margin
                            // are added back: x 3 with g.Left 10 becomes 3 + 10 + 90 = 103. If
                            // nothing visible lies inside the grab area, the layer's full bounds
                            // count.
                            gb = pb.IsEmpty ? bb : new SKRectI(pb.Left + g.Left + M, pb.Top + g.Top + M, pb.Right + g.Left + M, pb.Bottom + g.Top + M);
                        }
                        baseBox = baseBox.IsEmpty ? gb : SKRectI.Union(baseBox, gb);
                    }
                }
            }
        if (box.IsEmpty) throw new InvalidOperationException($"{w.Code} draws nothing");
        box = SKRectI.Inflate(box, 2, 2);
        box.Intersect(new SKRectI(0, 0, cw, ch));
        var still = new Dictionary<char, SKBitmap>();
        string cat = w.Cat.ToString();
        for (int l = 0; l < layers.Length; l++)
        {
            var names = new List<string>();
            for (int f = 0; f < frames; f++)
            {
                var crop = Crop(bmps[l, f], box);
                bmps[l, f].Dispose();
                if (!w.Anim)
                {
                    o.Sprite($"Images/{cat}/{w.Stem}0{layers[l]}", crop);
                    still[layers[l]] = crop;
                    continue;
                }
                string name = $"{w.Stem}{Worn.FrameChar(f)}{layers[l]}";
                names.Add(name);
                o.Sprite($"ImagesAni/{cat}/{name}", crop);
                if (f == 0)
                {
                    // The first frame is kept for the caller in Still; later frames are disposed
                    // once written.
                    still[layers[l]] = crop;
                    // Thumbnails test for an accessory in the still folder.
                    if (layers[l] == 'A' && (w.Cat == 'E' || w.Cat == 'F')) o.Sprite($"Images/{cat}/{w.Stem}1A", crop);
                }
                else crop.Dispose();
            }
            if (w.Anim) o.Anim($"ImagesAni/{cat}/{w.Stem}1{layers[l]}", w.Fps, names);
        }
        // Rows place the picture's centre relative to the character root (y up).
        float cx = box.MidX - M, cy = box.MidY - M;
        // Empty when the layers that count for the hit area drew nothing.
        if (baseBox.IsEmpty) baseBox = box;
        int colW = baseBox.Width, colH = baseBox.Height;
        // Offsets have y up while the canvas has y down, hence the swapped operands: a hit area
        // centred 5 pixels lower gives offY -5.
        int offX = (int)MathF.Round(baseBox.MidX - box.MidX), offY = (int)MathF.Round(box.MidY - baseBox.MidY);
        var row = new Row(rowIndex, w.Code, box.Width, box.Height, colW, colH, offX, offY,
            (int)MathF.Round(cx - Body.W / 2f), (int)MathF.Round(Body.H / 2f - cy));
        return new Rendered { Item = w, Row = row, Still = still, Box = new SKRectI(box.Left - M, box.Top - M, box.Right - M, box.Bottom - M) };
    }

    /// <summary>
    /// Bounds of the pixels with alpha above 6, right and bottom exclusive: a lone pixel at (5, 7)
    /// gives (5, 7, 6, 8). Expects four bytes per pixel, alpha last, and rows without padding.
    /// </summary>
    public static SKRectI AlphaBox(SKBitmap b)
    {
        var span = b.GetPixelSpan();
        int w = b.Width, h = b.Height, minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            for (int x = 0; x < w; x++)
                if (span[row + x * 4 + 3] > 6)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    maxY = y;
                }
        }
        return maxX < 0 ? SKRectI.Empty : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    public static SKBitmap Crop(SKBitmap src, SKRectI r)
    {
        var d = Art.NewBitmap(r.Width, r.Height);
        using var c = new SKCanvas(d);
        c.DrawBitmap(src, r, new SKRect(0, 0, r.Width, r.Height), SKSamplingOptions.Default);
        return d;
    }
}
