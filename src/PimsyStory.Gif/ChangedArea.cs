using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace PimsyStory.Gif;

/// <summary>A rectangle of a frame in pixels; empty when <see cref="Width"/> is 0.</summary>
internal readonly record struct PixelRect(int Left, int Top, int Width, int Height)
{
    public bool IsEmpty => Width == 0 || Height == 0;
    public bool CoversOrigin => !IsEmpty && Left == 0 && Top == 0;
}

/// <summary>
/// Where a frame differs from the one before: the bounding rectangle of the pixels whose red, green or
/// blue differ (alpha is never looked at). In a game scene most frames change in one corner or not at all.
/// </summary>
internal static class ChangedArea
{
    /// <summary>The changed pixels' bounding rectangle; empty when the frames are the same.</summary>
    public static PixelRect Find(ReadOnlySpan<byte> previous, ReadOnlySpan<byte> current, int bytesPerPixel, int width, int height)
    {
        int stride = width * bytesPerPixel;
        if (previous.Length < stride * height || current.Length < stride * height)
            throw new ArgumentException("a frame is shorter than its size");
        int top = 0;
        while (top < height && FirstDifference(Row(previous, top), Row(current, top), bytesPerPixel) < 0) top++;
        if (top == height) return default;
        int bottom = height - 1;
        while (FirstDifference(Row(previous, bottom), Row(current, bottom), bytesPerPixel) < 0) bottom--;

        // Row by row, only the bytes left of the leftmost change so far and right of the rightmost need a look.
        int left = width, right = -1;
        for (int y = top; y <= bottom; y++)
        {
            var a = Row(previous, y);
            var b = Row(current, y);
            if (left > 0)
            {
                int at = FirstDifference(a[..(left * bytesPerPixel)], b[..(left * bytesPerPixel)], bytesPerPixel);
                if (at >= 0) left = at / bytesPerPixel;
            }
            if (right < width - 1)
            {
                int from = (right + 1) * bytesPerPixel;
                int at = LastDifference(a[from..], b[from..], bytesPerPixel);
                if (at >= 0) right = (from + at) / bytesPerPixel;
            }
        }
        return new PixelRect(left, top, right - left + 1, bottom - top + 1);

        ReadOnlySpan<byte> Row(ReadOnlySpan<byte> frame, int y) => frame.Slice(y * stride, stride);
    }

    /// <summary>The first byte that differs where the mask counts it, or −1. Spans start on a pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int FirstDifference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int bytesPerPixel)
    {
        int n = a.Length, i = 0;
        ref byte ra = ref MemoryMarshal.GetReference(a);
        ref byte rb = ref MemoryMarshal.GetReference(b);
        // Where 32-byte vectors are not native (a build for the baseline processor), 16-byte ones are.
        if (Vector256.IsHardwareAccelerated)
        {
            var mask = Mask256(bytesPerPixel);
            for (; i + 32 <= n; i += 32)
            {
                var diff = (Vector256.LoadUnsafe(ref ra, (nuint)i) ^ Vector256.LoadUnsafe(ref rb, (nuint)i)) & mask;
                uint bits = ~Vector256.Equals(diff, Vector256<byte>.Zero).ExtractMostSignificantBits();
                if (bits != 0) return i + BitOperations.TrailingZeroCount(bits);
            }
        }
        else
        {
            var mask = Mask128(bytesPerPixel);
            for (; i + 16 <= n; i += 16)
            {
                var diff = (Vector128.LoadUnsafe(ref ra, (nuint)i) ^ Vector128.LoadUnsafe(ref rb, (nuint)i)) & mask;
                uint bits = ~Vector128.Equals(diff, Vector128<byte>.Zero).ExtractMostSignificantBits() & 0xFFFF;
                if (bits != 0) return i + BitOperations.TrailingZeroCount(bits);
            }
        }
        for (; i < n; i++)
            if (Counts(i, bytesPerPixel) && Unsafe.Add(ref ra, i) != Unsafe.Add(ref rb, i)) return i;
        return -1;
    }

    /// <summary>The last byte that differs where the mask counts it, or −1. Spans start and end on a pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int LastDifference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int bytesPerPixel)
    {
        int end = a.Length;
        ref byte ra = ref MemoryMarshal.GetReference(a);
        ref byte rb = ref MemoryMarshal.GetReference(b);
        // Blocks taken from the end stay on pixel boundaries for four bytes a pixel, where the mask matters.
        if (Vector256.IsHardwareAccelerated)
        {
            var mask = Mask256(bytesPerPixel);
            for (; end >= 32; end -= 32)
            {
                var diff = (Vector256.LoadUnsafe(ref ra, (nuint)(end - 32)) ^ Vector256.LoadUnsafe(ref rb, (nuint)(end - 32))) & mask;
                uint bits = ~Vector256.Equals(diff, Vector256<byte>.Zero).ExtractMostSignificantBits();
                if (bits != 0) return end - 1 - BitOperations.LeadingZeroCount(bits);
            }
        }
        else
        {
            var mask = Mask128(bytesPerPixel);
            for (; end >= 16; end -= 16)
            {
                var diff = (Vector128.LoadUnsafe(ref ra, (nuint)(end - 16)) ^ Vector128.LoadUnsafe(ref rb, (nuint)(end - 16))) & mask;
                uint bits = ~Vector128.Equals(diff, Vector128<byte>.Zero).ExtractMostSignificantBits() & 0xFFFF;
                if (bits != 0) return end - 1 - (BitOperations.LeadingZeroCount(bits) - 16);
            }
        }
        for (int i = end - 1; i >= 0; i--)
            if (Counts(i, bytesPerPixel) && Unsafe.Add(ref ra, i) != Unsafe.Add(ref rb, i)) return i;
        return -1;
    }

    // Bytes of a pixel that count: every byte of RGB, the first three of RGBA.
    static Vector256<byte> Mask256(int bytesPerPixel) => bytesPerPixel == 4 ? Vector256.Create(0x00FFFFFFu).AsByte() : Vector256<byte>.AllBitsSet;
    static Vector128<byte> Mask128(int bytesPerPixel) => bytesPerPixel == 4 ? Vector128.Create(0x00FFFFFFu).AsByte() : Vector128<byte>.AllBitsSet;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Counts(int byteIndex, int bytesPerPixel) => bytesPerPixel != 4 || (byteIndex & 3) != 3;
}
