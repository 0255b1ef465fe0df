using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PimsyStory.Gif;

namespace PimsyStory.Bench;

/// <summary>
/// The whole GIF of a four-second recording: 40 RGB24 frames of 1080 × 1920 to the finished bytes, on 8 workers
/// and on one; the frames the movie records of the busy dressing scene (see <see cref="GifFrames"/>: most of
/// each frame unchanged) and the same scene with everything moving (see <see cref="MovingGifFrames"/>).
/// The frames are recorded on first use, which needs an X display (run under xvfb-run with a screen of
/// at least 1080 × 1920); later runs reuse the file.
/// </summary>
[MemoryDiagnoser]
public class GifBench
{
    ReadOnlyMemory<byte>[] frames = [];

    [Params(8, 1)]
    public int Threads;

    [Params("recorded", "moving")]
    public string Scene = "recorded";

    [GlobalSetup]
    public void Setup()
    {
        var all = Scene == "moving" ? MovingGifFrames.LoadOrRecord(MovingGifFrames.DefaultPath) : GifFrames.LoadOrRecord(GifFrames.DefaultPath);
        int size = GifFrames.Width * GifFrames.Height * 3;
        frames = Enumerable.Range(0, GifFrames.Count).Select(i => new ReadOnlyMemory<byte>(all, i * size, size)).ToArray();
    }

    [Benchmark]
    public int FortyFrames() => GifEncoder.EncodeToArray(GifFrames.Width, GifFrames.Height, frames, GifPixelFormat.Rgb24,
        new GifEncoderOptions { MaxDegreeOfParallelism = Threads }).Length;
}

/// <summary>
/// Streaming as the game records: 39 frames handed over ten a second (not measured), then the measured
/// part, from handing over the last frame to the finished file, which is what the player waits for.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class GifStreamBench
{
    byte[] all = [];
    GifStreamEncoder encoder = null!;
    readonly int size = GifFrames.Width * GifFrames.Height * 3;

    [GlobalSetup]
    public void Setup() => all = GifFrames.LoadOrRecord(GifFrames.DefaultPath);

    [IterationSetup]
    public void Record()
    {
        encoder = new GifStreamEncoder(Stream.Null, GifFrames.Width, GifFrames.Height,
            new GifEncoderOptions { ExpectedFrameCount = GifFrames.Count, MaxDegreeOfParallelism = 8 });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < GifFrames.Count - 1; i++)
        {
            encoder.AddFrame(all.AsSpan(i * size, size), GifPixelFormat.Rgb24);
            int wait = (i + 1) * 1000 / GifFrames.Fps - (int)clock.ElapsedMilliseconds;
            if (wait > 0) Thread.Sleep(wait);
        }
    }

    [Benchmark]
    public int LastFrameToFile()
    {
        encoder.AddFrame(all.AsSpan((GifFrames.Count - 1) * size, size), GifPixelFormat.Rgb24);
        encoder.Complete();
        return encoder.FramesWritten;
    }

    [IterationCleanup]
    public void Cleanup() => encoder.Dispose();
}
