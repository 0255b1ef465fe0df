/*
 * Paints a draw list into an RGB24 byte array in one pass, in list order, so later images cover
 * earlier ones. Clip commands change the rectangle that limits what follows. An image command has
 * its texture decoded, or taken from the pictures already met in this call, is split into quads by
 * SpriteQuads, and has each quad blended over the pixels already there. Commands of other kinds,
 * and images without a sprite, draw nothing. No state outlives a call.
 */
using PimsyStory.Platform.Drawing;
using PimsyStory.Platform.Rendering;
using StbImageSharp;

namespace PimsyStory.Platform.Capture;

/// <summary>
/// Draws a draw list's pictures on the processor, for tools that have no window: images (simple, sliced, tiled)
/// with their tint, mirroring and clips, as the window draws them but sampled at the nearest pixel. Texts are left
/// out: glyphs are the window's.
/// </summary>
public static class SoftwareCanvas
{
    /// <summary>The canvas as RGB24, top row first, over a plain background.</summary>
    public static byte[] RenderRgb24(DrawList list, int width, int height, Color background)
    {
        var map = CanvasMapping.Fit(width, height);
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < rgb.Length; i += 3)
        {
            rgb[i] = ToByte(background.R);
            rgb[i + 1] = ToByte(background.G);
            rgb[i + 2] = ToByte(background.B);
        }
        var pictures = new Dictionary<Texture, byte[]?>();
        var quads = new List<Quad>();
        var clips = new Stack<(int X0, int Y0, int X1, int Y1)>();
        // Left and top are inside the clip, right and bottom just outside. It starts as the whole
        // picture and a push can only narrow it, which keeps DrawQuad's writes within the buffer,
        // as DrawQuad has no other bounds check.
        var clip = (X0: 0, Y0: 0, X1: width, Y1: height);
        foreach (ref readonly var cmd in list.Items)
        {
            switch (cmd.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(clip);
                    var r = ToWindow(map, cmd.Rect);
                    // Rounds the edges, not the size, so rectangles that share an edge still meet:
                    // X 10.4 and width 5.3 give 10 to 16. Clips that don't overlap leave right at
                    // or before left, and then nothing is drawn until the pop.
                    clip = (Math.Max(clip.X0, (int)MathF.Round(r.X)), Math.Max(clip.Y0, (int)MathF.Round(r.Y)),
                        Math.Min(clip.X1, (int)MathF.Round(r.X + r.Width)), Math.Min(clip.Y1, (int)MathF.Round(r.Y + r.Height)));
                    break;
                case DrawKind.PopClip:
                    if (clips.Count > 0) clip = clips.Pop();
                    break;
                case DrawKind.Image when cmd.Sprite is { } sprite:
                    // A null result is kept too, so a picture that can't be had is looked for once
                    // per render, not at each command.
                    if (!pictures.TryGetValue(sprite.Texture, out var rgba)) pictures[sprite.Texture] = rgba = Decode(sprite.Texture);
                    if (rgba is null) break;
                    quads.Clear();
                    var dest = ToWindow(map, cmd.Rect);
                    switch (cmd.ImageType)
                    {
                        case ImageType.Sliced when sprite.HasBorder: SpriteQuads.Sliced(sprite, dest, map.Scale, cmd.FlipX, cmd.FlipY, quads); break;
                        case ImageType.Tiled: SpriteQuads.Tiled(sprite, dest, map.Scale, cmd.FlipX, cmd.FlipY, quads); break;
                        default: SpriteQuads.Simple(sprite, dest, cmd.FlipX, cmd.FlipY, quads); break;
                    }
                    foreach (var q in quads) DrawQuad(rgb, width, clip, q, rgba, sprite.Texture.Width, sprite.Texture.Height, cmd.Color);
                    break;
            }
        }
        return rgb;
    }

    static RectF ToWindow(CanvasMapping map, RectF canvas)
    {
        var (x, y, w, h) = map.RectToWindow(canvas);
        return new RectF(x, y, w, h);
    }

    static byte[]? Decode(Texture texture)
    {
        if (texture.Rgba is { } made) return made;
        if (texture.FilePath is not { } path || !File.Exists(path)) return null;
        using var file = File.OpenRead(path);
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        // DrawQuad finds pixels by the texture's declared size, so a file of another size would be
        // read at wrong offsets; it is left undrawn.
        return image.Width == texture.Width && image.Height == texture.Height ? image.Data : null;
    }

    /// <summary>One quad, each pixel centre sampling the nearest source pixel; a negative source size mirrors.</summary>
    static void DrawQuad(byte[] rgb, int width, (int X0, int Y0, int X1, int Y1) clip, in Quad q, byte[] rgba, int tw, int th, Color tint)
    {
        if (q.W <= 0 || q.H <= 0) return;
        int x0 = Math.Max(clip.X0, (int)MathF.Round(q.X)), x1 = Math.Min(clip.X1, (int)MathF.Round(q.XMax));
        int y0 = Math.Max(clip.Y0, (int)MathF.Round(q.Y)), y1 = Math.Min(clip.Y1, (int)MathF.Round(q.YMax));
        float sw = MathF.Abs(q.SrcW), sh = MathF.Abs(q.SrcH);
        for (int y = y0; y < y1; y++)
        {
            // Takes the pixel's centre as a fraction of the quad. Across, a quad at X 10, 4 wide,
            // from 8 source pixels at 0: pixel 10 gives 0.125 and reads column 1; mirrored it
            // gives 0.875 and reads column 7.
            float fy = (y + 0.5f - q.Y) / q.H;
            if (q.SrcH < 0) fy = 1 - fy;
            // The clamp matters at the far edge: a quad ending at 11.5 rounds to 12, so pixel 11
            // has its centre right on the end, fraction 1, which is one past the source area.
            int sy = Math.Clamp((int)(q.SrcY + fy * sh), 0, th - 1);
            for (int x = x0; x < x1; x++)
            {
                float fx = (x + 0.5f - q.X) / q.W;
                if (q.SrcW < 0) fx = 1 - fx;
                int sx = Math.Clamp((int)(q.SrcX + fx * sw), 0, tw - 1);
                int s = (sy * tw + sx) * 4;
                float a = rgba[s + 3] / 255f * tint.A;
                if (a <= 0) continue;
                int d = (y * width + x) * 3;
                rgb[d] = Blend(rgb[d], rgba[s] / 255f * tint.R, a);
                rgb[d + 1] = Blend(rgb[d + 1], rgba[s + 1] / 255f * tint.G, a);
                rgb[d + 2] = Blend(rgb[d + 2], rgba[s + 2] / 255f * tint.B, a);
            }
        }
    }

    /// <summary>
    /// Colour is not premultiplied, so it is weighted by alpha here: 51 under a full channel at
    /// alpha 0.5 gives 0.5 + 0.1 = 0.6, stored as 153.
    /// </summary>
    static byte Blend(byte under, float over, float alpha) => ToByte(over * alpha + under / 255f * (1 - alpha));

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
