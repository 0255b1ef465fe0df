namespace PimsyStory.Gif;

/// <summary>How a GIF is made. The defaults are the game's recorder settings.</summary>
public sealed record GifEncoderOptions
{
    /// <summary>Playback rate, 1 to 100; each frame is shown for 100 / rate hundredths of a second, rounded. Default 10.</summary>
    public int FramesPerSecond { get; init; } = 10;

    /// <summary>The quantiser's sampling step, 1 (every pixel) to 100 (every hundredth). Default 30.</summary>
    public int Quality { get; init; } = 30;

    /// <summary>
    /// The loop count written in the looping extension: 0 loops for ever, 1 to 65535 that many times;
    /// −1 leaves the extension out. Default 1.
    /// </summary>
    public int LoopCount { get; init; } = 1;

    /// <summary>Worker threads encoding frames side by side. Default: the machine's processor count.</summary>
    public int MaxDegreeOfParallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>
    /// Frames handed over but not yet written to the stream, at most; <see cref="GifStreamEncoder.AddFrame"/>
    /// waits while this many are in flight. Each holds a copy of its pixels, and the oldest one's predecessor
    /// is kept until the two have been compared: one copy more. Default 6.
    /// </summary>
    public int MaxFramesInFlight { get; init; } = 6;

    /// <summary>
    /// How many frames the recording is expected to hold (e.g. 40 for four seconds at ten a second), so that
    /// progress means something before <see cref="GifStreamEncoder.Complete"/>; 0 when unknown.
    /// </summary>
    public int ExpectedFrameCount { get; init; }

    /// <summary>
    /// Told after each frame is written and once more when the file is finished. Called on a worker thread,
    /// one call at a time, never with a smaller fraction than before; marshal to the UI thread yourself.
    /// </summary>
    public IProgress<GifProgress>? Progress { get; init; }

    /// <summary>
    /// How far (squared RGB distance) a pixel may be shown from its true colour when that lets the LZW codes
    /// run longer; 0 writes every pixel's own palette colour. On a busy game frame the default costs about
    /// half a dB and saves about a seventh of the file.
    /// </summary>
    internal int LossyError { get; init; } = 192;

    /// <summary>The frame delay in hundredths of a second.</summary>
    public int DelayCentiseconds => Math.Max(1, (int)Math.Round(100.0 / FramesPerSecond, MidpointRounding.AwayFromZero));

    internal void Validate()
    {
        if (FramesPerSecond is < 1 or > 100) throw new ArgumentOutOfRangeException(nameof(FramesPerSecond), FramesPerSecond, "frames per second must be 1 to 100");
        if (Quality is < 1 or > 100) throw new ArgumentOutOfRangeException(nameof(Quality), Quality, "quality must be 1 to 100");
        if (LoopCount is < -1 or > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(LoopCount), LoopCount, "loop count must be -1 to 65535");
        if (MaxDegreeOfParallelism < 1) throw new ArgumentOutOfRangeException(nameof(MaxDegreeOfParallelism), MaxDegreeOfParallelism, "at least one worker");
        if (MaxFramesInFlight < 1) throw new ArgumentOutOfRangeException(nameof(MaxFramesInFlight), MaxFramesInFlight, "at least one frame in flight");
        if (LossyError < 0) throw new ArgumentOutOfRangeException(nameof(LossyError), LossyError, "the error cannot be negative");
        if (ExpectedFrameCount < 0) throw new ArgumentOutOfRangeException(nameof(ExpectedFrameCount), ExpectedFrameCount, "cannot expect fewer than no frames");
    }
}

/// <summary>
/// How far a GIF has got: frames written to the stream out of those expected. <see cref="Fraction"/> goes
/// from 0 to 1 and reaches 1 only when the file is complete.
/// </summary>
public readonly record struct GifProgress(int FramesWritten, int FramesTotal, double Fraction);
