using PimsyStory.Platform.Audio;
using PimsyStory.Platform.Drawing;
using PimsyStory.Platform.Rendering;
using SDL;
using static SDL.SDL3;

namespace PimsyStory.Platform.Sdl3;

/// <summary>
/// The real window on SDL: the portrait canvas drawn at the window's pixel size and letterboxed, every
/// pointer and key event in the order it came, a loop that sleeps on the event queue, sound through an
/// audio stream, the clipboard and frame read-back. One window per process.
/// </summary>
public sealed unsafe partial class Sdl3Backend : IBackend
{
    /// <summary>Frames a second while the window is in the background or minimised.</summary>
    public const int BackgroundFrameRate = 3;
    const int MinWidth = WindowPlacement.MinWidth, MinHeight = WindowPlacement.MinHeight;

    readonly SDL_Window* window;
    readonly SDL_Renderer* renderer;
    readonly SdlTextures textures;
    readonly SdlGlyphs font;
    readonly SdlPainter painter;
    readonly DrawList painted = new();
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    SDL_Texture* target;
    int targetWidth, targetHeight;
    bool frameDrawn;
    bool refreshRequested;
    bool closeRequested, closePending;
    bool disposed;
    double lastDeltaAt, frameStart;
    (int, int) drawnSize;

    public Sdl3Backend(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        // The game handles Ctrl+C and the session's end itself (and keeps the player's preferences).
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        NativeHeap.Install();
        // A click that focuses the window is a click in the game too.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_APP_NAME, options.Title);
        // The input method draws its candidate list itself; what is being composed shows in the field.
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        if (RendererChoice.Preferred() is { } drivers) SDL_SetHint(SDL_HINT_RENDER_DRIVER, drivers);
        // With no Wayland compositor named, asking for one only prints a complaint: the window is an X one, and
        // when the X display cannot be opened the player is told why.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            if (X11Display.Problem() is { } problem) throw new InvalidOperationException("Cannot open a window: " + problem);
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        }
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
            throw new InvalidOperationException($"Cannot open a window (is a display available?): {SDL_GetError()}");
        wakeEvent = SDL_RegisterEvents(1);
        var (w, h) = FirstSize(options);
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        window = SDL_CreateWindow(options.Title, w, h, flags);
        if (window == null)
        {
            string error = SDL_GetError() ?? "";
            SDL_Quit();
            throw new InvalidOperationException($"Cannot open a window (is a display available?): {error}");
        }
        // Half the canvas: every button stays big enough to use.
        SDL_SetWindowMinimumSize(window, MinWidth, MinHeight);
        if (options.Position is var (x, y) && OnSomeDisplay(x, y)) SDL_SetWindowPosition(window, x, y);
        SetIcon(options.IconPath);
        renderer = SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            string error = SDL_GetError() ?? "";
            SDL_DestroyWindow(window);
            SDL_Quit();
            throw new InvalidOperationException($"Cannot draw in the window: {error}");
        }
        // The loop paces itself (WaitForNextFrame); a presentation that also waits for the display's refresh
        // would add up to a frame to every drawn one.
        SDL_SetRenderVSync(renderer, 0);
        SDL_ShowWindow(window);
        if (options.FullScreen) SetFullScreen(true);

        var face = options.FontPath is { } path ? FontFace.Load(path, options.FontFaceIndex) : null;
        if (options.FontPath is not null && face is null) Console.Error.WriteLine($"Cannot read font {options.FontPath}");
        var fallbacks = new List<FontFace>();
        foreach (var f in options.FallbackFonts)
            if (FontFace.Load(f.Path, f.FaceIndex) is { } loaded) fallbacks.Add(loaded);
        textures = new SdlTextures(renderer);
        font = new SdlGlyphs(textures, face, fallbacks);
        if (!font.HasFontFile) Console.Error.WriteLine("No font file can be read; text is not drawn.");
        painter = new SdlPainter(renderer, textures, font);
        Audio = options.Audio ? SdlAudio.OpenOrSilent() : new SilentAudioBackend();
        Mapping = CanvasMapping.Fit(PixelSize.Width, PixelSize.Height);
    }

    /// <summary>The saved size as it was, or the default one scaled to the display; either fitted to the display's usable area.</summary>
    static (int Width, int Height) FirstSize(WindowOptions options)
    {
        var display = SDL_GetPrimaryDisplay();
        SDL_Rect usable;
        if (!SDL_GetDisplayUsableBounds(display, &usable)) usable = default;
        var (w, h) = options.Size ?? (540, 960);
        return FirstWindow.Fit(w, h, options.Size is null, SDL_GetDisplayContentScale(display), usable.w, usable.h);
    }

    public CanvasMapping Mapping { get; private set; }
    public IAudioBackend Audio { get; }
    public ITextMeasurer Text => font;
    /// <summary>Whether a font file was read; without one no text is drawn.</summary>
    public bool HasFontFile => font.HasFontFile;
    internal SdlTextures Textures => textures;
    internal SdlPainter Painter => painter;
    public Device.IClipboard Clipboard { get; } = new SdlClipboard();
    public bool CloseRequested => closeRequested;
    public bool Focused => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;
    bool Minimized => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;
    public bool IsFullScreen => IsWindowFullScreen || covering is not null;
    bool IsWindowFullScreen => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
    /// <summary>Where the window was before it was made to cover the display by hand; null when it does not.</summary>
    (int X, int Y, int W, int H)? covering;
    public bool HasWindow => true;
    public TextureMemory? TextureMemory => new(textures.Bytes, textures.DrawnBytes, textures.PageCount, textures.OwnCount);

    /// <summary>The window's size in desktop units (what the player drags and what is saved).</summary>
    public (int Width, int Height) WindowSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>The window's size in pixels: the canvas is drawn at this density.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (Math.Max(1, w), Math.Max(1, h));
        }
    }

    /// <summary>Pixels per desktop unit (2 on a 2× screen).</summary>
    float PixelDensity
    {
        get
        {
            float d = SDL_GetWindowPixelDensity(window);
            return float.IsFinite(d) && d > 0 ? d : 1f;
        }
    }

    public float DotsPerInch
    {
        get
        {
            float scale = SDL_GetWindowDisplayScale(window);
            return float.IsFinite(scale) && scale > 0 ? scale * 96f : 96f;
        }
    }

    public int TargetFrameRate { get; set; } = 60;

    public float NextDelta()
    {
        double now = clock.Elapsed.TotalSeconds;
        float delta = (float)(now - lastDeltaAt);
        lastDeltaAt = now;
        return delta;
    }

    public bool NeedsRedraw => !frameDrawn || refreshRequested || drawnSize != PixelSize;

    public (int X, int Y) WindowPosition
    {
        get
        {
            int x, y;
            SDL_GetWindowPosition(window, &x, &y);
            return (x, y);
        }
    }

    public void SetWindowPosition(int x, int y) => SDL_SetWindowPosition(window, x, y);

    /// <summary>True when a window placed there would show at least a corner on a connected display.</summary>
    static bool OnSomeDisplay(int x, int y)
    {
        int count;
        var displays = SDL_GetDisplays(&count);
        if (displays == null) return false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                SDL_Rect r;
                if (!SDL_GetDisplayBounds(displays[i], &r)) continue;
                if (x >= r.x - MinWidth / 2 && y >= r.y && x < r.x + r.w - 64 && y < r.y + r.h - 64) return true;
            }
            return false;
        }
        finally
        {
            SDL_free(displays);
        }
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == IsFullScreen) return;
        refreshRequested = true;
        if (!fullScreen && covering is { } before)
        {
            covering = null;
            SDL_SetWindowBordered(window, true);
            SDL_SetWindowSize(window, before.W, before.H);
            SDL_SetWindowPosition(window, before.X, before.Y);
            return;
        }
        // Borderless on the desktop's own mode: no mode switch, the other windows stay where they are.
        SDL_SetWindowFullscreenMode(window, null);
        SDL_SetWindowFullscreen(window, fullScreen);
        SDL_SyncWindow(window);
        if (!fullScreen || IsWindowFullScreen) return;
        // No window manager took the request (a bare X server): the window covers the display itself.
        var (x, y) = WindowPosition;
        var (w, h) = WindowSize;
        SDL_Rect bounds;
        if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(window), &bounds)) return;
        covering = (x, y, w, h);
        SDL_SetWindowBordered(window, false);
        SDL_SetWindowPosition(window, bounds.x, bounds.y);
        SDL_SetWindowSize(window, bounds.w, bounds.h);
        SDL_SyncWindow(window);
    }

    public void SetWindowSize(int width, int height) => SDL_SetWindowSize(window, Math.Max(MinWidth, width), Math.Max(MinHeight, height));

    public void Present(DrawList list)
    {
        // Nothing shows while minimised; NeedsRedraw still holds, so the picture comes back on restore.
        if (Minimized) return;
        // The minimum size is a hint to the window manager; without one (or past it) the window is sized back.
        if (!IsFullScreen && WindowSize is var (ww, wh) && (ww < MinWidth || wh < MinHeight)) SetWindowSize(ww, wh);
        bool whole = NeedsRedraw;
        refreshRequested = false;
        var (w, h) = PixelSize;
        drawnSize = (w, h);
        Mapping = CanvasMapping.Fit(w, h);
        if (!EnsureTarget(w, h)) return;
        SDL_SetRenderTarget(renderer, target);
        // The target keeps the last picture: a small change repaints only its own pixels.
        if (!whole && ChangedArea.Between(painted, list) is { } changed)
        {
            var px = ChangedArea.ToWindow(changed, Mapping);
            painter.Prepare(list, Mapping, px);
            Fill(new SDL_FRect { x = px.X, y = px.Y, w = px.Width, h = px.Height });
        }
        else
        {
            painter.Prepare(list, Mapping);
            // The bars beside the canvas take the scene's backdrop.
            Fill(new SDL_FRect { x = 0, y = 0, w = w, h = h }, list.Backdrop);
        }
        painter.Draw();
        painted.CopyFrom(list);
        SDL_SetRenderTarget(renderer, null);
        SDL_RenderTexture(renderer, target, null, null);
        SDL_RenderPresent(renderer);
        frameDrawn = true;
        if (textures.EndFrame()) NativeHeap.Trim();
    }

    /// <summary>Paints a rectangle of the current target in one opaque colour (black unless given): the bars, what is drawn again.</summary>
    void Fill(SDL_FRect rect, Color? color = null)
    {
        var (r, g, b, _) = (color ?? Color.Black).ToBytes();
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetRenderDrawColor(renderer, r, g, b, 255);
        SDL_RenderFillRect(renderer, &rect);
    }

    bool EnsureTarget(int w, int h)
    {
        if (target != null && targetWidth == w && targetHeight == h) return true;
        if (target != null) SDL_DestroyTexture(target);
        target = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, w, h);
        targetWidth = w;
        targetHeight = h;
        frameDrawn = false;
        if (target == null) return false;
        // Copied to the window pixel for pixel.
        SDL_SetTextureBlendMode(target, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureScaleMode(target, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        return true;
    }

    /// <summary>The finished scene's objects are garbage now: a collection during the switch, and its pictures go after a few frames.</summary>
    public void SceneChanged()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        textures.SceneChanged();
    }

    void SetIcon(string? path)
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            fixed (byte* p = image.Data)
            {
                var surface = SDL_CreateSurfaceFrom(image.Width, image.Height, SDL_PIXELFORMAT_RGBA32, (nint)p, image.Width * 4);
                if (surface == null) return;
                SDL_SetWindowIcon(window, surface);
                SDL_DestroySurface(surface);
            }
        }
        // The decoder reports a damaged file with a plain exception: the window keeps the desktop's icon.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Cannot read the window icon {path}");
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Audio.Dispose();
        font.Dispose();
        textures.Dispose();
        if (target != null) SDL_DestroyTexture(target);
        ReleaseCanvasTarget();
        SDL_StopTextInput(window);
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
    }
}
