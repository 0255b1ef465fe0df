/*
 * Draws each item button on a shared card background and writes it as a sprite under its letter
 * and index. WriteAll first queues one job per button for worn items, decorations, backgrounds,
 * skins and hair colours, then runs the queue in parallel. Each job hands Make a callback that
 * draws the middle of the card, and passes the finished bitmap to Out.Sprite. Jobs share only data
 * they read, so a new job must keep its bitmap and paints to itself.
 */
using SkiaSharp;

namespace ContentGen;

/// Item buttons: "Icons/<letter>/<row or pair index, 3 digits>", 120 × 120, a triangle in the corner for animated items.
static class Icons
{
    /// <summary>
    /// Side of the button in pixels. Swatch and the corner triangle use literal coordinates worked
    /// out for 120, such as the centre at 60, so they must change along with it.
    /// </summary>
    public const int S = 120;
    static readonly SKColor Card = Art.Hex("#FFFFFF"), CardLine = Art.Hex("#F3C6D6"), Mark = Art.Hex("#FF7FA8");

    public static SKColor Tint(string hex) => Art.Hex(hex);

    public static void WriteAll(Out o, Generated g, SKTypeface face)
    {
        // The first skin and hair entries dress every worn-item button, so all of them show the
        // same default look.
        var skin = Art.Hex(Colours.Skins[0]);
        var (hb, hl) = (Art.Hex(Colours.Hair[0].Base), Art.Hex(Colours.Hair[0].Line));
        var jobs = new List<Action>();
        foreach (var (l, list) in g.Worn)
            for (int i = 0; i < list.Count; i++)
            {
                // The loop variable i is shared by all turns and has reached list.Count by the
                // time a job runs, so each job needs its own copy in idx. The item's position in
                // the list becomes the file name: the fourth is 003.
                var r = list[i]; int idx = i; char L = l;
                jobs.Add(() =>
                {
                    using var bmp = Make(c =>
                    {
                        // For these letters a disc of lightened skin colour goes down first, so it
                        // lies behind the item.
                        if (L is 'A' or 'B' or 'C' or 'D') { using var bg = Art.FillPaint(Art.Lighten(skin, 0.2f)); c.DrawCircle(S / 2f, S / 2f, 44, bg); }
                        // earrings and bags show their interesting part up close, in body coordinates
                        if (Focus(L) != null) DrawFocused(c, r, new SKRect(14, 14, S - 14, S - 14));
                        else DrawItem(c, r, skin, hb, hl, new SKRect(10, 10, S - 10, S - 10));
                    }, r.Item.Anim);
                    o.Sprite($"Icons/{L}/{idx:000}", bmp);
                });
            }
        foreach (var (l, items) in g.Decos)
            for (int i = 0; i < items.Count; i++)
            {
                var d = items[i]; int idx = i; char L = l;
                jobs.Add(() =>
                {
                    // Decorations go through Fit, which has no limit on enlargement, so a small
                    // still grows until it touches the 100 px box.
                    using var bmp = Make(c => Fit(c, g.DecoStills[L][d.Code], new SKRect(10, 10, S - 10, S - 10), null), d.Anim);
                    o.Sprite($"Icons/{L}/{idx:000}", bmp);
                });
            }
        for (int i = 0; i < g.Backgrounds.Count; i++)
        {
            var v = g.Backgrounds[i]; int idx = i;
            jobs.Add(() =>
            {
                using var bmp = Make(c =>
                {
                    using var clip = new SKRoundRect(new SKRect(12, 12, S - 12, S - 12), 14);
                    c.Save(); c.ClipRoundRect(clip, SKClipOperation.Intersect, true);
                    // A background is either a colour starting with # or the name of an entry in
                    // Colours.Pictures; First throws on an unknown name. Clear respects the clip,
                    // so the colour fills only the rounded window.
                    if (v.StartsWith('#')) c.Clear(Art.Hex(v));
                    else
                    {
                        var p = Colours.Pictures.First(x => x.Name == v);
                        using var tile = Colours.Tile(p.Kind, Art.Hex(p.A), Art.Hex(p.B));
                        using var sh = SKShader.CreateBitmap(tile, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, SKMatrix.CreateScale(0.75f, 0.75f));
                        using var pp = new SKPaint { Shader = sh };
                        c.DrawRect(0, 0, S, S, pp);
                    }
                    c.Restore();
                    using var rim = Art.StrokePaint(Art.Hex("#E3D3DC"), 2); c.DrawRoundRect(clip, rim);
                }, false);
                o.Sprite($"Icons/W/{idx:000}", bmp);
            });
        }
        for (int i = 0; i < Colours.Skins.Length; i++)
        {
            var col = Art.Hex(Colours.Skins[i]); int idx = i;
            jobs.Add(() => { using var bmp = Make(c => Swatch(c, col, Art.Darken(col, 0.25f), false), false); o.Sprite($"Icons/X/{idx:000}", bmp); });
        }
        // Both letters get the same set of hair swatches, one folder each.
        foreach (var L in "YZ")
            for (int i = 0; i < Colours.Hair.Length; i++)
            {
                var (b, ln) = (Art.Hex(Colours.Hair[i].Base), Art.Hex(Colours.Hair[i].Line)); int idx = i; char l = L;
                jobs.Add(() => { using var bmp = Make(c => Swatch(c, b, ln, true), false); o.Sprite($"Icons/{l}/{idx:000}", bmp); });
            }
        // Returns only when every job has ended; exceptions from jobs come out together as an
        // AggregateException.
        Parallel.ForEach(jobs, a => a());
    }

