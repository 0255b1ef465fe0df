using PimsyStory.Platform.Audio;
using PimsyStory.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibWindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "";
    /// <summary>Font with Latin, Japanese and Korean glyphs; null draws with the built-in Latin font.</summary>
    public string? FontPath { get; init; }
    /// <summary>Face to use when the font file is a collection.</summary>
    public int FontFaceIndex { get; init; }
    /// <summary>Fonts asked, in order, for characters the first one lacks (emoji, symbols).</summary>
    public IReadOnlyList<Device.FontFile> FallbackFonts { get; init; } = [];
    /// <summary>PNG shown as the window's icon, when present.</summary>
    public string? IconPath { get; init; }
    /// <summary>False keeps the sound device closed (silence).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>Where the window's top-left corner goes; null leaves it to the desktop.</summary>
    public (int X, int Y)? Position { get; init; }
    public bool FullScreen { get; init; }
}

/// <summary>
/// The real window: the portrait canvas scaled to fit and letterboxed, mouse and keyboard input,
/// sound, clipboard and frame read-back. Only one can be open at a time (the library has one window).
/// </summary>
public sealed partial class RaylibBackend : IBackend
{
    /// <summary>Frames a second while the window is in the background or minimised.</summary>
    public const int BackgroundFrameRate = 5;
    const int MinWidth = WindowPlacement.MinWidth, MinHeight = WindowPlacement.MinHeight;

    readonly GpuTextures textures = new();
    readonly GlyphAtlas font;
    readonly CanvasPainter painter;
    // What the offscreen target shows, so the next frame paints only where it differs.
    readonly DrawList painted = new();
    RenderTexture2D target;
    bool hasTarget;
    bool frameDrawn;
    bool disposed;
    readonly GlfwEvents? events;
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    double lastDeltaAt, frameStart;
    // The library polls the window at the end of each drawn frame; a frame not drawn polls in PollInput.
    bool polledByPresent;
    (int, int) drawnSize;

    public RaylibBackend(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        RaylibLog.Install();
        NativeHeap.Install();
        // Vsync where the driver offers it. Minimised, the library would block until an event; our loop
        // keeps running slowly instead, so music and saves go on.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        if (X11Display.Problem() is { } problem) throw new InvalidOperationException("Cannot open a window: " + problem);
        InitWindow(Math.Max(MinWidth, options.Width), Math.Max(MinHeight, options.Height), options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("Cannot open a window (is a display available?)");
        // Esc is the game's back key, not a way out of the program.
        SetExitKey(KeyboardKey.Null);
        // Half the canvas: every button stays big enough to use.
        SetWindowMinSize(MinWidth, MinHeight);
        // The loop paces itself (WaitForNextFrame): the library's own wait spins for the last part of each frame.
        SetTargetFPS(0);
        if (options.Position is var (x, y) && OnSomeMonitor(x, y)) Raylib_cs.Raylib.SetWindowPosition(x, y);
        if (options.FullScreen) SetFullScreen(true);
        SetIcon(options.IconPath);
        events = GlfwEvents.Install();
        if (events is null) Console.Error.WriteLine("The window's own events are not reachable; input is read once a frame (a very quick tap can be missed).");

        var face = options.FontPath is { } path ? FontFace.Load(path, options.FontFaceIndex) : null;
        if (options.FontPath is not null && face is null) Console.Error.WriteLine($"Cannot read font {options.FontPath}; using the built-in font");
        var fallbacks = new List<FontFace>();
        foreach (var f in options.FallbackFonts)
            if (FontFace.Load(f.Path, f.FaceIndex) is { } loaded) fallbacks.Add(loaded);
        font = new GlyphAtlas(face, fallbacks);
        painter = new CanvasPainter(textures, font);
        Audio = options.Audio ? RaylibAudioBackend.OpenOrSilent() : new SilentAudioBackend();
        Mapping = CanvasMapping.Fit(GetScreenWidth(), GetScreenHeight());
    }

    public CanvasMapping Mapping { get; private set; }
    /// <summary>What draws the frames, for tests that look inside.</summary>
    internal CanvasPainter Painter => painter;
    public IAudioBackend Audio { get; }
    public ITextMeasurer Text => font;
    public Device.IClipboard Clipboard { get; } = new RaylibClipboard();
    public bool CloseRequested => WindowShouldClose();
    public bool Focused => IsWindowFocused();
    public bool HasWindow => true;
    public bool IsFullScreen => IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();
    public (int Width, int Height) WindowSize => (GetScreenWidth(), GetScreenHeight());
    /// <summary>True when a CJK-capable (or at least outline) font file is in use rather than the built-in one.</summary>
    public bool HasFontFile => font.HasFontFile;
    /// <summary>GPU memory of the pictures now uploaded (atlas pages and textures of their own), bytes.</summary>
    public long TextureBytes => textures.Bytes;
    /// <summary>Of <see cref="TextureBytes"/>, what the last drawn frame drew from.</summary>
    public long DrawnTextureBytes => textures.DrawnBytes;
    public int AtlasPages => textures.PageCount;
    public int OwnTextures => textures.OwnCount;
    public TextureMemory? TextureMemory => new(TextureBytes, DrawnTextureBytes, AtlasPages, OwnTextures);

    public float DotsPerInch
    {
        get
        {
            float scale = GetWindowScaleDPI().X;
            return float.IsFinite(scale) && scale > 0 ? scale * 96f : 96f;
        }
    }

    /// <summary>Frames per second the loop aims for while something moves; 0 runs unthrottled.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float NextDelta()
    {
        double now = clock.Elapsed.TotalSeconds;
        float delta = (float)(now - lastDeltaAt);
        lastDeltaAt = now;
        return delta;
    }

    public void WaitForNextFrame(double restSeconds)
    {
        bool background = !IsWindowFocused() || IsWindowMinimized();
        int fps = background ? (TargetFrameRate > 0 ? Math.Min(TargetFrameRate, BackgroundFrameRate) : BackgroundFrameRate) : TargetFrameRate;
        double period = fps > 0 ? 1.0 / fps : 0;
        // At rest the wait ends with the first input or a change of the window; a frame in motion keeps its pace whatever arrives.
        bool resting = restSeconds > period && events != null;
        double due = frameStart + (resting ? restSeconds : period);
        for (double now = clock.Elapsed.TotalSeconds; now < due; now = clock.Elapsed.TotalSeconds)
        {
            if (events is null) Thread.Sleep(TimeSpan.FromSeconds(due - now));
            else events.Wait(due - now);
            if (resting && (events!.Pending > 0 || NeedsRedraw)) break;
        }
        frameStart = clock.Elapsed.TotalSeconds;
    }

    public void Wake() => events?.Wake();

    public bool NeedsRedraw => !frameDrawn || events?.RefreshRequested == true || drawnSize != WindowSize;

    public (int X, int Y) WindowPosition
    {
        get
        {
            var p = GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public void SetWindowPosition(int x, int y) => Raylib_cs.Raylib.SetWindowPosition(x, y);

    /// <summary>True when a window placed there would show at least a corner on a connected monitor.</summary>
    static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < GetMonitorCount(); m++)
        {
            var p = GetMonitorPosition(m);
            if (x >= p.X - MinWidth / 2 && y >= p.Y && x < p.X + GetMonitorWidth(m) - 64 && y < p.Y + GetMonitorHeight(m) - 64) return true;
        }
        return false;
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != IsFullScreen) ToggleBorderlessWindowed();
    }

