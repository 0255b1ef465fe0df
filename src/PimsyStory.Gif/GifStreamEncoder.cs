namespace PimsyStory.Gif;

/// <summary>
/// Encodes an animated GIF while its frames are still being taken. <see cref="AddFrame"/> copies the
/// pixels and returns; worker threads quantise and compress the frames side by side, and the finished
/// frames are written to the stream in the order they were added. Each frame after the first is compared
/// with the one before and only the rectangle that changed is encoded (a frame that did not change at all
/// becomes a single pixel), drawn over what the earlier frames left. At most
/// <see cref="GifEncoderOptions.MaxFramesInFlight"/> frames are held at once: beyond that
/// <see cref="AddFrame"/> waits. <see cref="Complete"/> (or <see cref="CompleteAsync"/>) writes the end of
/// the file once the last frame is out. A failure (of the stream, say) stops the encoding and is thrown by
/// <see cref="Complete"/>, faults <see cref="CompleteAsync"/>'s task, and is thrown by any later
/// <see cref="AddFrame"/>. <see cref="Dispose"/> at any point stops the workers and waits for them.
/// The encoder never closes the stream; it flushes it after the last byte.
/// </summary>
public sealed class GifStreamEncoder : IDisposable
{
    /// <summary>
    /// A frame's pixels as handed over. A copy in <see cref="Buffer"/> has two users, the frame's own encoding
    /// and the next frame's comparison with it, and goes back to the spares only when both are done.
    /// </summary>
    sealed class Frame(ReadOnlyMemory<byte> pixels, GifPixelFormat format, byte[]? buffer)
    {
        public readonly ReadOnlyMemory<byte> Pixels = pixels;
        public readonly GifPixelFormat Format = format;
        public readonly byte[]? Buffer = buffer;
        public int Users = 2; // guarded by gate
    }

    sealed record Job(long Sequence, Frame Frame, Frame? Previous);

    readonly Stream output;
    readonly int width, height;
    readonly GifEncoderOptions options;
    readonly Thread[] workers;
    readonly object gate = new();
    readonly Queue<Job> pending = new();
    readonly Dictionary<long, EncodedFrame> encoded = [];
    readonly Stack<byte[]> spareBuffers = new();
    readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    // All guarded by gate.
    long added, written;
    int copying, encoding, workersRunning;
    bool headerWritten, writing, addingDone, done, stopped, disposed;
    double lastFraction;
    Exception? failure;
    Frame? last;

    // Only the one writer touches it: the colour the written frames leave at (0,0).
    int originColour;

    /// <summary>Starts an encoder writing a <paramref name="width"/> × <paramref name="height"/> GIF to <paramref name="output"/>.</summary>
    public GifStreamEncoder(Stream output, int width, int height, GifEncoderOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!output.CanWrite) throw new ArgumentException("the stream cannot be written", nameof(output));
        if (width is < 1 or > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(width), width, "width must be 1 to 65535");
        if (height is < 1 or > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(height), height, "height must be 1 to 65535");
        options ??= new GifEncoderOptions();
        options.Validate();
        this.output = output;
        this.width = width;
        this.height = height;
        this.options = options;

