namespace PimsyStory.Platform;

/// <summary>What the engine needs of a window (or of no window).</summary>
public interface IBackend : IDisposable
{
    /// <summary>Fills this frame's pointer and key events into the input state.</summary>
    void PollInput(InputState input);

    /// <summary>Draws one frame from the draw list.</summary>
    void Present(Rendering.DrawList list);

    /// <summary>Seconds since the previous frame (the manual clock's step when headless).</summary>
    float NextDelta();

    /// <summary>Frames a second the loop aims for while something moves; 0 runs as fast as it can.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>
    /// Waits until the next frame is due: one frame after the last (fewer frames a second in the background).
    /// When <paramref name="restSeconds"/> is longer, nothing on screen moves: the wait may last that long
    /// and ends as soon as input arrives.
    /// </summary>
    void WaitForNextFrame(double restSeconds);

    /// <summary>Ends a wait early (work was posted for the frame loop); callable from any thread.</summary>
    void Wake();

    /// <summary>True when the window must be drawn again though the scene did not change (resized, uncovered).</summary>
    bool NeedsRedraw { get; }

    bool CloseRequested { get; }

    float DotsPerInch { get; }

    /// <summary>Window pixels per canvas unit and the canvas origin in window pixels (for the UI dump).</summary>
    CanvasMapping Mapping { get; }

    Audio.IAudioBackend Audio { get; }

    Rendering.ITextMeasurer Text { get; }

    Device.IClipboard Clipboard { get; }

    /// <summary>The last drawn frame as RGB24, top row first; null when nothing can be read back.</summary>
    byte[]? ReadFrameRgb24(out int width, out int height);

    /// <summary>
    /// Draws the list off-screen onto a picture of the canvas alone (no letterbox bars), <paramref name="width"/> ×
    /// <paramref name="height"/> pixels whatever the window's size, and reads it back as RGB24, top row first.
    /// </summary>
    byte[] RenderCanvasRgb24(Rendering.DrawList list, int width, int height);

    /// <summary>Frees what <see cref="RenderCanvasRgb24"/> keeps for the next picture (a GIF takes forty).</summary>
    void ReleaseCanvasTarget();

    void SetFullScreen(bool fullScreen);
    bool IsFullScreen { get; }
    (int Width, int Height) WindowSize { get; }
    void SetWindowSize(int width, int height);
    /// <summary>The window's top-left corner on the desktop.</summary>
    (int X, int Y) WindowPosition { get; }
    void SetWindowPosition(int x, int y);
    /// <summary>True while the window has focus.</summary>
    bool Focused { get; }

    /// <summary>True when frames reach a window on the desktop, whose full-screen state and place are the player's to keep.</summary>
    bool HasWindow { get; }

    /// <summary>The pictures now held in video memory (the UI dump reports them); null where nothing is uploaded.</summary>
    TextureMemory? TextureMemory { get; }

    /// <summary>
    /// A field is being typed into at this canvas rectangle (the input method puts its window beside it), or
    /// none is (null): text input is off.
    /// </summary>
    void SetTextInputArea(RectF? canvasRect) { }

    /// <summary>Called once a new scene is built, the old one gone: a moment to give back what the old one held.</summary>
    void SceneChanged() { }

    /// <summary>
    /// Files dropped on the window (full paths, in the order given), raised while input is polled. A backend that
    /// takes no drops never raises it.
    /// </summary>
    event Action<IReadOnlyList<string>>? FilesDropped { add { } remove { } }

    /// <summary>
    /// As <see cref="RenderCanvasRgb24"/>, with the alpha each pixel was left with over a fully transparent
    /// picture, as RGBA32. A backend that cannot keep alpha gives every pixel an opaque one.
    /// </summary>
    byte[] RenderCanvasRgba32(Rendering.DrawList list, int width, int height) =>
        Capture.PixelFormats.OpaqueRgba(RenderCanvasRgb24(list, width, height));
}

/// <summary>
/// Video memory of the uploaded pictures, bytes: all of them and what the last drawn frame drew from; the
/// atlas pages and the pictures with a texture of their own.
/// </summary>
public readonly record struct TextureMemory(long Bytes, long DrawnBytes, int AtlasPages, int OwnTextures);

/// <summary>Canvas (720 × 1280, y up, centre origin) to window pixels (y down, top-left origin).</summary>
public readonly record struct CanvasMapping(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;

    public static CanvasMapping Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        float ox = (windowWidth - CanvasWidth * scale) / 2f;
        float oy = (windowHeight - CanvasHeight * scale) / 2f;
        return new CanvasMapping(scale, ox, oy, windowWidth, windowHeight);
    }

    public System.Numerics.Vector2 CanvasToWindow(System.Numerics.Vector2 c) =>
        new(OffsetX + (c.X + CanvasWidth / 2f) * Scale, OffsetY + (CanvasHeight / 2f - c.Y) * Scale);

    public System.Numerics.Vector2 WindowToCanvas(System.Numerics.Vector2 w) =>
        new((w.X - OffsetX) / Scale - CanvasWidth / 2f, CanvasHeight / 2f - (w.Y - OffsetY) / Scale);

    /// <summary>A canvas rectangle as window pixels: left, top, width, height.</summary>
    public (float X, float Y, float W, float H) RectToWindow(RectF r)
    {
        var tl = CanvasToWindow(new System.Numerics.Vector2(r.X, r.YMax));
        return (tl.X, tl.Y, r.Width * Scale, r.Height * Scale);
    }
}
