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
    byte[] cropped = [];

    const int RefineStep = 31;
    // A large frame holds no more colours to learn than a smaller one of the same scene, so the quantiser
    // looks at about this many of its pixels at most (within its step range); the k-means steps then
    // fit the palette to every pixel. A full 1080 × 1920 frame is learnt at every 64th pixel.
    const int MaxSamples = 1 << 15;
    const int MaxSampleStep = 100;

    static int SampleStep(int quality, int count) =>
        Math.Max(quality, Math.Min(MaxSampleStep, (count + MaxSamples - 1) / MaxSamples));

    /// <summary>
    /// The blocks of <paramref name="area"/> of the frame (all of it, or the part that changed) as its own
    /// image with a palette learnt from that part alone, in a buffer from the shared array pool; give it back
    /// once written. <see cref="EncodedFrame.OriginColour"/> tells what the picture shows at (0,0) when the
    /// part covers it.
    /// </summary>
    public EncodedFrame Encode(ReadOnlySpan<byte> pixels, GifPixelFormat format, int width, int height, PixelRect area, int quality, int delayCentiseconds, int lossyError = 0)
    {
        int bpp = format.BytesPerPixel();
        if (pixels.Length < width * height * bpp) throw new ArgumentException($"a {width} × {height} {format} frame needs {width * height * bpp} bytes, got {pixels.Length}", nameof(pixels));
        if (area.IsEmpty || area.Left < 0 || area.Top < 0 || area.Left + area.Width > width || area.Top + area.Height > height)
            throw new ArgumentOutOfRangeException(nameof(area), area, "the area must lie in the frame");
        pixels = Crop(pixels, bpp, width, area);
        int count = area.Width * area.Height;
        if (indices.Length < count) indices = GC.AllocateUninitializedArray<byte>(count);
        var index = indices.AsSpan(0, count);

        quantiser.Learn(pixels, bpp, SampleStep(quality, count), learnt);
        // One k-means step on a sample of the pixels tightens the learnt colours around what the frame
        // holds; the mapping then adds every pixel, and a last step to the means costs nothing more.
        mapper.SetPalette(learnt);
        mapper.Sample(pixels, bpp, RefineStep);
        mapper.Centroids(learnt);
        mapper.SetPalette(learnt);
        mapper.Map(pixels, bpp, area.Width, index, area.Left, area.Top);
        mapper.Centroids(learnt);
        int colours = Compact(index);
        int bits = 1;
        while (1 << bits < colours) bits++;

        block.Clear();
        AddControl(block, delayCentiseconds);
        block.Add(0x2C);
        block.AddUInt16(area.Left);
        block.AddUInt16(area.Top);
        block.AddUInt16(area.Width);
        block.AddUInt16(area.Height);
        block.Add((byte)(0x80 | (bits - 1))); // local colour table, not interlaced
        var table = block.Extend(3 << bits);
        table.Clear();
        palette.AsSpan(0, colours * 3).CopyTo(table);
        // A frame whose colours all fit the table stays exact: few-colour art is shown as drawn.
        lzw.SetNear(palette.AsSpan(0, colours * 3), mapper.AllExact ? 0 : lossyError);
        // Stand-ins may take the place of some indices; index then holds what is shown.
        lzw.Encode(index, Math.Max(2, bits), block, pixels, bpp, area.Width, mapper);
        var rented = System.Buffers.ArrayPool<byte>.Shared.Rent(block.Length);
        block.Written.CopyTo(rented);
        int origin = area.CoversOrigin ? palette[index[0] * 3] | palette[index[0] * 3 + 1] << 8 | palette[index[0] * 3 + 2] << 16 : -1;
        return new EncodedFrame(new ArraySegment<byte>(rented, 0, block.Length), origin);
    }

    /// <summary>
    /// The blocks of a frame the same as the one before: one pixel at (0,0) in the colour the picture
    /// already has there (<paramref name="originColour"/>, red in the low byte), so it still counts and lasts
    /// as a frame but changes nothing.
    /// </summary>
    public static byte[] Unchanged(int originColour, int delayCentiseconds)
    {
        var b = new ByteBuffer(32);
        AddControl(b, delayCentiseconds);
        b.Add([0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0x80]); // at (0,0), 1 × 1, a local table of two colours
        b.Add([(byte)originColour, (byte)(originColour >> 8), (byte)(originColour >> 16), 0, 0, 0]);
        // Code size 2: clear (4), index 0, end (5), three bits each, low bits first; then the empty block.
        b.Add([2, 2, 0x44, 0x01, 0]);
        return b.ToArray();
    }

    /// <summary>
    /// Graphic control: the delay, no transparency, and "do not dispose", so what a frame leaves outside
    /// the next one's rectangle stays on screen.
    /// </summary>
    static void AddControl(ByteBuffer b, int delayCentiseconds)
    {
        b.Add([0x21, 0xF9, 4, 1 << 2]);
        b.AddUInt16(delayCentiseconds);
        b.Add([0, 0]);
    }

    /// <summary>The area's pixels as rows one after another: in place when it spans whole rows, else copied.</summary>
    ReadOnlySpan<byte> Crop(ReadOnlySpan<byte> pixels, int bpp, int width, PixelRect area)
    {
        int stride = width * bpp;
        if (area.Width == width) return pixels.Slice(area.Top * stride, area.Height * stride);
        int row = area.Width * bpp;
        if (cropped.Length < row * area.Height) cropped = GC.AllocateUninitializedArray<byte>(row * area.Height);
        for (int y = 0; y < area.Height; y++)
            pixels.Slice((area.Top + y) * stride + area.Left * bpp, row).CopyTo(cropped.AsSpan(y * row));
        return cropped.AsSpan(0, row * area.Height);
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

/// <summary>A frame's finished blocks, and the colour its image gives (0,0) (red in the low byte), or −1 when it leaves (0,0) alone.</summary>
internal readonly record struct EncodedFrame(ArraySegment<byte> Blocks, int OriginColour);