        int count = Math.Min(options.MaxDegreeOfParallelism, options.MaxFramesInFlight);
        workers = new Thread[count];
        workersRunning = count;
        for (int i = 0; i < count; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = $"GIF encoder {i + 1}" };
            workers[i].Start();
        }
    }

    public int Width => width;
    public int Height => height;

    /// <summary>Frames handed to <see cref="AddFrame"/> so far.</summary>
    public int FramesAdded { get { lock (gate) return (int)added; } }

    /// <summary>Frames written to the stream so far.</summary>
    public int FramesWritten { get { lock (gate) return (int)written; } }

    /// <summary>Frames added but not yet written: never more than <see cref="GifEncoderOptions.MaxFramesInFlight"/>.</summary>
    public int FramesInFlight { get { lock (gate) return (int)(added - written); } }

    /// <summary>The progress as the last report gave it (frames written so far).</summary>
    public GifProgress Progress { get { lock (gate) return MakeProgress(); } }

    /// <summary>Worker threads that have not yet ended.</summary>
    internal int RunningWorkers => workers.Count(w => w.IsAlive);

    /// <summary>
    /// Completes when the file is written and every worker has stopped; faults with a
    /// <see cref="GifEncodingException"/>, or with an <see cref="ObjectDisposedException"/> when disposed first.
    /// </summary>
    public Task Completion => finished.Task;

    /// <summary>
    /// Hands over the next frame: <paramref name="pixels"/> holds <see cref="Width"/> × <see cref="Height"/>
    /// pixels in <paramref name="format"/>, top row first. Copied before returning; waits first while the
    /// maximum number of frames is in flight. Call from one thread at a time.
    /// </summary>
    /// <exception cref="InvalidOperationException">after <see cref="Complete"/> was called.</exception>
    /// <exception cref="ObjectDisposedException">after <see cref="Dispose"/>.</exception>
    /// <exception cref="GifEncodingException">the encoding has failed; the cause is the inner exception.</exception>
    public void AddFrame(ReadOnlySpan<byte> pixels, GifPixelFormat format)
    {
        int size = CheckSize(pixels.Length, format);
        long sequence = Reserve();
        byte[]? buffer = null;
        lock (gate)
            if (spareBuffers.Count > 0 && spareBuffers.Peek().Length >= size) buffer = spareBuffers.Pop();
        buffer ??= GC.AllocateUninitializedArray<byte>(size);
        pixels[..size].CopyTo(buffer);
        Enqueue(sequence, new Frame(buffer.AsMemory(0, size), format, buffer));
    }

    /// <summary>
    /// Hands over a frame without copying it: the caller keeps <paramref name="pixels"/> unchanged until
    /// the GIF is complete (for frames that are all in memory anyway).
    /// </summary>
    internal void AddFrameNoCopy(ReadOnlyMemory<byte> pixels, GifPixelFormat format)
    {
        int size = CheckSize(pixels.Length, format);
        long sequence = Reserve();
        Enqueue(sequence, new Frame(pixels[..size], format, null));
    }

    /// <summary>Ends the frames and waits until the file is written and the workers have stopped.</summary>
    /// <exception cref="GifEncodingException">the encoding or a write failed; the cause is the inner exception.</exception>
    /// <exception cref="InvalidOperationException">no frame was added.</exception>
    public void Complete()
    {
        var task = CompleteAsync();
        foreach (var worker in workers) worker.Join();
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Ends the frames; the task completes when the file is written and flushed and the workers have
    /// stopped, or faults with a <see cref="GifEncodingException"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">no frame was added.</exception>
    public Task CompleteAsync()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (added == 0) throw new InvalidOperationException("a GIF needs at least one frame");
            addingDone = true;
            Monitor.PulseAll(gate);
            if (!ClaimTrailer()) return finished.Task;
        }
        WriteTrailer();
        return finished.Task;
    }

    /// <summary>Stops the encoding wherever it is and waits for the workers; the file is left unfinished.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            stopped = true;
            pending.Clear();
            encoded.Clear();
            Monitor.PulseAll(gate);
        }
        foreach (var worker in workers) worker.Join();
        lock (gate) spareBuffers.Clear();
        if (finished.TrySetException(new ObjectDisposedException(nameof(GifStreamEncoder), "disposed before the GIF was finished")))
            _ = finished.Task.Exception; // nobody need wait for it
    }

    int CheckSize(int length, GifPixelFormat format)
    {
        int size = checked(width * height * format.BytesPerPixel());
        if (length < size) throw new ArgumentException($"a {width} × {height} {format} frame needs {size} bytes, got {length}", "pixels");
        return size;
    }

    long Reserve()
    {
        lock (gate)
        {
            while (true)
            {
                ObjectDisposedException.ThrowIf(disposed, this);
                if (failure is not null) throw Wrap(failure);
                if (addingDone) throw new InvalidOperationException("no frame can be added after Complete");
                if (added - written < options.MaxFramesInFlight)
                {
                    copying++;
                    return added++;
                }
                Monitor.Wait(gate);
            }
        }
    }

    void Enqueue(long sequence, Frame frame)
    {
        lock (gate)
        {
            copying--;
            // Failed or disposed while the pixels were copied: the frame goes nowhere.
            if (!stopped) pending.Enqueue(new Job(sequence, frame, last));
            last = frame;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>One user of the frame's copy is done with it; the last one makes it a spare. Call under gate.</summary>
    void Release(Frame? frame)
    {
        if (frame?.Buffer is null || --frame.Users > 0) return;
        if (spareBuffers.Count < options.MaxFramesInFlight) spareBuffers.Push(frame.Buffer);
    }

    /// <summary>What of the job's frame to encode: all of the first, the changed rectangle of the others.</summary>
    PixelRect ChangedPart(Job job)
    {
        var whole = new PixelRect(0, 0, width, height);
        // A frame in another layout than the one before is simply encoded whole.
        if (job.Previous is not { } previous || previous.Format != job.Frame.Format) return whole;
        return ChangedArea.Find(previous.Pixels.Span, job.Frame.Pixels.Span, job.Frame.Format.BytesPerPixel(), width, height);
    }

    void Work()
    {
        var encoder = new FrameEncoder();
        try
        {
            while (true)
            {
                Job job;
                lock (gate)
                {
                    while (pending.Count == 0 && !stopped && !(addingDone && copying == 0)) Monitor.Wait(gate);
                    if (stopped || pending.Count == 0) return;
                    job = pending.Dequeue();
                    encoding++;
                }

                EncodedFrame block;
                try
                {
                    var area = ChangedPart(job);
                    lock (gate) Release(job.Previous);
                    // An unchanged frame is made by the writer, which knows the colour to repeat.
                    block = area.IsEmpty ? new EncodedFrame(default, -1)
                        : encoder.Encode(job.Frame.Pixels.Span, job.Frame.Format, width, height, area, options.Quality, options.DelayCentiseconds, options.LossyError);
                }
                catch (Exception e)
                {
                    lock (gate) { encoding--; Fail(e); }
                    return;
                }

                lock (gate)
                {
                    encoding--;
                    Release(job.Frame);
                    if (stopped) return;
                    encoded[job.Sequence] = block;
                    // Whoever is writing will find this frame when its turn comes.
                    if (writing) continue;
                    writing = true;
                }
                WriteReady();
            }
        }
        finally
        {
            lock (gate)
            {
                workersRunning--;
                Settle();
            }
        }
    }

    /// <summary>Writes every encoded frame that is next in line, then the trailer if all are out. One writer at a time.</summary>
    void WriteReady()
    {
        while (true)
        {
            EncodedFrame frame;
            bool first, trailer = false;
            lock (gate)
            {
                if (stopped) { writing = false; return; }
                if (!encoded.Remove(written, out frame))
                {
                    writing = false;
                    if (!ClaimTrailer()) return;
                    trailer = true;
                }
                first = !headerWritten;
                headerWritten = true;
            }
            if (trailer)
            {
                WriteTrailer();
                return;
            }

            var block = frame.Blocks;
            try
            {
                if (first) output.Write(GifFormat.Header(width, height, options.LoopCount));
                if (block.Array is null) output.Write(FrameEncoder.Unchanged(originColour, options.DelayCentiseconds));
                else
                {
                    output.Write(block);
                    if (frame.OriginColour >= 0) originColour = frame.OriginColour;
                }
            }
            catch (Exception e)
            {
                lock (gate) { writing = false; Fail(e); }
                return;
            }
            finally
            {
                if (block.Array is not null) System.Buffers.ArrayPool<byte>.Shared.Return(block.Array);
            }
            GifProgress progress;
            lock (gate)
            {
                written++;
                Monitor.PulseAll(gate);
                progress = MakeProgress();
            }
            options.Progress?.Report(progress);
        }
    }

    /// <summary>True for the one caller that is to write the trailer: every frame is out and nobody writes.</summary>
    bool ClaimTrailer()
    {
        if (!addingDone || copying > 0 || done || stopped || writing || written != added) return false;
        writing = true;
        return true;
    }

    void WriteTrailer()
    {
        try
        {
            output.WriteByte(GifFormat.Trailer);
            output.Flush();
        }
        catch (Exception e)
        {
            lock (gate) { writing = false; Fail(e); }
            return;
        }
        GifProgress progress;
        lock (gate)
        {
            done = true;
            progress = MakeProgress();
        }
        options.Progress?.Report(progress);
        lock (gate)
        {
            writing = false;
            Monitor.PulseAll(gate);
            Settle();
        }
    }

    /// <summary>Settles the task once the outcome is known and no worker runs any more.</summary>
    void Settle()
    {
        if (workersRunning > 0) return;
        spareBuffers.Clear();
        last = null;
        if (failure is not null) finished.TrySetException(Wrap(failure));
        else if (done) finished.TrySetResult();
    }

    void Fail(Exception e)
    {
        failure ??= e;
        stopped = true;
        pending.Clear();
        encoded.Clear();
        Monitor.PulseAll(gate);
        Settle();
    }

    static GifEncodingException Wrap(Exception e) => new("the GIF could not be made: " + e.Message, e);

    GifProgress MakeProgress()
    {
        // The trailer counts as one more step, so 1 means the file is complete.
        long total = addingDone ? added : Math.Max(added, options.ExpectedFrameCount);
        double fraction = done ? 1.0 : (double)written / (total + 1);
        lastFraction = Math.Max(lastFraction, fraction);
        return new GifProgress((int)written, (int)total, lastFraction);
    }
}

/// <summary>The GIF could not be made; the inner exception says why (often an <see cref="IOException"/> of the stream).</summary>
public sealed class GifEncodingException(string message, Exception inner) : Exception(message, inner);
