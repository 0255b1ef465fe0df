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
    /// <summary>The settings of the next recording; one that has begun keeps those it began with.</summary>
    public GifRecorderSettings Settings { get; set; } = new();

    /// <summary>Where the working file goes; the same folder as the finished GIF, so it can be renamed into place.</summary>
    public string WorkingFolder { get; set; } = Path.GetTempPath();

    /// <summary>Opens the working file for writing; a test hands in a stream that fails as a full disk does.</summary>
    public Func<string, Stream> OpenWorkingFile { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);

    const string WorkingFilePrefix = ".recording-", WorkingFileSuffix = ".gif.part";

    /// <summary>Whether a file name is one this recorder gives its working files.</summary>
    public static bool IsWorkingFileName(string name) =>
        name.StartsWith(WorkingFilePrefix, StringComparison.Ordinal) && name.EndsWith(WorkingFileSuffix, StringComparison.Ordinal)
        && name.Length > WorkingFilePrefix.Length + WorkingFileSuffix.Length;

    GifStreamEncoder? encoder;
    Stream? file;
    string? workingPath;
    Routine? running;

    public bool IsRecording { get; private set; }

    /// <summary>Frames taken so far in this recording.</summary>
    public int FramesTaken => encoder?.FramesAdded ?? 0;

    /// <summary>Clears any previous recording, then takes frames; <paramref name="maxDurationReached"/> runs after the last one.</summary>
    public void Record(Action maxDurationReached, Action<Exception> failed)
    {
        Clear();
        var settings = Settings;
        try
        {
            workingPath = Path.Combine(WorkingFolder, $"{WorkingFilePrefix}{Environment.ProcessId}-{Guid.NewGuid():N}{WorkingFileSuffix}");
            file = OpenWorkingFile(workingPath);
            encoder = new GifStreamEncoder(file, settings.Width, settings.Height, new GifEncoderOptions
            {
                FramesPerSecond = settings.FramesPerSecond,
                Quality = settings.Quality,
                LoopCount = settings.LoopCount,
                ExpectedFrameCount = settings.FrameCount,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Clear();
            failed(e);
            return;
        }
        IsRecording = true;
        running = StartRoutine(TakeFrames(settings, maxDurationReached, failed));
    }

    // Frame i is taken i / fps seconds after the first and the recording ends the whole duration after
    // it: each wait runs to its moment on the recording's own timeline, so waits never add up late.
    IEnumerator<object?> TakeFrames(GifRecorderSettings settings, Action maxDurationReached, Action<Exception> failed)
    {
        double start = Engine.Time.Time;
        double step = 1.0 / settings.FramesPerSecond;
        for (int i = 0; i < settings.FrameCount; i++)
        {
            // The frame as drawn this tick, animations where they are now.
            yield return WaitForEndOfFrame.Instance;
            try
            {
                var rgb = Engine.CaptureCanvasFrame(settings.Width, settings.Height);
                encoder!.AddFrame(rgb, GifPixelFormat.Rgb24);
            }
            catch (Exception e)
            {
                // Whatever stops the frames (the encoder, the disk, the picture) ends the recording as a failure.
                IsRecording = false;
                Engine.EndCanvasFrames();
                Clear();
                failed(e is GifEncodingException { InnerException: { } cause } ? cause : e);
                yield break;
            }
            double next = i + 1 < settings.FrameCount ? start + (i + 1) * step : start + settings.DurationSeconds;
            double left = next - Engine.Time.Time;
            if (left > 0) yield return new WaitForSeconds((float)left);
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
            if (file is FileStream onDisk) onDisk.Flush(flushToDisk: true);
            else file!.Flush();
            file!.Dispose();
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

    /// <summary>
    /// Stops whatever runs and frees the frames, the encoder and an unfinished working file. Never throws:
    /// it is how every failure ends, and closing a file on a full disk fails too (its last bytes cannot go).
    /// </summary>
    public void Clear()
    {
        if (running is not null) { StopRoutine(running); running = null; }
        IsRecording = false;
        encoder?.Dispose();
        encoder = null;
        try { file?.Dispose(); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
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
