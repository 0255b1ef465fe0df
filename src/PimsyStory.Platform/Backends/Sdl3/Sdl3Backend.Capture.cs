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
        if (canvasTarget != null && (canvasWidth != width || canvasHeight != height)) ReleaseCanvasTarget();
        if (canvasTarget == null)
        {
            canvasTarget = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
            if (canvasTarget == null) throw new InvalidOperationException($"Cannot make a {width}x{height} picture: {SDL_GetError()}");
            canvasWidth = width;
            canvasHeight = height;
        }
        // The canvas fills the picture exactly: its aspect is the canvas's, so there are no bars to leave out.
        SDL_SetRenderTarget(renderer, canvasTarget);
        Fill(new SDL_FRect { x = 0, y = 0, w = width, h = height });
        painter.Prepare(list, CanvasMapping.Fit(width, height));
        painter.Draw();
        var rgb = ReadTarget(out _, out _) ?? throw new InvalidOperationException($"Cannot read the picture back: {SDL_GetError()}");
        SDL_SetRenderTarget(renderer, null);
        return rgb;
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
        try { return ReadTarget(out width, out height); }
        finally { SDL_SetRenderTarget(renderer, null); }
    }

    /// <summary>The current target's pixels as RGB24, top row first; null when the renderer cannot read them.</summary>
    byte[]? ReadTarget(out int width, out int height)
    {
        width = 0; height = 0;
        var read = SDL_RenderReadPixels(renderer, null);
        if (read == null) return null;
        var rgb24 = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_RGB24);
        SDL_DestroySurface(read);
        if (rgb24 == null) return null;
        try
        {
            width = rgb24->w;
            height = rgb24->h;
            var rgb = new byte[width * height * 3];
            for (int y = 0; y < height; y++)
                new ReadOnlySpan<byte>((byte*)rgb24->pixels + (long)y * rgb24->pitch, width * 3).CopyTo(rgb.AsSpan(y * width * 3));
            return rgb;
        }
        finally
        {
            SDL_DestroySurface(rgb24);
        }
    }
}
