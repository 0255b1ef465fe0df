using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace PimsyStory.Save.Nrbf;

// The quick way through the one layout that our writer and the runtime's serialiser both
// produce: header, library, the SaveData class record byte for byte, the 91 arrays under
// ids 3 to 93 in member order, strings under rising ids. It fills the record straight
// from the bytes. At the first byte that is not that layout it gives up, and the general
// reader takes the stream from the start and has the final word; this path only ever
// accepts streams the general reader accepts too, with the same values.
internal sealed partial class SaveDataReader
{
    // The class record after its object id: name, member count, names, types, extra type
    // information. Constant, since the member list is.
    static readonly byte[] ClassMetadata = BuildClassMetadata();

    [ThreadStatic] static int[]? threadStringIds;
    [ThreadStatic] static string[]? threadStrings;

    static byte[] BuildClassMetadata()
    {
        var b = new SlotBuffer();
        SaveDataWriter.WriteClassMetadata(b);
        return b.Written.ToArray();
    }

    internal static SaveData? TryReadCanonical(byte[] data, int length)
    {
        var r = new Canonical(data, length);
        try
        {
            return r.Read();
        }
        finally
        {
            r.Release();
        }
    }

    struct Canonical(byte[] data, int length)
    {
        const int MaxStrings = 6 * SaveDataLayout.ItemLength + 16 * SaveDataLayout.SlotLength;

        readonly byte[] source = data;
        readonly int end = length;
        int p;
        int[] ids = threadStringIds ??= new int[MaxStrings];
        string[] strings = threadStrings ??= new string[MaxStrings];
        int count;

        public readonly void Release() => Array.Clear(strings, 0, count);

        public SaveData? Read()
        {
            // Header with root 1 and version 1.0, then the library.
            if (!Byte(0) || !Int(out int root) || root != 1 || !Skip(4) || !Int(out int major) || major != 1
                || !Int(out int minor) || minor != 0)
                return null;
            if (!Byte((byte)RecordType.BinaryLibrary) || !Int(out int library) || !SkipString()) return null;

            if (!Byte((byte)RecordType.ClassWithMembersAndTypes) || !Int(out int id) || id != 1) return null;
            if (end - p < ClassMetadata.Length || !source.AsSpan(p, ClassMetadata.Length).SequenceEqual(ClassMetadata)) return null;
            p += ClassMetadata.Length;
            if (!Int(out int classLibrary) || classLibrary != library) return null;

            // Every member is set below, so the construction values need not be made first.
            var d = (SaveData)RuntimeHelpers.GetUninitializedObject(typeof(SaveData));
            int arrayId = SaveDataLayout.FirstArrayId;
            for (int m = 0; m < SaveDataLayout.MemberCount; m++)
            {
                switch (SaveDataLayout.Kinds[m])
                {
                    case MemberKind.Int32:
                        if (!Int(out int n)) return null;
                        SaveDataLayout.SetScalar(d, m, n);
                        break;
                    case MemberKind.Boolean:
                        if (p >= end) return null;
                        SaveDataLayout.SetScalar(d, m, source[p++] != 0 ? 1 : 0);
                        break;
                    default:
                        if (!Byte((byte)RecordType.MemberReference) || !Int(out int reference) || reference != arrayId++)
                            return null;
                        break;
                }
            }

            Array[] arrays = new Array[SaveDataLayout.ArrayCount];
            arrayId = SaveDataLayout.FirstArrayId;
            for (int m = 0, a = 0; m < SaveDataLayout.MemberCount; m++)
            {
                MemberKind kind = SaveDataLayout.Kinds[m];
                if (kind is MemberKind.Int32 or MemberKind.Boolean) continue;
                int expected = SaveDataLayout.Lengths[m];
                Array? array = kind switch
                {
                    MemberKind.Int32Array => Ints(arrayId, expected),
                    MemberKind.BooleanArray => Bools(arrayId, expected),
                    _ => Strings(arrayId, expected, codes: !SaveDataLayout.Members[m].HoldsTexts),
                };
                if (array is null) return null;
                arrays[a++] = array;
                arrayId++;
            }

            if (!Byte((byte)RecordType.MessageEnd)) return null;
            SaveDataLayout.SetArrays(d, arrays);
            return CheckCounts(d, out _) ? d : null;
        }

        int[]? Ints(int id, int length)
        {
            if (!ArrayHead(RecordType.ArraySinglePrimitive, id, length) || !Byte((byte)PrimitiveType.Int32)) return null;
            if (end - p < 4 * length || !BitConverter.IsLittleEndian) return null;
            var ints = new int[length];
            MemoryMarshal.Cast<byte, int>(source.AsSpan(p, 4 * length)).CopyTo(ints);
            p += 4 * length;
            return ints;
        }

