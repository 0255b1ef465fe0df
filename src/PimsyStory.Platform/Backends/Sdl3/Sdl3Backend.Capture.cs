using PimsyStory.Platform.Rendering;
using SDL;
using static SDL.SDL3;

namespace PimsyStory.Platform.Sdl3;

public sealed unsafe partial class Sdl3Backend
{
    SDL_Texture* canvasTarget;
    int canvasWidth, canvasHeight;

    public byte[] RenderCanvasRgb24(DrawList list, int width, int height)
    {
        PrepareCanvasTarget(width, height);
        // The canvas fills the picture exactly: its aspect is the canvas's, so there are no bars to leave out.
        SDL_SetRenderTarget(renderer, canvasTarget);
        Fill(new SDL_FRect { x = 0, y = 0, w = width, h = height });
        painter.Prepare(list, CanvasMapping.Fit(width, height));
        painter.Draw();
        var rgb = ReadTarget(SDL_PixelFormat.SDL_PIXELFORMAT_RGB24, 3, out _, out _);
        SDL_SetRenderTarget(renderer, null);
        return rgb ?? throw new InvalidOperationException($"Cannot read the picture back: {SDL_GetError()}");
    }

    /// <summary>
    /// Drawn over a clear picture: the renderer's blending adds alpha up as cover does (one over another), so each
    /// pixel keeps the alpha it would have over anything; the colour comes out premultiplied and is divided back.
    /// </summary>
    public byte[] RenderCanvasRgba32(DrawList list, int width, int height)
    {
        PrepareCanvasTarget(width, height);
        SDL_SetRenderTarget(renderer, canvasTarget);
        var all = new SDL_FRect { x = 0, y = 0, w = width, h = height };
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetRenderDrawColor(renderer, 0, 0, 0, 0);
        SDL_RenderFillRect(renderer, &all);
        painter.Prepare(list, CanvasMapping.Fit(width, height));
        painter.Draw();
        var rgba = ReadTarget(SDL_PIXELFORMAT_RGBA32, 4, out _, out _);
        SDL_SetRenderTarget(renderer, null);
        if (rgba is null) throw new InvalidOperationException($"Cannot read the picture back: {SDL_GetError()}");
        Unpremultiply(rgba);
        return rgba;
    }

    static void Unpremultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
    }

    void PrepareCanvasTarget(int width, int height)
    {
        if (canvasTarget != null && (canvasWidth != width || canvasHeight != height)) ReleaseCanvasTarget();
        if (canvasTarget != null) return;
        canvasTarget = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (canvasTarget == null) throw new InvalidOperationException($"Cannot make a {width}x{height} picture: {SDL_GetError()}");
        canvasWidth = width;
        canvasHeight = height;
    }

    public void ReleaseCanvasTarget()
    {
        if (canvasTarget == null) return;
        SDL_DestroyTexture(canvasTarget);
        canvasTarget = null;
    }

    /// <summary>The last presented frame (whole window, bars included) as RGB24, top row first.</summary>
    public byte[]? ReadFrameRgb24(out int width, out int height)
    {
        width = 0; height = 0;
        if (target == null || !frameDrawn) return null;
        SDL_SetRenderTarget(renderer, target);
        try { return ReadTarget(SDL_PixelFormat.SDL_PIXELFORMAT_RGB24, 3, out width, out height); }
        finally { SDL_SetRenderTarget(renderer, null); }
    }

    /// <summary>The current target's pixels in <paramref name="format"/> (<paramref name="bytesPerPixel"/> each), top row first; null when the renderer cannot read them.</summary>
    byte[]? ReadTarget(SDL_PixelFormat format, int bytesPerPixel, out int width, out int height)
    {
        width = 0; height = 0;
        var read = SDL_RenderReadPixels(renderer, null);
        if (read == null) return null;
        var rgb24 = SDL_ConvertSurface(read, format);
        SDL_DestroySurface(read);
        if (rgb24 == null) return null;
        try
        {
            width = rgb24->w;
            height = rgb24->h;
            var rgb = new byte[width * height * bytesPerPixel];
            for (int y = 0; y < height; y++)
                new ReadOnlySpan<byte>((byte*)rgb24->pixels + (long)y * rgb24->pitch, width * bytesPerPixel).CopyTo(rgb.AsSpan(y * width * bytesPerPixel));
            return rgb;
        }
        finally
        {
            SDL_DestroySurface(rgb24);
        }
    }
}
