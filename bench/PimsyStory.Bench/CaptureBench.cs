using BenchmarkDotNet.Attributes;

using PimsyStory.Dressing;

using PimsyStory.Platform;

using PimsyStory.Platform.Capture;

namespace PimsyStory.Bench;

/// <summary>
/// What a capture costs the frame loop in the real window: the canvas drawn off-screen at 1080 × 1920 and read
/// back (a picture's one frame, and each of a GIF's forty), with the render target kept between frames as a
/// recording keeps it, or made and freed as a picture does; and the JPG encode and write that runs on a worker.
/// The scene is the dressed pair under 100 decorations. A capture draws every time (only the window's own frame
/// skips a still scene). Needs an X display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class CaptureBench
{
    BusyWindowScene scene = null!;
    Engine engine = null!;
    byte[] frame = [];
    string jpg = "";

    [GlobalSetup]
    public void Setup()
    {
        scene = new BusyWindowScene(100);
        engine = scene.Engine;
        frame = engine.CaptureCanvas(GameController.CaptureWidth, GameController.CaptureHeight);
        jpg = Path.Combine(Path.GetTempPath(), "pimsy-capture-bench-" + Guid.NewGuid().ToString("N") + ".jpg");
    }

    [Benchmark(Description = "GIF frame: render + read back, target kept")]
    public int RecordingFrame() => engine.CaptureCanvasFrame(GameController.CaptureWidth, GameController.CaptureHeight).Length;

    [Benchmark(Description = "picture: render + read back, target made and freed")]
    public int PictureFrame() => engine.CaptureCanvas(GameController.CaptureWidth, GameController.CaptureHeight).Length;

    [Benchmark(Description = "picture: JPG encode + write (worker thread)")]
    public void JpegOnWorker() => JpegFile.Write(frame, GameController.CaptureWidth, GameController.CaptureHeight, jpg);

    [GlobalCleanup]
    public void Cleanup()
    {
        File.Delete(jpg);
        scene.Dispose();
    }
}
