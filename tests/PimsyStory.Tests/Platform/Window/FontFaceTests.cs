/*
 * Builds tiny fonts in memory and checks that FontFace reads their metrics, picks one face out of
 * a collection and rejects broken data. Face makes the two metric tables, Sfnt lays tables out
 * behind a directory, and Slice takes a table back out so that it can be laid out again at another
 * offset. All numbers in these fonts are big-endian. The collection test goes through FromBytes
 * first and then compares Load from a temporary file against that result.
 */
using System.Buffers.Binary;
using PimsyStory.Platform.Drawing;

namespace PimsyStory.Tests.Platform.Window;

public class FontFaceTests
{
    // A face with just the two tables the metrics come from.
    static byte[] Face(int unitsPerEm, short ascender, short descender)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)unitsPerEm);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        return Sfnt(0, ("head", head), ("hhea", hhea));
    }

    /// <summary>
    /// Offsets in the directory count from baseOffset, the place where the caller will put the
    /// result, and not from the start of the returned array. With base 0 and the tables of Face,
    /// the directory takes 44 bytes, head starts at 44, and hhea starts at 100 because head's 54
    /// bytes are padded to a multiple of four.
    /// </summary>
    static byte[] Sfnt(int baseOffset, params (string Tag, byte[] Data)[] tables)
    {
        int header = 12 + 16 * tables.Length;
        var bytes = new List<byte>(new byte[header]);
        // The directory is filled in a separate array while the tables are appended, then copied
        // over the blank space kept for it at the front.
        var span = new byte[header];
        BinaryPrimitives.WriteUInt32BigEndian(span, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(span.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(span, 12 + 16 * i);
            BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(12 + 16 * i + 8), (uint)(baseOffset + bytes.Count));
            // The length is recorded without the padding. The checksum field, at 4 in the record,
            // stays zero.
            BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(12 + 16 * i + 12), (uint)tables[i].Data.Length);
            bytes.AddRange(tables[i].Data);
            while (bytes.Count % 4 != 0) bytes.Add(0);
        }
        var result = bytes.ToArray();
        span.CopyTo(result, 0);
        return result;
    }

    [Fact]
    public void BoxPerEmComesFromTheVerticalMetrics()
    {
        // The descender is negative, so the box is (1160 + 288) / 1000 = 1.448 of an em.
        var face = FontFace.FromBytes(Face(1000, 1160, -288), 0);
        Assert.NotNull(face);
        Assert.Equal(1.448f, face!.BoxPerEm, 3);
    }

    [Fact]
    public void TheChosenFaceOfACollectionBecomesAStandaloneFont()
    {
        // A collection of two faces whose table offsets count from the start of the collection.
        const int dirs = 12 + 8;
        var first = Face(1000, 800, -200);
        // The first face starts at 20, after the collection's header and its two offsets. It is
        // 136 bytes long, so the second starts at 156 and its head table at 156 + 44 = 200.
        var firstAt = Sfnt(dirs, ("head", Slice(first, "head")), ("hhea", Slice(first, "hhea")));
        var secondAt = Sfnt(dirs + firstAt.Length, ("head", Slice(Face(2048, 1901, -483), "head")), ("hhea", Slice(Face(2048, 1901, -483), "hhea")));
        var collection = new byte[dirs + firstAt.Length + secondAt.Length];
        System.Text.Encoding.ASCII.GetBytes("ttcf").CopyTo(collection, 0);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), dirs);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(16), (uint)(dirs + firstAt.Length));
        firstAt.CopyTo(collection, dirs);
        secondAt.CopyTo(collection, dirs + firstAt.Length);

        var second = FontFace.FromBytes(collection, 1)!;
        Assert.Equal((1901 + 483) / 2048f, second.BoxPerEm, 4);
        // Standalone: read back on its own, the tables are where its directory says.
        Assert.Equal(second.BoxPerEm, FontFace.FromBytes(second.Data.ToArray(), 0)!.BoxPerEm);
        // Face 0 has other metrics, (800 + 200) / 1000, so a mix-up of the two faces cannot go
        // unnoticed.
        Assert.Equal(1.0f, FontFace.FromBytes(collection, 0)!.BoxPerEm, 4);

        // From a file the face is read in place: the same metrics, and its directory reads on its own.
        var file = Path.Combine(Path.GetTempPath(), $"collection-{Guid.NewGuid():N}.ttc");
        File.WriteAllBytes(file, collection);
        try
        {
            using (var loaded = FontFace.Load(file, 1)!)
            {
                Assert.Equal((second.BoxPerEm, second.AscentPerEm), (loaded.BoxPerEm, loaded.AscentPerEm));
                Assert.Equal(second.BoxPerEm, FontFace.FromBytes(loaded.Data.ToArray(), 0)!.BoxPerEm);
            }
            // There is no face 7; the index falls back to the first face instead of failing.
            using (var fallback = FontFace.Load(file, 7)!) Assert.Equal(1.0f, fallback.BoxPerEm, 4);
            // The file itself is untouched: the directory is changed in this process's copy only.
            Assert.Equal(collection, File.ReadAllBytes(file));
            // Both loaded faces are disposed by now, so the file can be rewritten. Forty bytes
            // keep the offset of the second face, 156, but nothing at that place, and Load must
            // return null.
            File.WriteAllBytes(file, collection[..40]);
            Assert.Null(FontFace.Load(file, 1));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Covers empty input and a collection cut short: its header announces 9 faces, but only two
    /// bytes of the first offset follow.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 9, 0xFF, 0xFF })]
    public void GarbageIsNotAFont(byte[] bytes) => Assert.Null(FontFace.FromBytes(bytes, 0));

    /// <summary>
    /// Copies one table out, without its padding. It reads offsets from the start of the array, so
    /// it suits what Face returns but not a face laid out with another base. A missing tag throws.
    /// </summary>
    static byte[] Slice(byte[] font, string tag)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, rec, 4) != tag) continue;
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12));
            return font.AsSpan(off, len).ToArray();
        }
        throw new ArgumentException(tag);
    }
}