    /// <summary>
    /// Paints from back to front: shadow, card, content, corner mark, rim. The rim comes last so
    /// that it covers the edges of whatever the content drew. The caller owns the returned bitmap
    /// and must dispose it.
    /// </summary>
    public static SKBitmap Make(Action<SKCanvas> content, bool animated)
    {
        var bmp = Art.NewBitmap(S, S);
        using var c = new SKCanvas(bmp);
        var card = new SKRoundRect(new SKRect(3, 3, S - 3, S - 3), 18);
        using (var sh = Art.FillPaint(Art.Hex("#E9C9D6").WithAlpha(120))) c.DrawRoundRect(new SKRoundRect(new SKRect(3, 6, S - 3, S - 1), 18), sh);
        using (var fp = Art.FillPaint(Card))
        {
            // The shader replaces the paint's colour, so the card shows the gradient and Card
            // supplies only its opacity.
            fp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, S), [SKColors.White, Art.Hex("#FFF5F9")], SKShaderTileMode.Clamp);
            c.DrawRoundRect(card, fp);
        }
        content(c);
        if (animated)
        {
            c.Save();
            // The triangle's right angle sits at (0, 0), outside the card, which starts at 3 with
            // rounded corners; the clip trims it to the card's outline.
            c.ClipRoundRect(card, SKClipOperation.Intersect, true);
            using var tri = Art.Poly(0, 0, 38, 0, 0, 38);
            using var tp = Art.FillPaint(Mark); c.DrawPath(tri, tp);
            c.Restore();
        }
        using (var rim = Art.StrokePaint(CardLine, 2.5f)) c.DrawRoundRect(card, rim);
        return bmp;
    }

    static void Swatch(SKCanvas c, SKColor a, SKColor b, bool hair)
    {
        using var p = hair ? Art.Smooth(60, 20, 92, 40, 96, 90, 60, 100, 24, 90, 28, 40) : Paths.Circle(60, 60, 36);
        Art.Shape(c, p, a, 3.4f, 0.5f, null, b);
        if (hair) { using var st = Art.Curve(60, 30, 52, 60, 58, 94); Art.Stroke(c, st, b, 2.4f); }
    }

    /// Draws a worn item with its layers, hair and skin-tinted poses in the default colours.
    public static void DrawItem(SKCanvas c, Rendered r, SKColor skin, SKColor hairBase, SKColor hairLine, SKRect dest)
    {
        // The first layer sets the scale and the rectangle for all layers, so they must share one
        // size to stay aligned. An item without layers throws here.
        var first = r.Still.Values.First();
        float s = Math.Min(dest.Width / first.Width, dest.Height / first.Height);
        // Small items are not blown up beyond 1.6 times: a 50 × 50 item in a 100 px box would
        // scale by 2, but is drawn 80 px wide and centred.
        s = Math.Min(s, 1.6f);
        float w = first.Width * s, h = first.Height * s;
        var rect = new SKRect(dest.MidX - w / 2, dest.MidY - h / 2, dest.MidX + w / 2, dest.MidY + h / 2);
        foreach (var (layer, bmp) in r.Still)
        {
            // Tinting multiplies, so white pixels take the full colour and black ones stay black.
            // Layers matching no case keep their own colours.
            SKColor? tint = r.Item.Cat switch
            {
                'E' or 'F' when layer == 'B' => hairBase,
                'E' or 'F' when layer == 'L' => hairLine,
                'J' when layer == 'H' => skin,
                _ => null,
            };
            Draw(c, bmp, rect, tint);
        }
    }

    /// <summary>
    /// Left, top, right and bottom in body coordinates. Null sends the item to DrawItem, which
    /// shows it whole.
    /// </summary>
    public static SKRectI? Focus(char l) => l switch { 'N' => new SKRectI(15, 130, 80, 210), 'O' => new SKRectI(-40, 300, 110, 470), _ => null };

    public static void DrawFocused(SKCanvas c, Rendered r, SKRect dest)
    {
        // Throws for a category without a focus, so callers must check Focus first.
        var fr = Focus(r.Item.Cat)!.Value;
        // Subtracting the box's origin turns body coordinates into bitmap pixels: with Box.Left at
        // 10, a focus starting at 15 begins at pixel column 5.
        DrawPart(c, r, new SKRectI(fr.Left - r.Box.Left, fr.Top - r.Box.Top, fr.Right - r.Box.Left, fr.Bottom - r.Box.Top), dest);
    }

    /// Earrings come in pairs far apart; the button shows the left one up close.
    static void DrawPart(SKCanvas c, Rendered r, SKRectI src, SKRect dest)
    {
        var bmp = r.Still.Values.First();
        src.Intersect(new SKRectI(0, 0, bmp.Width, bmp.Height));
        // tighten to the drawn pixels inside the focus
        using (var part = WornWriter.Crop(bmp, src))
        {
            var tight = WornWriter.AlphaBox(part);
            // The tight box is measured from the crop's corner, hence the added src origin, and
            // gets a 2 px margin. If it is empty, the whole focus is kept.
            if (!tight.IsEmpty) src = new SKRectI(src.Left + tight.Left - 2, src.Top + tight.Top - 2, src.Left + tight.Right + 2, src.Top + tight.Bottom + 2);
        }
        // A 20 × 30 part in the 92 px box would scale by about 3.07; the limit of 2.2 makes it 44
        // × 66.
        float s = Math.Min(Math.Min(dest.Width / src.Width, dest.Height / src.Height), 2.2f);
        float w = src.Width * s, h = src.Height * s;
        using var img = SKImage.FromBitmap(bmp);
        using var p = new SKPaint { IsAntialias = true };
        c.DrawImage(img, src, new SKRect(dest.MidX - w / 2, dest.MidY - h / 2, dest.MidX + w / 2, dest.MidY + h / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), p);
    }

    /// <summary>
    /// Stretches the bitmap to exactly rect, so callers must work out a rectangle of the right
    /// proportions. A null tint leaves the colours alone.
    /// </summary>
    public static void Draw(SKCanvas c, SKBitmap bmp, SKRect rect, SKColor? tint)
    {
        using var p = new SKPaint { IsAntialias = true };
        if (tint is { } t) p.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        using var img = SKImage.FromBitmap(bmp);
        c.DrawImage(img, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), p);
    }

    /// <summary>
    /// The smaller ratio keeps the proportions: 200 × 100 in a 100 px square becomes 100 × 50,
    /// centred.
    /// </summary>
    public static void Fit(SKCanvas c, SKBitmap bmp, SKRect dest, SKColor? tint)
    {
        float s = Math.Min(dest.Width / bmp.Width, dest.Height / bmp.Height);
        float w = bmp.Width * s, h = bmp.Height * s;
        Draw(c, bmp, new SKRect(dest.MidX - w / 2, dest.MidY - h / 2, dest.MidX + w / 2, dest.MidY + h / 2), tint);
    }
}
