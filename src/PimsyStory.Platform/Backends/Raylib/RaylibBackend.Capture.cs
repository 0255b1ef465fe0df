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
        if (hasCanvasTarget && (canvasTarget.Texture.Width != width || canvasTarget.Texture.Height != height)) ReleaseCanvasTarget();
        if (!hasCanvasTarget)
        {
            canvasTarget = LoadRenderTexture(width, height);
            hasCanvasTarget = true;
        }
        // The canvas fills the picture exactly: its aspect is the canvas's, so there are no bars to leave out.
        painter.Prepare(list, CanvasMapping.Fit(width, height));
        BeginTextureMode(canvasTarget);
        ClearBackground(Raylib_cs.Color.Black);
        painter.Draw();
        EndTextureMode();
        return ReadRgb24(canvasTarget, out _, out _)!;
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
