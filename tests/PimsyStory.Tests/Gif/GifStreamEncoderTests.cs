/*
 * Checks the streaming GIF encoder from outside by handing it small frames and inspecting what
 * arrives in a stream the test controls. ProbeStream stands at the output end: it can hold, slow
 * or fail writes, and it samples how many frames are in flight as bytes pass through. Reports does
 * the same for progress. A test sets the probe up, feeds frames with AddFrame, ends with Complete
 * or Dispose, then checks counters, exceptions or bytes. Expected bytes come from the in-memory
 * encoder, expected pixels from ffmpeg. The waits on other threads have time limits, but the races
 * are real.
 */
using System.Collections.Concurrent;
using PimsyStory.Gif;

namespace PimsyStory.Tests.Gif;

/// <summary>The streaming encoder: order, back-pressure, failures, disposal and progress.</summary>
public class GifStreamEncoderTests
{
    /// <summary>
    /// One RGB24 frame is 48 × 32 × 3 = 4,608 bytes, the unit by which decoded output is cut up.
    /// </summary>
    const int W = 48, H = 32;

    /// <summary>
    /// Even numbers give one flat colour, which survives the palette exactly and differs from frame
    /// to frame, so it identifies its place in the output; odd ones give a busy picture to encode.
    /// Frame 2 is (18, 237, 10).
    /// </summary>
    static byte[] Frame(int k) => k % 2 == 0
        ? TestFrames.Solid(W, H, (byte)(k * 9), (byte)(255 - k * 9), (byte)(k * 5))
        : TestFrames.Busy(W, H, seed: k);

    /// <summary>Records what the encoder does while it writes, and can hold writes back or fail them.</summary>
    sealed class ProbeStream : MemoryStream
    {
        /// <summary>
        /// Starts set, so writes pass; a test resets it to hold the writer and sets it to let go.
        /// </summary>
        public readonly ManualResetEventSlim Open = new(true);
        /// <summary>
        /// Receives the write's number, counted from 1, so a test that compares with 0 never fails
        /// a write.
        /// </summary>
        public Func<int, bool> FailWrite = _ => false;
        public bool FailFlush;
        public int Delay;
        /// <summary>
        /// Set after construction, because the encoder needs the stream first; while it is null
        /// nothing is sampled.
        /// </summary>
        public GifStreamEncoder? Encoder;
        public int Writes, MaxInFlight;

        /// <summary>
        /// The other write overloads end up here. The failure is thrown before the base call, so a
        /// failed write leaves no bytes behind, though it is counted.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            Open.Wait();
            if (Delay > 0) Thread.Sleep(Delay);
            if (FailWrite(++Writes)) throw new IOException("disk full");
            if (Encoder is not null) MaxInFlight = Math.Max(MaxInFlight, Encoder.FramesInFlight);
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Forwards to the array overload, so the hold, delay, count and failure apply whichever
        /// overload the encoder calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
        public override void WriteByte(byte value) => Write([value], 0, 1);

        public override void Flush()
        {
            if (FailFlush) throw new IOException("device gone");
        }
    }

    /// <summary>
    /// Stores reports directly on the calling thread. Progress&lt;T&gt; would post them elsewhere,
    /// so they could arrive out of order or after Complete has returned.
    /// </summary>
    sealed class Reports : IProgress<GifProgress>
    {
        public readonly ConcurrentQueue<GifProgress> All = new();
        public void Report(GifProgress value) => All.Enqueue(value);
    }

