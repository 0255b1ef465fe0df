/*
 * Writes the generator's images and JSON descriptions beneath one root folder. Everything ends in
 * Bytes: Text encodes and passes on, while Sprite, Anim and Sheet add the extensions and build the
 * JSON by hand. Names are put into that JSON unescaped, so they must contain no quotes or
 * backslashes.
 */
using System.Text;
using SkiaSharp;

namespace ContentGen;

/// Writes files under the content root. Every path is a resource path without extension.
sealed class Out(string root)
{
    public string Root { get; } = root;
    /// <summary>
    /// False leaves out the byte order mark.
    /// </summary>
    static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Here rel already carries its extension. Missing folders are created and an existing file is
    /// overwritten; creating a folder that exists does nothing, so parallel icon jobs can share
    /// one.
    /// </summary>
    public void Bytes(string rel, byte[] data)
    {
        var full = Path.Combine(Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, data);
    }

    /// <summary>
    /// Line ends become LF, so the bytes don't depend on how the text was built.
    /// </summary>
    public void Text(string rel, string text) => Bytes(rel, Utf8.GetBytes(text.Replace("\r\n", "\n")));

    /// <summary>
    /// The border file is written only when a border is given.
    /// </summary>
    public void Sprite(string path, SKBitmap bmp, int[]? border = null)
    {
        Bytes(path + ".png", Png.Encode(bmp));
        if (border != null) Text(path + ".sprite.json", $"{{\"border\":[{string.Join(",", border)}]}}\n");
    }

    public void Anim(string path, int fps, IEnumerable<string> frames) =>
        Text(path + ".anim.json", $"{{\"fps\":{fps},\"loop\":true,\"frames\":[{string.Join(",", frames.Select(f => "\"" + f + "\""))}]}}\n");

    /// Packs sprites in rows (shelf packing in the given order) and writes the sheet.
    public void Sheet(string path, IReadOnlyList<(string Name, SKBitmap Bmp, int[]? Border)> sprites, int maxWidth = 2048)
    {
        // x and y mark the next free spot, shelf the tallest sprite in the current row, and width
        // the widest row so far.
        int x = 0, y = 0, shelf = 0, width = 0;
        var rects = new List<SKRectI>();
        foreach (var s in sprites)
        {
            // At x = 2000 a 60 px sprite would end at 2060, past 2048, so it starts a new row 2 px
            // below the tallest one above.
            if (x + s.Bmp.Width > maxWidth) { x = 0; y += shelf + 2; shelf = 0; }
            rects.Add(new SKRectI(x, y, x + s.Bmp.Width, y + s.Bmp.Height));
            x += s.Bmp.Width + 2; shelf = Math.Max(shelf, s.Bmp.Height); width = Math.Max(width, x);
        }
        int height = y + shelf;
        // With no sprites both sizes are 0; the minimum of 1 still gives a valid bitmap.
        using var sheet = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        sheet.Erase(SKColors.Transparent);
        using (var c = new SKCanvas(sheet))
            for (int i = 0; i < sprites.Count; i++) c.DrawBitmap(sprites[i].Bmp, rects[i].Left, rects[i].Top, SKSamplingOptions.Default);
        Bytes(path + ".png", Png.Encode(sheet));
        var sb = new StringBuilder("{\"sprites\":[\n");
        // rects was filled in sprite order, so one index serves both lists.
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = rects[i];
            sb.Append($"  {{\"name\":\"{sprites[i].Name}\",\"x\":{r.Left},\"y\":{r.Top},\"w\":{r.Width},\"h\":{r.Height}");
            if (sprites[i].Border is { } b) sb.Append($",\"border\":[{string.Join(",", b)}]");
            sb.Append(i + 1 < sprites.Count ? "},\n" : "}\n");
        }
        sb.Append("]}\n");
        Text(path + ".sheet.json", sb.ToString());
    }
}

/// One catalogue row, the ten fields in their fixed order.
record Row(int iNumber, string sCode, int iWidth, int iHeight, int iWidthCollider, int iHeightCollider,
    int iOffsetX, int iOffsetY, int iXPosition, int iYPosition)
{
    /// <summary>
    /// Field names are the record's own, and Llist wraps the rows. The list is made first because
    /// the last row, which takes no comma, is found by the count.
    /// </summary>
    public static string Json(IEnumerable<Row> rows)
    {
        var sb = new StringBuilder("{\"Llist\":[\n");
        var list = rows.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            sb.Append($"  {{\"iNumber\":{r.iNumber},\"sCode\":\"{r.sCode}\",\"iWidth\":{r.iWidth},\"iHeight\":{r.iHeight},\"iWidthCollider\":{r.iWidthCollider},\"iHeightCollider\":{r.iHeightCollider},\"iOffsetX\":{r.iOffsetX},\"iOffsetY\":{r.iOffsetY},\"iXPosition\":{r.iXPosition},\"iYPosition\":{r.iYPosition}}}");
            sb.Append(i + 1 < list.Count ? ",\n" : "\n");
        }
        sb.Append("]}\n");
        return sb.ToString();
    }
}
