using System.Numerics;
using PimsyStory.Platform.Audio;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Platform.Headless;

/// <summary>
/// No window: a manual clock, injected pointer/key/text events, a recording audio backend.
/// The canvas maps 1:1 onto a 720 × 1280 "window".
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    // Each entry is one frame's events: one event a frame, unless injected inside InOneFrame.
    readonly Queue<List<InputEvent>> pending = new();
    List<InputEvent>? batch;
    Vector2? pointer;
    bool fullScreen;
    (int, int) size = (720, 1280);
    readonly System.Diagnostics.Stopwatch pace = new();
    long pacedFrames;

    public HeadlessBackend(float frameStep = 1f / 60f)
    {
        FrameStep = frameStep;
        // The lambda reads the clock at each call, so playback follows NextDelta and not real
        // time.
        RecordingAudio = new RecordingAudioBackend(() => ClockSeconds);
        Audio = RecordingAudio;
    }

    /// <summary>Seconds each frame advances when no delta is given.</summary>
    public float FrameStep { get; set; }
    public double ClockSeconds { get; private set; }
    public RecordingAudioBackend RecordingAudio { get; }
    public IAudioBackend Audio { get; }
    public ITextMeasurer Text { get; } = new ApproximateTextMeasurer();
    public Device.IClipboard Clipboard { get; } = new Device.MemoryClipboard();
    public float DotsPerInch { get; set; } = 96f;
    public CanvasMapping Mapping => CanvasMapping.Fit(size.Item1, size.Item2);
    public bool CloseRequested { get; set; }
    public bool Focused { get; set; } = true;
    public bool HasWindow => false;
    public TextureMemory? TextureMemory => null;
    public bool IsFullScreen => fullScreen;
    public (int Width, int Height) WindowSize => size;
    public int PresentCount { get; private set; }
    public DrawList? LastFrame { get; private set; }

    public (int X, int Y) WindowPosition { get; private set; }
    public bool NeedsRedraw => false;
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>True when <see cref="WaitForNextFrame"/> keeps real time (a headless run of the game with no frame count).</summary>
    public bool Paced { get; init; }

    public void SetFullScreen(bool value) => fullScreen = value;
    public void SetWindowSize(int width, int height) => size = (width, height);
    public void SetWindowPosition(int x, int y) => WindowPosition = (x, y);

    /// <summary>
    /// Paced, waits for the next frame at the target rate so the UI dump and clock match a real run; never
    /// rests longer, as the manual clock advances one step a frame whatever time passes. Unpaced, returns at once.
    /// </summary>
    public void WaitForNextFrame(double restSeconds)
    {
        if (!Paced || TargetFrameRate <= 0) return;
        if (!pace.IsRunning) pace.Start();
        var wait = TimeSpan.FromSeconds(++pacedFrames / (double)TargetFrameRate) - pace.Elapsed;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    }

    public void Wake() { }

    /// <summary>
    /// Each call moves the clock, so a second call within a frame would also shorten the clips
    /// being played.
    /// </summary>
    public float NextDelta()
    {
        ClockSeconds += FrameStep;
        return FrameStep;
    }

    // ---- injected input: each call takes effect in the next frame, one event a frame ----

    public void PointerMove(Vector2 canvas) => Inject(new InputEvent(InputEventKind.PointerMove, canvas));
    public void PointerPress(Vector2 canvas) => Inject(new InputEvent(InputEventKind.PointerDown, canvas));
    public void PointerRelease(Vector2 canvas) => Inject(new InputEvent(InputEventKind.PointerUp, canvas));
    public void Wheel(Vector2 canvas, float amount, float sideways = 0, bool shift = false) =>
        Inject(new InputEvent(InputEventKind.Wheel, canvas, Shift: shift, Wheel: amount, WheelX: sideways));
    public void SecondaryPress(Vector2 canvas) => Inject(new InputEvent(InputEventKind.SecondaryPress, canvas));

    /// <summary>A key pressed and released within one frame.</summary>
    public void Key(Key key, bool control = false, bool shift = false) => InOneFrame(() =>
    {
        var at = pointer ?? Vector2.Zero;
        Inject(new InputEvent(InputEventKind.KeyDown, at, key, control, shift));
        Inject(new InputEvent(InputEventKind.KeyUp, at, key, control, shift));
    });

    public void Type(string text) => Inject(new InputEvent(InputEventKind.Text, pointer ?? Vector2.Zero, Text: text));

    /// <summary>The input method composing <paramref name="text"/> (empty: the composition ended untyped).</summary>
    public void Compose(string text) => Inject(new InputEvent(InputEventKind.Composition, pointer ?? Vector2.Zero, Text: text));

    /// <summary>Where the field being typed into asked the input method's window to go; null while no field is.</summary>
    public RectF? TextInputArea { get; private set; }

    public void SetTextInputArea(RectF? canvasRect) => TextInputArea = canvasRect;

    /// <summary>Everything injected inside <paramref name="inject"/> arrives in one frame, in order (a quick tap, a burst of keys).</summary>
    public void InOneFrame(Action inject)
    {
        if (batch != null) { inject(); return; }
        batch = new List<InputEvent>();
        try { inject(); }
        finally
        {
            if (batch.Count > 0) pending.Enqueue(batch);
            batch = null;
        }
    }

    void Inject(in InputEvent e)
    {
        if (e.Kind is not (InputEventKind.KeyDown or InputEventKind.KeyUp or InputEventKind.Text or InputEventKind.Composition)) pointer = e.Position;
        if (batch != null) batch.Add(e);
        else pending.Enqueue([e]);
    }

    public void PollInput(InputState input)
    {
        while (drops.TryDequeue(out var paths)) FilesDropped?.Invoke(paths);
        if (pending.Count == 0) return;
        foreach (var e in pending.Dequeue()) input.Add(e);
    }

    /// <summary>
    /// Also the number of polls needed to drain the queue: a press and a release take two.
    /// </summary>
    public int PendingInput => pending.Count;

    public void Present(DrawList list)
    {
        PresentCount++;
        // Keeps a reference, not a copy, so later changes to that list show up here.
        LastFrame = list;
    }

    /// <summary>
    /// Nothing is rasterised, so there are no pixels: the result is null and both sizes are zero.
    /// </summary>
    public byte[]? ReadFrameRgb24(out int width, out int height)
    {
        width = 0; height = 0;
        return null;
    }

    /// <summary>The draw list of the last canvas picture, for tests to see what it holds.</summary>
    public DrawList? LastCapture { get; private set; }
    public int CaptureCount { get; private set; }
    /// <summary>True from a canvas picture until its off-screen target is released, as the window's would be held.</summary>
    public bool HoldsCanvasTarget { get; private set; }

    /// <summary>Nothing is drawn headless: a picture of the right size in the canvas's plain colour.</summary>
    public byte[] RenderCanvasRgb24(DrawList list, int width, int height)
    {
        CaptureCount++;
        HoldsCanvasTarget = true;
        LastCapture = new DrawList();
        foreach (ref readonly var cmd in list.Items) LastCapture.Add(cmd);
        var rgb = new byte[width * height * 3];
        rgb.AsSpan().Fill(0xF0);
        return rgb;
    }

    public void ReleaseCanvasTarget() => HoldsCanvasTarget = false;

    public event Action<IReadOnlyList<string>>? FilesDropped;
    readonly Queue<IReadOnlyList<string>> drops = new();

    /// <summary>Files dropped on the window, as a desktop would hand them over: they arrive at the next poll.</summary>
    public void DropFiles(params string[] paths) => drops.Enqueue(paths);

    public void Dispose() => Audio.Dispose();
}
