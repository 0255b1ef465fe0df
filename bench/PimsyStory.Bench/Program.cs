/*
 * Runs one of four plain runs when the first argument names it, and otherwise hands the arguments
 * to BenchmarkDotNet's switcher. Each branch returns, so a plain run does not go on into the
 * switcher.
 */
using BenchmarkDotNet.Running;
using PimsyStory.Bench;

// Calls Record directly, so an existing file at the path is replaced, not reused.
if (args is ["record-gif-frames", ..])
{
    string path = args.Length > 1 ? args[1] : GifFrames.DefaultPath;
    GifFrames.Record(path);
    Console.WriteLine($"{GifFrames.Count} frames of {GifFrames.Width} × {GifFrames.Height} RGB24 in {path}");
    return;
}

if (args is ["record-moving-gif-frames", ..])
{
    string path = args.Length > 1 ? args[1] : MovingGifFrames.DefaultPath;
    MovingGifFrames.Record(path);
    Console.WriteLine($"{GifFrames.Count} frames of {GifFrames.Width} × {GifFrames.Height} RGB24 in {path}");
    return;
}

if (args is ["gif-stream-memory", ..])
{
    GifStreamMemory.Run(args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "pimsy-gif-stream.gif"));
    return;
}

if (args is ["recording-frames", ..])
{
    RecordingFrames.Run();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
