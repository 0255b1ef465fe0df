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
    public string Title { get; init; } = "PimsyStory";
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
}

/// <summary>
/// The real window: the portrait canvas scaled to fit and letterboxed, mouse and keyboard input,
/// sound, clipboard and frame read-back. Only one can be open at a time (the library has one window).
/// </summary>
public sealed partial class RaylibBackend : IBackend
{
    readonly GpuTextures textures = new();
    readonly GlyphAtlas font;
    readonly CanvasPainter painter;
    RenderTexture2D target;
    bool hasTarget;
    bool frameDrawn;
    int targetFps = -1;
    bool disposed;

    public RaylibBackend(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        RaylibLog.Install();
        NativeHeap.Install();
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("Cannot open a window (is a display available?)");
        // Esc is the game's back key, not a way out of the program.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(180, 320);
        TargetFrameRate = 60;
        SetIcon(options.IconPath);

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
    public bool IsFullScreen => IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();
    public (int Width, int Height) WindowSize => (GetScreenWidth(), GetScreenHeight());
    /// <summary>True when a CJK-capable (or at least outline) font file is in use rather than the built-in one.</summary>
    public bool HasFontFile => font.HasFontFile;
    /// <summary>GPU memory of the pictures now uploaded (atlas pages and textures of their own), bytes.</summary>
    public long TextureBytes => textures.Bytes;
    public int AtlasPages => textures.PageCount;
    public int OwnTextures => textures.OwnCount;

    public float DotsPerInch
    {
        get
        {
            float scale = GetWindowScaleDPI().X;
            return float.IsFinite(scale) && scale > 0 ? scale * 96f : 96f;
        }
    }

    /// <summary>Frames per second the loop waits for; 0 runs unthrottled.</summary>
    public int TargetFrameRate
    {
        get => targetFps;
        set
        {
            if (value == targetFps) return;
            targetFps = value;
            SetTargetFPS(Math.Max(0, value));
        }
    }

    public float NextDelta() => GetFrameTime();

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != IsFullScreen) ToggleBorderlessWindowed();
    }

    public void SetWindowSize(int width, int height) => Raylib_cs.Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    public void Present(DrawList list)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        Mapping = CanvasMapping.Fit(w, h);
        EnsureTarget(w, h);
        painter.Prepare(list, Mapping);
        // Drawn into an offscreen target so the frame can still be read back after it is shown.
        BeginTextureMode(target);
        ClearBackground(Raylib_cs.Color.Black);
        painter.Draw();
        EndTextureMode();

        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        EndDrawing();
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
        Audio.Dispose();
        font.Dispose();
        textures.Dispose();
        if (hasTarget) UnloadRenderTexture(target);
        CloseWindow();
    }
}