        bool[]? Bools(int id, int length)
        {
            if (!ArrayHead(RecordType.ArraySinglePrimitive, id, length) || !Byte((byte)PrimitiveType.Boolean)) return null;
            if (end - p < length) return null;
            ReadOnlySpan<byte> bytes = source.AsSpan(p, length);
            // A bool array must hold 0 or 1 to be copied as it is; others go the slow way.
            if (bytes.IndexOfAnyExcept((byte)0, (byte)1) >= 0) return null;
            var bools = new bool[length];
            bytes.CopyTo(MemoryMarshal.AsBytes(bools.AsSpan()));
            p += length;
            return bools;
        }

        // Among item codes "none" is the game's one constant; a bubble's text stays a string
        // of its own, so a text read in full is written in full again.
        string[]? Strings(int id, int length, bool codes)
        {
            if (!ArrayHead(RecordType.ArraySingleString, id, length)) return null;
            var strings = new string[length];
            for (int i = 0; i < length;)
            {
                if (p >= end) return null;
                switch ((RecordType)source[p++])
                {
                    case RecordType.BinaryObjectString:
                    {
                        // Rising ids past the arrays' cannot clash with any other id.
                        if (!Int(out int sid) || sid <= (count > 0 ? ids[count - 1] : SaveDataLayout.FirstStringId - 1)
                            || count == MaxStrings || !String(codes, out string s))
                            return null;
                        ids[count] = sid;
                        this.strings[count++] = s;
                        strings[i++] = s;
                        break;
                    }
                    case RecordType.MemberReference:
                    {
                        if (!Int(out int rid)) return null;
                        int at = Array.BinarySearch(ids, 0, count, rid);
                        if (at < 0) return null;
                        strings[i++] = this.strings[at];
                        break;
                    }
                    case RecordType.ObjectNull:
                        i++;
                        break;
                    case RecordType.ObjectNullMultiple256:
                    {
                        if (p >= end) return null;
                        int n = source[p++];
                        if (n == 0 || n > length - i) return null;
                        i += n;
                        break;
                    }
                    case RecordType.ObjectNullMultiple:
                        if (!Int(out int many) || many <= 0 || many > length - i) return null;
                        i += many;
                        break;
                    default:
                        return null;
                }
            }
            return strings;
        }

        bool ArrayHead(RecordType type, int id, int length) =>
            Byte((byte)type) && Int(out int actualId) && actualId == id && Int(out int actualLength) && actualLength == length;

        bool Byte(byte expected)
        {
            if (p >= end || source[p] != expected) return false;
            p++;
            return true;
        }

        bool Int(out int value)
        {
            if (end - p < 4) { value = 0; return false; }
            value = BinaryPrimitives.ReadInt32LittleEndian(source.AsSpan(p, 4));
            p += 4;
            return true;
        }

        bool Skip(int n)
        {
            if (end - p < n) return false;
            p += n;
            return true;
        }

        bool StringLength(out int n)
        {
            n = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (p >= end) return false;
                byte b = source[p++];
                if (shift == 28 && b > 0x07) return false;
                n |= (b & 0x7F) << shift;
                if (b < 0x80) return n <= end - p;
            }
            return false;
        }

        bool SkipString() => StringLength(out int n) && Skip(n);

        bool String(bool codes, out string s)
        {
            s = "";
            if (!StringLength(out int n)) return false;
            ReadOnlySpan<byte> bytes = source.AsSpan(p, n);
            p += n;
            if (codes && n == 4 && bytes.SequenceEqual("none"u8)) s = SaveDataLayout.None;
            // ASCII (item codes) widens straight into the string; anything else is UTF-8.
            else if (n <= 16 && IsShortAscii(bytes)) s = string.Create(n, bytes, WidenShort);
            else s = Ascii.IsValid(bytes) ? Encoding.Latin1.GetString(bytes) : Utf8.GetString(bytes);
            return true;
        }

        // Item codes are a handful of bytes: a plain loop beats the vectorised routines'
        // set-up at this length.
        static bool IsShortAscii(ReadOnlySpan<byte> bytes)
        {
            int any = 0;
            foreach (byte b in bytes) any |= b;
            return any < 0x80;
        }

        static readonly SpanAction<char, ReadOnlySpan<byte>> WidenShort = static (chars, bytes) =>
        {
            for (int i = 0; i < chars.Length; i++) chars[i] = (char)bytes[i];
        };
    }
}
