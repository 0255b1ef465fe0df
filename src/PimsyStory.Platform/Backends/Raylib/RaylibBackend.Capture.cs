/*
 * Renders a draw list off screen and hands back its pixels, or reads back the last presented
 * frame. Both canvas renders draw into canvasTarget, which PrepareCanvasTarget creates or
 * replaces, and then copy its texture into a managed array, top row first. The RGB variant clears
 * to black and drops alpha; the RGBA one clears to transparent and divides the colour by alpha
 * afterwards. The target stays allocated between calls until ReleaseCanvasTarget.
 */
using PimsyStory.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

public sealed partial class RaylibBackend
{
    RenderTexture2D canvasTarget;
    bool hasCanvasTarget;

    public unsafe byte[] RenderCanvasRgb24(DrawList list, int width, int height)
    {
        PrepareCanvasTarget(width, height);
        // The canvas fills the picture exactly: its aspect is the canvas's, so there are no bars to leave out.
        painter.Prepare(list, CanvasMapping.Fit(width, height));
        BeginTextureMode(canvasTarget);
        ClearBackground(Raylib_cs.Color.Black);
        painter.Draw();
        EndTextureMode();
        return ReadRgb24(canvasTarget, out _, out _)!;
    }

    /// <summary>
    /// OpenGL enum values, written out because SetBlendFactorsSeparate takes plain integers.
    /// </summary>
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    public byte[] RenderCanvasRgba32(DrawList list, int width, int height)
    {
        PrepareCanvasTarget(width, height);
        painter.Prepare(list, CanvasMapping.Fit(width, height));
        BeginTextureMode(canvasTarget);
        ClearBackground(Raylib_cs.Color.Blank);
        // Colour blends as on screen; alpha adds up as cover does (one over another), so a picture drawn over
        // nothing keeps the alpha it would have over anything. The colour comes out premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        // The factors set above apply only in this mode, so they are set before it begins;
        // EndBlendMode goes back to ordinary alpha blending.
        BeginBlendMode(BlendMode.CustomSeparate);
        painter.Draw();
        EndBlendMode();
        EndTextureMode();
        var rgba = ReadRgba32(canvasTarget);
        Unpremultiply(rgba);
        return rgba;
    }

    void PrepareCanvasTarget(int width, int height)
    {
        // Reused only at the same size: the readers copy the whole texture, so its size decides
        // the length of the returned array.
        if (hasCanvasTarget && (canvasTarget.Texture.Width != width || canvasTarget.Texture.Height != height)) ReleaseCanvasTarget();
        if (!hasCanvasTarget)
        {
            canvasTarget = LoadRenderTexture(width, height);
            hasCanvasTarget = true;
        }
    }

    /// <summary>
    /// Divides each colour by its alpha, rounding to nearest: a stored 64 at alpha 128 becomes (64
    /// * 255 + 64) / 128 = 128. Alpha 0 is skipped because it would divide by zero, and the cap
    /// keeps a colour above its alpha from wrapping in the byte cast.
    /// </summary>
    static void Unpremultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
    }

    static unsafe byte[] ReadRgba32(RenderTexture2D from)
    {
        var image = LoadImageFromTexture(from.Texture);
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            ImageFlipVertical(ref image);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return rgba;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void ReleaseCanvasTarget()
    {
        if (!hasCanvasTarget) return;
        UnloadRenderTexture(canvasTarget);
        hasCanvasTarget = false;
    }

    /// <summary>The last presented frame (whole window, bars included) as RGB24, top row first.</summary>
    public unsafe byte[]? ReadFrameRgb24(out int width, out int height)
    {
        width = 0; height = 0;
        if (!hasTarget || !frameDrawn) return null;
        return ReadRgb24(target, out width, out height);
    }

    static unsafe byte[]? ReadRgb24(RenderTexture2D from, out int width, out int height)
    {
        width = 0; height = 0;
        var image = LoadImageFromTexture(from.Texture);
        if (!IsImageValid(image)) return null;
        // The image's pixels are native memory, so they are copied out before the finally block
        // frees them.
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            // Render targets are stored bottom row first.
            ImageFlipVertical(ref image);
            width = image.Width;
            height = image.Height;
            var rgb = new byte[width * height * 3];
            new ReadOnlySpan<byte>(image.Data, rgb.Length).CopyTo(rgb);
            return rgb;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
