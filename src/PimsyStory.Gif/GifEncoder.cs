namespace PimsyStory.Gif;

/// <summary>Encodes frames that are all in memory already, on as many threads as the options allow.</summary>
public static class GifEncoder
{
    /// <summary>
    /// Writes the GIF of <paramref name="frames"/> (each <paramref name="width"/> × <paramref name="height"/>
    /// pixels in <paramref name="format"/>, read in place, never copied) to <paramref name="output"/>.
    /// </summary>
    /// <exception cref="GifEncodingException">the encoding or a write failed; the cause is the inner exception.</exception>
    public static void Encode(Stream output, int width, int height, IReadOnlyList<ReadOnlyMemory<byte>> frames,
        GifPixelFormat format, GifEncoderOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(frames);
        options ??= new GifEncoderOptions();
        // Nothing is copied, so keeping every worker busy costs only the finished frames' bytes.
        options = options with { MaxFramesInFlight = Math.Max(options.MaxFramesInFlight, 2 * options.MaxDegreeOfParallelism) };
        using var encoder = new GifStreamEncoder(output, width, height, options);
        foreach (var frame in frames) encoder.AddFrameNoCopy(frame, format);
        encoder.Complete();
    }

    /// <summary>The GIF of <paramref name="frames"/> as bytes; see <see cref="Encode"/>.</summary>
    public static byte[] EncodeToArray(int width, int height, IReadOnlyList<ReadOnlyMemory<byte>> frames,
        GifPixelFormat format, GifEncoderOptions? options = null)
    {
        var stream = new ChunkStream();
        Encode(stream, width, height, frames, format, options);
        return stream.ToArray();
    }

    /// <summary>Keeps what is written as the pieces it came in and joins them once, without a growing buffer's copies.</summary>
    sealed class ChunkStream : Stream
    {
        readonly List<byte[]> chunks = [];
        long length;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => length;
        public override long Position { get => length; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            chunks.Add(buffer.ToArray());
            length += buffer.Length;
        }

        public byte[] ToArray()
        {
            var all = GC.AllocateUninitializedArray<byte>(checked((int)length));
            int at = 0;
            foreach (var chunk in chunks)
            {
                chunk.CopyTo(all, at);
                at += chunk.Length;
            }
            return all;
        }

        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
