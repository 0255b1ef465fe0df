using System.Buffers.Binary;

namespace PimsyStory.Platform.Drawing;

/// <summary>
/// One face of a TrueType/OpenType file, as a standalone font the rasteriser can read
/// (it does not understand collections), and its vertical metrics.
/// </summary>
internal sealed class FontFace : IDisposable
{
    readonly FaceBytes bytes;

    FontFace(FaceBytes bytes, float boxPerEm, float ascentPerEm)
    {
        this.bytes = bytes;
        BoxPerEm = boxPerEm;
        AscentPerEm = ascentPerEm;
        cmap = FindCharacterMap(bytes.Span);
    }

    readonly (int Offset, int Format) cmap;

    /// <summary>A single-face font file (".ttf" layout, TrueType or CFF outlines), where the rasteriser reads it.</summary>
    public FaceBytes Bytes => bytes;
    public ReadOnlySpan<byte> Data => bytes.Span;

    /// <summary>(ascender − descender) / units per em: the rasteriser's pixel height per em.</summary>
    public float BoxPerEm { get; }

    /// <summary>Ascender / units per em: where the baseline lies below the line top, per em.</summary>
    public float AscentPerEm { get; }

    /// <summary>Whether the face draws the character (its character map gives a glyph other than the missing-glyph box).</summary>
    public bool HasGlyph(int codepoint)
    {
        try
        {
            return cmap.Format switch
            {
                4 => codepoint <= 0xFFFF && Format4Glyph(Data, cmap.Offset, codepoint) != 0,
                12 => Format12Glyph(Data, cmap.Offset, codepoint) != 0,
                _ => false,
            };
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads face <paramref name="faceIndex"/> of the file (a collection's first when out of range); null when it
    /// is not a usable font. Of a collection only that face's tables are read: the whole file is several times
    /// one face (four for the usual CJK one), and a copy of it would stay in the heap long after.
    /// </summary>
    public static FontFace? Load(string path, int faceIndex)
    {
        try
        {
            using var handle = File.OpenHandle(path);
            long length = RandomAccess.GetLength(handle);
            if (length < 12 || length > int.MaxValue) return null;
            void Read(long offset, Span<byte> into)
            {
                if (offset < 0 || offset + into.Length > length) throw new ArgumentOutOfRangeException(nameof(offset));
                for (int done = 0; done < into.Length;)
                {
                    int n = RandomAccess.Read(handle, into[done..], offset + done);
                    if (n <= 0) throw new EndOfStreamException();
                    done += n;
                }
            }
            var head = new byte[16];
            Read(0, head.AsSpan(0, 12));
            if (Tag(head, 0) != "ttcf") return Standalone(FaceBytes.Map(path, 0, length));
            int count = (int)U32(head, 8);
            if (faceIndex < 0 || faceIndex >= count) faceIndex = 0;
            Read(12 + 4L * faceIndex, head.AsSpan(12, 4));
            long dir = U32(head, 12);
            var start = new byte[12];
            Read(dir, start);
            var records = new byte[16 * U16(start, 4)];
            Read(dir + 12, records);
            // The face read in place from its directory on: its table offsets, made to count from there, must all
            // lie after it (the first face of a collection; tables shared with an earlier face may not).
            bool inPlace = true;
            for (int rec = 0; rec < records.Length; rec += 16)
                inPlace &= U32(records, rec + 8) >= dir + 12 + records.Length && U32(records, rec + 8) + (long)U32(records, rec + 12) <= length;
            if (!inPlace) return Standalone(FaceBytes.Of(ExtractFace(Read, dir)));
            var mapped = FaceBytes.Map(path, dir, length);
            for (int rec = 0; rec < records.Length; rec += 16)
                BinaryPrimitives.WriteUInt32BigEndian(mapped.Writable[(12 + rec + 8)..], (uint)(U32(records, rec + 8) - dir));
            return Standalone(mapped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException
            or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    public static FontFace? FromBytes(byte[] file, int faceIndex)
    {
        try
        {
            if (file.Length < 12) return null;
            if (Tag(file, 0) != "ttcf") return Standalone(FaceBytes.Of(file));
            int count = (int)U32(file, 8);
            if (faceIndex < 0 || faceIndex >= count) faceIndex = 0;
            return Standalone(FaceBytes.Of(ExtractFace((offset, into) => file.AsSpan(checked((int)offset), into.Length).CopyTo(into), U32(file, 12 + 4 * faceIndex))));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    static FontFace Standalone(FaceBytes data)
    {
        try
        {
            var (box, ascent) = ReadVerticalMetrics(data.Span, 0);
            return new FontFace(data, box, ascent);
        }
        catch
        {
            data.Dispose();
            throw;
        }
    }

    public void Dispose() => bytes.Dispose();

    delegate void ReadAt(long offset, Span<byte> into);

    // A collection's table offsets count from the file start; copy the face's tables into a file of their own.
    static byte[] ExtractFace(ReadAt read, long dir)
    {
        var start = new byte[12];
        read(dir, start);
        int numTables = U16(start, 4);
        int headerSize = 12 + 16 * numTables;
        var records = new byte[16 * numTables];
        read(dir + 12, records);
        long total = headerSize;
        for (int i = 0; i < numTables; i++)
            total += Align4((int)U32(records, 16 * i + 12));
        var output = new byte[total];
        start.CopyTo(output, 0);
        int at = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 16 * i;
            int offset = (int)U32(records, rec + 8);
            int length = (int)U32(records, rec + 12);
            Array.Copy(records, rec, output, 12 + 16 * i, 8); // tag and checksum
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * i + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * i + 12), (uint)length);
            read(offset, output.AsSpan(at, length));
            at += Align4(length);
        }
        return output;
    }

    static (float BoxPerEm, float AscentPerEm) ReadVerticalMetrics(ReadOnlySpan<byte> data, int dir)
    {
        int head = FindTable(data, dir, "head");
        int hhea = FindTable(data, dir, "hhea");
        if (head < 0 || hhea < 0) return (1f, 0.8f);
        int unitsPerEm = U16(data, head + 18);
        int ascender = (short)U16(data, hhea + 4);
        int descender = (short)U16(data, hhea + 6);
        if (unitsPerEm <= 0 || ascender - descender <= 0) return (1f, 0.8f);
        return ((ascender - descender) / (float)unitsPerEm, ascender / (float)unitsPerEm);
    }

    /// <summary>The Unicode subtable of the character map: the full-range one where there is one.</summary>
    static (int Offset, int Format) FindCharacterMap(ReadOnlySpan<byte> data)
    {
        try
        {
            int table = FindTable(data, 0, "cmap");
            if (table < 0) return (0, 0);
            int count = U16(data, table + 2);
            (int Offset, int Format) best = (0, 0);
            for (int i = 0; i < count; i++)
            {
                int rec = table + 4 + 8 * i;
                int platform = U16(data, rec), encoding = U16(data, rec + 2);
                int sub = table + (int)U32(data, rec + 4);
                int format = U16(data, sub);
                bool unicode = platform == 0 || platform == 3 && encoding is 1 or 10;
                if (!unicode) continue;
                if (format == 12) return (sub, 12);
                if (format == 4 && best.Format == 0) best = (sub, 4);
            }
            return best;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return (0, 0);
        }
    }

    static int Format4Glyph(ReadOnlySpan<byte> d, int sub, int c)
    {
        int segCount = U16(d, sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
        for (int i = 0; i < segCount; i++)
        {
            if (U16(d, ends + 2 * i) < c) continue;
            int start = U16(d, starts + 2 * i);
            if (start > c) return 0;
            int delta = (short)U16(d, deltas + 2 * i);
            int rangeOffset = U16(d, ranges + 2 * i);
            if (rangeOffset == 0) return (c + delta) & 0xFFFF;
            int glyph = U16(d, ranges + 2 * i + rangeOffset + 2 * (c - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    static int Format12Glyph(ReadOnlySpan<byte> d, int sub, int c)
    {
        long groups = U32(d, sub + 12);
        int lo = 0, hi = (int)groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int g = sub + 16 + 12 * mid;
            uint start = U32(d, g), end = U32(d, g + 4);
            if (c < start) hi = mid - 1;
            else if (c > end) lo = mid + 1;
            else return (int)(U32(d, g + 8) + (c - start));
        }
        return 0;
    }

    static int FindTable(ReadOnlySpan<byte> data, int dir, string tag)
    {
        int numTables = U16(data, dir + 4);
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + 16 * i;
            if (Tag(data, rec) == tag) return (int)U32(data, rec + 8);
        }
        return -1;
    }

    static int Align4(int n) => (n + 3) & ~3;
    static string Tag(ReadOnlySpan<byte> b, int at) => System.Text.Encoding.ASCII.GetString(b.Slice(at, 4));
    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
