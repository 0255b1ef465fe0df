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
    readonly Queue<Action<InputState>> pending = new();
    Vector2? pointer;
    bool down;
    bool fullScreen;
    (int, int) size = (720, 1280);

    public HeadlessBackend(float frameStep = 1f / 60f)
    {
        FrameStep = frameStep;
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
    public bool IsFullScreen => fullScreen;
    public (int Width, int Height) WindowSize => size;
    public int PresentCount { get; private set; }
    public DrawList? LastFrame { get; private set; }

    public void SetFullScreen(bool value) => fullScreen = value;
    public void SetWindowSize(int width, int height) => size = (width, height);

    public float NextDelta()
    {
        ClockSeconds += FrameStep;
        return FrameStep;
    }

    // ---- injected input: each call takes effect in the next frame ----

    public void PointerMove(Vector2 canvas) => pending.Enqueue(i => { pointer = canvas; i.Pointer = canvas; });

    public void PointerPress(Vector2 canvas) => pending.Enqueue(i =>
    {
        pointer = canvas; down = true;
        i.Pointer = canvas; i.PointerDown = true; i.PointerPressedThisFrame = true;
    });

    public void PointerRelease(Vector2 canvas) => pending.Enqueue(i =>
    {
        pointer = canvas; down = false;
        i.Pointer = canvas; i.PointerDown = false; i.PointerReleasedThisFrame = true;
    });

    public void Wheel(Vector2 canvas, float amount) => pending.Enqueue(i => { pointer = canvas; i.Pointer = canvas; i.Wheel = amount; });

    public void Key(Key key, bool control = false, bool shift = false) => pending.Enqueue(i =>
    {
        i.Control = control; i.Shift = shift; i.AddPressed(key);
    });

    public void Type(string text) => pending.Enqueue(i => i.AddTyped(text));

    public void PollInput(InputState input)
    {
        input.Pointer = pointer;
        input.PointerDown = down;
        input.Control = false;
        input.Shift = false;
        // One injected event per frame, so a press and its release are never in one frame.
        if (pending.Count > 0) pending.Dequeue()(input);
    }

    public int PendingInput => pending.Count;

    public void Present(DrawList list)
    {
        PresentCount++;
        LastFrame = list;
    }

    public byte[]? ReadFrameRgb24(out int width, out int height)
    {
        width = 0; height = 0;
        return null;
    }

    /// <summary>The draw list of the last canvas picture, for tests to see what it holds.</summary>
    public DrawList? LastCapture { get; private set; }
    public int CaptureCount { get; private set; }

    /// <summary>Nothing is drawn headless: a picture of the right size in the canvas's plain colour.</summary>
    public byte[] RenderCanvasRgb24(DrawList list, int width, int height)
    {
        CaptureCount++;
        LastCapture = new DrawList();
        foreach (ref readonly var cmd in list.Items) LastCapture.Add(cmd);
        var rgb = new byte[width * height * 3];
        rgb.AsSpan().Fill(0xF0);
        return rgb;
    }

    public void ReleaseCanvasTarget() { }

    public void Dispose() => Audio.Dispose();
}