    [Fact]
    public void FramesAreWrittenInTheOrderGiven()
    {
        var stream = new ProbeStream();
        var frames = Enumerable.Range(0, 24).Select(Frame).ToArray();
        // Six workers and room for eight frames let later frames finish encoding before earlier
        // ones, which is what puts the order at risk.
        using (var encoder = new GifStreamEncoder(stream, W, H, new GifEncoderOptions { MaxDegreeOfParallelism = 6, MaxFramesInFlight = 8 }))
        {
            foreach (var f in frames) encoder.AddFrame(f, GifPixelFormat.Rgb24);
            encoder.Complete();
            Assert.Equal(24, encoder.FramesWritten);
        }

        string path = Path.Combine(Path.GetTempPath(), $"pimsy-gif-order-{Guid.NewGuid():N}.gif");
        try
        {
            File.WriteAllBytes(path, stream.ToArray());
            var decoded = GifReaders.DecodeRgb(path);
            Assert.Equal(24 * W * H * 3, decoded.Length);
            // Compares the flat frames only; a busy one may be altered by the palette. Frame 2
            // starts at byte 2 × 4,608 = 9,216.
            for (int k = 0; k < 24; k += 2)
                Assert.Equal(frames[k], decoded.AsSpan(k * W * H * 3, W * H * 3).ToArray());
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Frames that move a little, stay, or change in one corner, handed over from one array the caller
    /// reuses: each is compared with its own predecessor however the copies are recycled, so the file is
    /// the in-memory encoder's byte for byte.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(4, 2, 3)]
    [InlineData(6, 8, 0)]
    [InlineData(3, 6, 2)]
    public void StreamedChangedRectanglesMatchTheInMemoryEncoder(int threads, int inFlight, int writeDelay)
    {
        var scene = TestFrames.Busy(W, H, seed: 5);
        var sprite = TestFrames.Busy(W, H, seed: 6);
        var frames = new byte[30][];
        for (int k = 0; k < frames.Length; k++)
        {
            // Every third frame is the very array before it, so nothing changes between the two.
            // The first is k = 2, so k - 1 is in range.
            if (k % 3 == 2) { frames[k] = frames[k - 1]; continue; }
            frames[k] = (byte[])scene.Clone();
            // The 12 × 10 sprite stays inside the picture: left is at most 24 and top at most 12,
            // so it ends by column 36 of 48 and row 22 of 32. For k = 9 it sits at (8, 12).
            int left = k % 7 * 4, top = k % 5 * 3;
            for (int y = top; y < top + 10; y++)
                sprite.AsSpan((y * W + left) * 3, 12 * 3).CopyTo(frames[k].AsSpan((y * W + left) * 3));
        }
        var expected = GifEncoder.EncodeToArray(W, H, frames.Select(f => (ReadOnlyMemory<byte>)f).ToArray(), GifPixelFormat.Rgb24);

        var stream = new ProbeStream { Delay = writeDelay };
        var hand = new byte[W * H * 3];
        using (var encoder = new GifStreamEncoder(stream, W, H, new GifEncoderOptions { MaxDegreeOfParallelism = threads, MaxFramesInFlight = inFlight }))
        {
            foreach (var f in frames)
            {
                f.CopyTo(hand, 0);
                encoder.AddFrame(hand, GifPixelFormat.Rgb24);
                // Wipes the shared array as soon as AddFrame returns: an encoder that kept a
                // reference instead of a copy would encode black and miss the expected bytes.
                Array.Clear(hand);
            }
            encoder.Complete();
        }
        Assert.Equal(expected, stream.ToArray());
    }

    [Fact]
    public async Task AddFrameWaitsWhileTheMostFramesAreInFlight()
    {
        var stream = new ProbeStream();
        // Closed before the encoder exists, so not even the header gets through and no frame can
        // leave the encoder until the test allows it.
        stream.Open.Reset();
        using var encoder = new GifStreamEncoder(stream, W, H, new GifEncoderOptions { MaxDegreeOfParallelism = 2, MaxFramesInFlight = 3 });
        stream.Encoder = encoder;
        var producer = Task.Run(() =>
        {
            for (int k = 0; k < 10; k++) encoder.AddFrame(Frame(k), GifPixelFormat.Rgb24);
        });

        Assert.True(SpinWait.SpinUntil(() => encoder.FramesAdded == 3, 30_000));
        // Gives the producer time to overshoot; without the pause, a limit that did not hold could
        // go unnoticed.
        Thread.Sleep(200);
        Assert.Equal(3, encoder.FramesAdded);
        Assert.False(producer.IsCompleted);

        stream.Open.Set();
        // Rethrows whatever the producer threw, and fails after ten seconds if it is still stuck.
        await producer.WaitAsync(TimeSpan.FromSeconds(10));
        encoder.Complete();
        Assert.Equal(10, encoder.FramesWritten);
        // At least 1 proves the probe did sample during a write with a frame in flight; 3 is the
        // limit set above.
        Assert.InRange(stream.MaxInFlight, 1, 3);
    }

    [Theory]
    [InlineData(1, false)]  // the header
    [InlineData(4, false)]  // a frame in the middle
    [InlineData(0, true)]   // the flush after the trailer
    public void AFailedWriteIsThrownByComplete(int failingWrite, bool failFlush)
    {
        var stream = new ProbeStream { FailWrite = n => n == failingWrite, FailFlush = failFlush };
        var encoder = new GifStreamEncoder(stream, W, H, new GifEncoderOptions { MaxDegreeOfParallelism = 3 });
        int refused = 0;
        for (int k = 0; k < 12; k++)
        {
            // Whether AddFrame already sees the failure depends on timing, so both outcomes pass.
            // Other exceptions, or another inner cause, still fail the test.
            try { encoder.AddFrame(Frame(k), GifPixelFormat.Rgb24); }
            catch (GifEncodingException e) when (e.InnerException is IOException) { refused++; }
        }

        // Complete must report the failure even if AddFrame has already thrown it.
        var thrown = Assert.Throws<GifEncodingException>(encoder.Complete);
        Assert.IsType<IOException>(thrown.InnerException);
        Assert.True(encoder.Completion.IsFaulted);
        Assert.Equal(0, encoder.RunningWorkers);
        // Once it has failed, no frame is taken any more.
        Assert.Throws<GifEncodingException>(() => encoder.AddFrame(Frame(0), GifPixelFormat.Rgb24));
        encoder.Dispose();
        // The flush comes after the last frame, so no AddFrame can have met its failure.
        if (failFlush) Assert.Equal(0, refused);
    }

    [Fact]
    public async Task CompleteAsyncFaultsWhenTheStreamFails()
    {
        // Lets the first write through and fails the second, so the error arises after
        // construction and has to travel through the awaited task.
        var stream = new ProbeStream { FailWrite = n => n == 2 };
        using var encoder = new GifStreamEncoder(stream, W, H);
        encoder.AddFrame(Frame(1), GifPixelFormat.Rgb24);
        var e = await Assert.ThrowsAsync<GifEncodingException>(encoder.CompleteAsync);
        Assert.Equal("disk full", e.InnerException!.Message);
    }

    [Fact]
    public void DisposeMidWayStopsEveryWorker()
    {
        var stream = new ProbeStream();
        // Large frames, about 1.5 MB each, keep workers busy when Dispose arrives. Four fill the
        // limit exactly, so the loop does not have to wait for room.
        var encoder = new GifStreamEncoder(stream, 540, 960, new GifEncoderOptions { MaxDegreeOfParallelism = 4, MaxFramesInFlight = 4 });
        var frame = TestFrames.Busy(540, 960);
        for (int k = 0; k < 4; k++) encoder.AddFrame(frame, GifPixelFormat.Rgb24);

        encoder.Dispose();

        // Read straight after Dispose returns, so Dispose must wait for its workers and not merely
        // signal them.
        Assert.Equal(0, encoder.RunningWorkers);
        Assert.True(encoder.Completion.IsFaulted);
        Assert.Throws<ObjectDisposedException>(() => encoder.AddFrame(frame, GifPixelFormat.Rgb24));
        Assert.Throws<ObjectDisposedException>(encoder.Complete);
        var written = stream.ToArray();
        // Never completed, so never ended: no trailer.
        Assert.True(written.Length == 0 || written[^1] != 0x3B);
        // A second Dispose must do no harm.
        encoder.Dispose();
    }

    [Fact]
    public void DisposeReleasesAProducerWaitingForRoom()
    {
        // With 100 ms per write and room for two frames, the producer soon blocks inside AddFrame,
        // far short of its 50.
        var stream = new ProbeStream { Delay = 100 };
        var encoder = new GifStreamEncoder(stream, W, H, new GifEncoderOptions { MaxDegreeOfParallelism = 1, MaxFramesInFlight = 2 });
        var producer = Task.Run(() =>
        {
            for (int k = 0; k < 50; k++) encoder.AddFrame(Frame(k), GifPixelFormat.Rgb24);
        });
        Assert.True(SpinWait.SpinUntil(() => encoder.FramesAdded == 2, 5000));

        encoder.Dispose();

        // Wait wraps the task's exception. If the producer stayed blocked, Wait would return false
        // after five seconds and this assertion would fail.
        var e = Assert.Throws<AggregateException>(() => producer.Wait(5000));
        Assert.IsType<ObjectDisposedException>(e.InnerException);
        Assert.Equal(0, encoder.RunningWorkers);
    }

    [Fact]
    public void ProgressNeverGoesBackAndReachesOneWhenTheFileIsDone()
    {
        var reports = new Reports();
        var stream = new ProbeStream();
        // Expects 10 frames but gets 12, so the fraction must neither reach 1 early nor drop once
        // the estimate is passed.
        using var encoder = new GifStreamEncoder(stream, W, H, new GifEncoderOptions { ExpectedFrameCount = 10, MaxDegreeOfParallelism = 4, Progress = reports });
        Assert.Equal(0, encoder.Progress.Fraction);
        for (int k = 0; k < 12; k++) encoder.AddFrame(Frame(k), GifPixelFormat.Rgb24);
        encoder.Complete();

        var all = reports.All.ToArray();
        // One report for each of the 12 frames and one for the finished file.
        Assert.Equal(13, all.Length);
        for (int i = 1; i < all.Length; i++)
        {
            Assert.True(all[i].Fraction >= all[i - 1].Fraction, $"report {i} went back: {all[i - 1]} then {all[i]}");
            Assert.True(all[i].FramesWritten >= all[i - 1].FramesWritten);
        }
        Assert.All(all[..^1], p => Assert.True(p.Fraction < 1));
        Assert.Equal(new GifProgress(12, 12, 1.0), all[^1]);
        Assert.Equal(1.0, encoder.Progress.Fraction);
        Assert.Equal(0x3B, stream.ToArray()[^1]);
    }

    [Fact]
    public void MisuseIsRefused()
    {
        using var encoder = new GifStreamEncoder(new MemoryStream(), W, H);
        // Completing with no frames is refused but does not end the encoder: the same instance
        // takes a frame and completes below.
        Assert.Throws<InvalidOperationException>(encoder.Complete);
        Assert.Throws<ArgumentException>(() => encoder.AddFrame(new byte[W * H * 3 - 1], GifPixelFormat.Rgb24));
        // 4,608 bytes are right for RGB24 but short of the 6,144 that four bytes per pixel need.
        Assert.Throws<ArgumentException>(() => encoder.AddFrame(new byte[W * H * 3], GifPixelFormat.Rgba32));
        encoder.AddFrame(Frame(0), GifPixelFormat.Rgb24);
        encoder.Complete();
        Assert.Throws<InvalidOperationException>(() => encoder.AddFrame(Frame(1), GifPixelFormat.Rgb24));
    }

    /// <summary>
    /// Each entry breaks one limit and leaves the other options at their defaults, so the exception
    /// can only come from that value.
    /// </summary>
    public static TheoryData<GifEncoderOptions> BadOptions =>
    [
        new() { FramesPerSecond = 0 },
        new() { FramesPerSecond = 101 },
        new() { Quality = 0 },
        new() { Quality = 101 },
        new() { LoopCount = -2 },
        new() { LoopCount = 65536 },
        new() { MaxDegreeOfParallelism = 0 },
        new() { MaxFramesInFlight = 0 },
        new() { ExpectedFrameCount = -1 },
    ];

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void OptionsOutOfRangeAreRefused(GifEncoderOptions options) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new GifStreamEncoder(new MemoryStream(), W, H, options));

    /// <summary>
    /// 65536 is one more than the 16-bit width and height fields of a GIF can hold.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(65536, 1)]
    public void SizesOutOfRangeAreRefused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new GifStreamEncoder(new MemoryStream(), width, height));
}
