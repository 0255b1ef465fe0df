using BenchmarkDotNet.Running;
using PimsyStory.Bench;

if (args is ["record-gif-frames", ..])
{
    string path = args.Length > 1 ? args[1] : GifFrames.DefaultPath;
    GifFrames.Record(path);
    Console.WriteLine($"{GifFrames.Count} frames of {GifFrames.Width} × {GifFrames.Height} RGB24 in {path}");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