    public void SetWindowSize(int width, int height) => Raylib_cs.Raylib.SetWindowSize(Math.Max(MinWidth, width), Math.Max(MinHeight, height));

    public void Present(DrawList list)
    {
        // Nothing shows while minimised; NeedsRedraw still holds, so the picture comes back on restore.
        if (IsWindowMinimized()) return;
        // The minimum size is a hint to the window manager; without one (or past it) the window is sized back.
        if (!IsFullScreen && (GetScreenWidth() < MinWidth || GetScreenHeight() < MinHeight)) SetWindowSize(GetScreenWidth(), GetScreenHeight());
        bool whole = NeedsRedraw;
        if (events != null) events.RefreshRequested = false;
        int w = GetScreenWidth(), h = GetScreenHeight();
        drawnSize = (w, h);
        Mapping = CanvasMapping.Fit(w, h);
        EnsureTarget(w, h);
        // Drawn into an offscreen target so the frame can still be read back after it is shown; the target
        // keeps the last picture, so a small change repaints only its own pixels.
        if (!whole && ChangedArea.Between(painted, list) is { } changed)
        {
            var px = ChangedArea.ToWindow(changed, Mapping);
            painter.Prepare(list, Mapping, px);
            BeginTextureMode(target);
            BeginScissorMode(px.X, px.Y, px.Width, px.Height);
            ClearBackground(Raylib_cs.Color.Black);
            EndScissorMode();
        }
        else
        {
            painter.Prepare(list, Mapping);
            BeginTextureMode(target);
            var (r, g, b, _) = list.Backdrop.ToBytes();
            ClearBackground(new Raylib_cs.Color(r, g, b, (byte)255));
        }
        painter.Draw();
        EndTextureMode();
        painted.CopyFrom(list);

        BeginDrawing();
        // A framebuffer copy, not a textured quad: on a software rasteriser the copy is a fraction of the cost.
        FrameCopy.ToWindow(target, w, h);
        EndDrawing();
        polledByPresent = true;
        frameDrawn = true;
        textures.EndFrame();
    }

    /// <summary>
    /// The finished scene's objects are garbage now and its pictures are not drawn any more: a full collection
    /// (during the switch, which the player sees as a loading moment) and the textures' next trim give both back.
    /// </summary>
    public void SceneChanged()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        textures.SceneChanged();
        NativeHeap.Trim();
    }

    void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) UnloadRenderTexture(target);
        target = LoadRenderTexture(Math.Max(1, w), Math.Max(1, h));
        hasTarget = true;
        frameDrawn = false;
    }

    static void SetIcon(string? path)
    {
        if (path is null || !File.Exists(path)) return;
        var icon = LoadImage(path);
        if (!IsImageValid(icon)) return;
        ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(icon);
        UnloadImage(icon);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        events?.Detach();
        Audio.Dispose();
        font.Dispose();
        textures.Dispose();
        if (hasTarget) UnloadRenderTexture(target);
        ReleaseCanvasTarget();
        CloseWindow();
    }
}
