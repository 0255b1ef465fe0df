using PimsyStory.Gif;

namespace PimsyStory.Platform.Capture;

/// <summary>How every recording is made: a picture of the canvas <see cref="Width"/> pixels wide, its height from the canvas's aspect.</summary>
public sealed record GifRecorderSettings
{
    public int Width { get; init; } = 1080;
    public double DurationSeconds { get; init; } = 4.0;
    public int FramesPerSecond { get; init; } = 10;
    public int LoopCount { get; init; } = 1;
    public int Quality { get; init; } = 30;

    /// <summary>The automatic aspect: the canvas's, rounded to the nearest pixel.</summary>
    public int Height => (int)Math.Round(Width * CanvasMapping.CanvasHeight / CanvasMapping.CanvasWidth, MidpointRounding.AwayFromZero);

    public int FrameCount => (int)Math.Round(DurationSeconds * FramesPerSecond, MidpointRounding.AwayFromZero);
}

/// <summary>
/// Records the canvas as an animated GIF: a picture every 1 / fps seconds of game time for the set duration,
/// each handed at once to the streaming encoder, which works on other threads, so the file is nearly done
/// when the recording ends. The working file lies beside the final one, hidden, until <see cref="StopAndSave"/>
/// reports it; <see cref="Clear"/> removes whatever is left. Every callback comes on the frame loop.
/// </summary>
public sealed class GifRecorder : Behaviour
{
    public GifRecorderSettings Settings { get; set; } = new();

    /// <summary>Where the working file goes; the same folder as the finished GIF, so it can be renamed into place.</summary>
    public string WorkingFolder { get; set; } = Path.GetTempPath();

    GifStreamEncoder? encoder;
    FileStream? file;
    string? workingPath;
    Routine? running;

    public bool IsRecording { get; private set; }

    /// <summary>Frames taken so far in this recording.</summary>
    public int FramesTaken => encoder?.FramesAdded ?? 0;

    /// <summary>Clears any previous recording, then takes frames; <paramref name="maxDurationReached"/> runs after the last one.</summary>
    public void Record(Action maxDurationReached, Action<Exception> failed)
    {
        Clear();
        try
        {
            workingPath = Path.Combine(WorkingFolder, $".recording-{Environment.ProcessId}-{Guid.NewGuid():N}.gif.part");
            file = new FileStream(workingPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
            encoder = new GifStreamEncoder(file, Settings.Width, Settings.Height, new GifEncoderOptions
            {
                FramesPerSecond = Settings.FramesPerSecond,
                Quality = Settings.Quality,
                LoopCount = Settings.LoopCount,
                ExpectedFrameCount = Settings.FrameCount,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Clear();
            failed(e);
            return;
        }
        IsRecording = true;
        running = StartRoutine(TakeFrames(maxDurationReached, failed));
    }

    IEnumerator<object?> TakeFrames(Action maxDurationReached, Action<Exception> failed)
    {
        float step = 1f / Settings.FramesPerSecond;
        for (int i = 0; i < Settings.FrameCount; i++)
        {
            // The frame as drawn this tick, animations where they are now.
            yield return WaitForEndOfFrame.Instance;
            try
            {
                var rgb = Engine.CaptureCanvasFrame(Settings.Width, Settings.Height);
                encoder!.AddFrame(rgb, GifPixelFormat.Rgb24);
            }
            catch (GifEncodingException e)
            {
                IsRecording = false;
                Engine.EndCanvasFrames();
                Clear();
                failed(e.InnerException ?? e);
                yield break;
            }
            if (i < Settings.FrameCount - 1) yield return new WaitForSeconds(step);
        }
        IsRecording = false;
        Engine.EndCanvasFrames();
        running = null;
        maxDurationReached();
    }

    /// <summary>
    /// Finishes the file. <paramref name="progress"/> hears the share of frames written (0 to 1, never less than
    /// before), <paramref name="saved"/> the working file's path once it is complete and closed, and
    /// <paramref name="failed"/> why it could not be finished (the working file is gone by then).
    /// </summary>
    public void StopAndSave(Action<double> progress, Action<string> saved, Action<Exception> failed)
    {
        if (encoder is null || file is null || workingPath is null) { failed(new InvalidOperationException("nothing was recorded")); return; }
        Task done;
        try { done = encoder.CompleteAsync(); }
        catch (InvalidOperationException e) { Clear(); failed(e); return; }
        running = StartRoutine(WatchSave(done, progress, saved, failed));
    }

    IEnumerator<object?> WatchSave(Task done, Action<double> progress, Action<string> saved, Action<Exception> failed)
    {
        double shown = 0;
        progress(0);
        while (!done.IsCompleted)
        {
            double p = encoder!.Progress.Fraction;
            if (p > shown) progress(shown = p);
            yield return null;
        }
        running = null;
        if (done.IsFaulted)
        {
            var cause = done.Exception!.InnerException ?? done.Exception;
            Clear();
            failed(cause is GifEncodingException g ? g.InnerException ?? g : cause);
            yield break;
        }
        string path = workingPath!;
        try
        {
            file!.Flush(flushToDisk: true);
            file.Dispose();
            file = null;
        }
        catch (IOException e)
        {
            Clear();
            failed(e);
            yield break;
        }
        progress(1);
        encoder!.Dispose();
        encoder = null;
        // The file is the caller's now.
        workingPath = null;
        saved(path);
    }

    /// <summary>Stops whatever runs and frees the frames, the encoder and an unfinished working file.</summary>
    public void Clear()
    {
        if (running is not null) { StopRoutine(running); running = null; }
        IsRecording = false;
        encoder?.Dispose();
        encoder = null;
        file?.Dispose();
        file = null;
        if (workingPath is not null)
        {
            try { File.Delete(workingPath); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            workingPath = null;
        }
    }

    protected override void OnDestroy() => Clear();
}
