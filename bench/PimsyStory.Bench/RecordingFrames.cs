using System.Diagnostics;

using PimsyStory.Platform.Device;

namespace PimsyStory.Bench;

/// <summary>
/// The window's frames while a movie records, in real time: the busiest scene (as <see cref="WindowFrameBench"/>,
/// 100 decorations) in a 540 × 960 window, the full-screen view, the movie button pressed, then the loop run at
/// the game's 60 frames a second until the GIF is stored. Each frame's time is split into the frames that took
/// a capture (render and read-back of 1080 × 1920) and the others. A plain run: what matters is every frame's
/// time, not a mean. Needs an X display (run under xvfb-run).
/// </summary>
public static class RecordingFrames
{
    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pimsy-recording-" + Guid.NewGuid().ToString("N"));
        using var scene = new BusyWindowScene(100, paths: new AppPaths(Path.Combine(folder, "data"), Path.Combine(folder, "pictures"), "PimsyStory"));
        var (engine, gc) = (scene.Engine, scene.Game);
        gc.OnClickFullScreen();
        for (int i = 0; i < 60; i++) engine.Frame(1f / 60f);

        gc.ProcessMovie();
        var captures = new List<double>();
        var others = new List<double>();
        var clock = Stopwatch.StartNew();
        var movies = Path.Combine(folder, "pictures", "PimsyStory", "Movies");
        double last = clock.Elapsed.TotalSeconds, recordingEnded = 0;
        while (clock.Elapsed.TotalSeconds < 30)
        {
            int before = gc.GR_Recorder.FramesTaken;
            double start = clock.Elapsed.TotalSeconds;
            engine.Frame((float)(start - last));
            last = start;
            double ms = (clock.Elapsed.TotalSeconds - start) * 1000;
            (gc.GR_Recorder.FramesTaken > before ? captures : others).Add(ms);
            if (recordingEnded == 0 && !gc.GR_Recorder.IsRecording && captures.Count > 0) recordingEnded = clock.Elapsed.TotalSeconds;
            if (Directory.Exists(movies) && Directory.GetFiles(movies, "*.gif").Length > 0) break;
            // The game's own pace: 60 frames a second.
            double wait = start + 1.0 / 60 - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        double total = clock.Elapsed.TotalSeconds;
        Directory.Delete(folder, recursive: true);

        static string Spread(List<double> ms) => ms.Count == 0 ? "none" :
            $"{ms.Count} frames, median {Percentile(ms, 0.5):0.0} ms, 95th percentile {Percentile(ms, 0.95):0.0} ms, slowest {ms.Max():0.0} ms";
        Console.WriteLine($"capture frames: {Spread(captures)}");
        Console.WriteLine($"other frames:   {Spread(others)}; {others.Count(t => t > 20)} over 20 ms");
        Console.WriteLine($"recording: {recordingEnded:0.00} s, {(captures.Count + others.Count) / total:0.0} frames a second over {total:0.00} s until the GIF was stored");
    }

    static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Floor(p * sorted.Count))];
    }
}
