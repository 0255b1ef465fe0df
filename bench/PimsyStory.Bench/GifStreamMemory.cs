using System.Diagnostics;
using PimsyStory.Gif;

namespace PimsyStory.Bench;

/// <summary>
/// Peak memory of a recording as the game streams it: the 40 benchmark frames as RGBA32 (what the window
/// reads back), handed over ten a second with the default options; the process's working set is sampled
/// every 5 ms and compared with what it was before the first frame. Also the wait from handing over the
/// last frame to the finished file. BenchmarkDotNet measures allocations, not peaks, hence a plain run.
/// </summary>
public static class GifStreamMemory
{
    public static void Run(string output)
    {
        var rgb = GifFrames.LoadOrRecord(GifFrames.DefaultPath);
        int pixels = GifFrames.Width * GifFrames.Height;
        var frames = new byte[GifFrames.Count][];
        for (int f = 0; f < GifFrames.Count; f++)
        {
            var rgba = frames[f] = new byte[pixels * 4];
            for (int i = 0; i < pixels; i++)
            {
                rgb.AsSpan((f * pixels + i) * 3, 3).CopyTo(rgba.AsSpan(i * 4));
                rgba[i * 4 + 3] = 255;
            }
        }
        rgb = null!;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var process = Process.GetCurrentProcess();
        process.Refresh();
        long baseline = process.WorkingSet64, peak = baseline;
        bool done = false;
        var sampler = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                process.Refresh();
                peak = Math.Max(peak, process.WorkingSet64);
                Thread.Sleep(5);
            }
        });
        sampler.Start();

        var clock = Stopwatch.StartNew();
        TimeSpan tail;
        using (var file = File.Create(output))
        using (var encoder = new GifStreamEncoder(file, GifFrames.Width, GifFrames.Height, new GifEncoderOptions { ExpectedFrameCount = GifFrames.Count }))
        {
            for (int f = 0; f < GifFrames.Count - 1; f++)
            {
                encoder.AddFrame(frames[f], GifPixelFormat.Rgba32);
                int wait = (f + 1) * 1000 / GifFrames.Fps - (int)clock.ElapsedMilliseconds;
                if (wait > 0) Thread.Sleep(wait);
            }
            var last = clock.Elapsed;
            encoder.AddFrame(frames[^1], GifPixelFormat.Rgba32);
            encoder.Complete();
            tail = clock.Elapsed - last;
        }
        Volatile.Write(ref done, true);
        sampler.Join();
        Console.WriteLine($"last frame to finished file: {tail.TotalMilliseconds:F0} ms; peak working set {(peak - baseline) / 1048576.0:F0} MB above the {baseline / 1048576.0:F0} MB before recording; {new FileInfo(output).Length:N0} bytes in {output}");
    }
}
