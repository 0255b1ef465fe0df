using System.Runtime.CompilerServices;

namespace PimsyStory.Gif;

/// <summary>
/// Turns one frame's pixels into its finished GIF blocks: graphic control extension (the delay),
/// image descriptor, local palette and LZW image data. One instance per thread; it keeps its buffers.
/// </summary>
internal sealed class FrameEncoder
{
    readonly NeuQuant quantiser = new();
    readonly PaletteMapper mapper = new();
    readonly LzwEncoder lzw = new();
    readonly byte[] learnt = new byte[NeuQuant.NetSize * 3];
    readonly byte[] palette = new byte[NeuQuant.NetSize * 3];
    readonly byte[] remap = new byte[NeuQuant.NetSize];
    readonly ByteBuffer block = new(1 << 16);
    byte[] indices = [];

    const int RefineStep = 31;

    /// <summary>The frame's blocks in a buffer from the shared array pool; give it back once written.</summary>
    public ArraySegment<byte> Encode(ReadOnlySpan<byte> pixels, GifPixelFormat format, int width, int height, int quality, int delayCentiseconds)
    {
        int bpp = format.BytesPerPixel();
        int count = width * height;
        if (pixels.Length < count * bpp) throw new ArgumentException($"a {width} × {height} {format} frame needs {count * bpp} bytes, got {pixels.Length}", nameof(pixels));
        pixels = pixels[..(count * bpp)];
        if (indices.Length < count) indices = GC.AllocateUninitializedArray<byte>(count);
        var index = indices.AsSpan(0, count);

        quantiser.Learn(pixels, bpp, quality, learnt);
        // One k-means step on a sample of the pixels tightens the learnt colours around what the frame
        // holds; the mapping then adds every pixel, and a last step to the means costs nothing more.
        mapper.SetPalette(learnt);
        mapper.Sample(pixels, bpp, RefineStep);
        mapper.Centroids(learnt);
        mapper.SetPalette(learnt);
        mapper.Map(pixels, bpp, width, index);
        mapper.Centroids(learnt);
        int colours = Compact(index);
        int bits = 1;
        while (1 << bits < colours) bits++;

        block.Clear();
        block.Add([0x21, 0xF9, 4, 0]); // graphic control: no disposal given, no transparency
        block.AddUInt16(delayCentiseconds);
        block.Add([0, 0]);
        block.Add(0x2C);
        block.AddUInt16(0);
        block.AddUInt16(0);
        block.AddUInt16(width);
        block.AddUInt16(height);
        block.Add((byte)(0x80 | (bits - 1))); // local colour table, not interlaced
        var table = block.Extend(3 << bits);
        table.Clear();
        palette.AsSpan(0, colours * 3).CopyTo(table);
        lzw.Encode(index, Math.Max(2, bits), block);
        var rented = System.Buffers.ArrayPool<byte>.Shared.Rent(block.Length);
        block.Written.CopyTo(rented);
        return new ArraySegment<byte>(rented, 0, block.Length);
    }

    /// <summary>Keeps only the colours some pixel uses, so a frame of few colours gets a small table and short codes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Compact(Span<byte> index)
    {
        var used = mapper.Used;
        int colours = 0;
        bool moved = false;
        for (int i = 0; i < NeuQuant.NetSize; i++)
        {
            if (!used[i]) continue;
            remap[i] = (byte)colours;
            moved |= colours != i;
            learnt.AsSpan(i * 3, 3).CopyTo(palette.AsSpan(colours * 3));
            colours++;
        }
        if (moved)
            for (int i = 0; i < index.Length; i++) index[i] = remap[index[i]];
        return colours;
    }
}
