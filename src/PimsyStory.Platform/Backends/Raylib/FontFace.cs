using System.Buffers.Binary;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// One face of a TrueType/OpenType file, as a standalone font the rasteriser can read
/// (it does not understand collections), and its vertical metrics.
/// </summary>
internal sealed class FontFace
{
    FontFace(byte[] data, float boxPerEm)
    {
        Data = data;
        BoxPerEm = boxPerEm;
    }

    /// <summary>A single-face font file (".ttf" layout, TrueType or CFF outlines).</summary>
    public byte[] Data { get; }

    /// <summary>(ascender − descender) / units per em: the rasteriser's pixel height per em.</summary>
    public float BoxPerEm { get; }

    /// <summary>Reads the file and picks face <paramref name="faceIndex"/> of a collection; null when it is not a usable font.</summary>
    public static FontFace? Load(string path, int faceIndex)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        return FromBytes(file, faceIndex);
    }

    public static FontFace? FromBytes(byte[] file, int faceIndex)
    {
        try
        {
            if (file.Length < 12) return null;
            int dir = 0;
            byte[] data = file;
            if (Tag(file, 0) == "ttcf")
            {
                int count = (int)U32(file, 8);
                if (faceIndex < 0 || faceIndex >= count) faceIndex = 0;
                dir = (int)U32(file, 12 + 4 * faceIndex);
                data = ExtractFace(file, dir);
                dir = 0;
            }
            return new FontFace(data, ReadBoxPerEm(data, dir));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    // A collection's table offsets count from the file start; copy the face's tables into a file of their own.
    static byte[] ExtractFace(byte[] file, int dir)
    {
        int numTables = U16(file, dir + 4);
        int headerSize = 12 + 16 * numTables;
        int total = headerSize;
        for (int i = 0; i < numTables; i++)
            total += Align4((int)U32(file, dir + 12 + 16 * i + 12));
        var output = new byte[total];
        Array.Copy(file, dir, output, 0, 12);
        int at = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + 16 * i;
            int offset = (int)U32(file, rec + 8);
            int length = (int)U32(file, rec + 12);
            Array.Copy(file, rec, output, 12 + 16 * i, 8); // tag and checksum
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * i + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * i + 12), (uint)length);
            Array.Copy(file, offset, output, at, length);
            at += Align4(length);
        }
        return output;
    }

    static float ReadBoxPerEm(byte[] data, int dir)
    {
        int head = FindTable(data, dir, "head");
        int hhea = FindTable(data, dir, "hhea");
        if (head < 0 || hhea < 0) return 1f;
        int unitsPerEm = U16(data, head + 18);
        int ascender = (short)U16(data, hhea + 4);
        int descender = (short)U16(data, hhea + 6);
        if (unitsPerEm <= 0 || ascender - descender <= 0) return 1f;
        return (ascender - descender) / (float)unitsPerEm;
    }

    static int FindTable(byte[] data, int dir, string tag)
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
    static string Tag(byte[] b, int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
    static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
