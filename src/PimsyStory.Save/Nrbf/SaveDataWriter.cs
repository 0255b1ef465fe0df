using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace PimsyStory.Save.Nrbf;

// Writes a SaveData as an [MS-NRBF] stream: header, library, the class record with its
// member types, the members (arrays by reference, ids 3 to 93), then each array with its
// elements; strings take ids from 94 on in the order written. Item codes are written in
// full every time, but for the one "none" of absent items, written once and referenced
// after; a bubble's text is referenced only where another bubble holds the same object.
//
// The buffer's capacity decides the slot text's length, so the stream is cut into the
// same writes the runtime's serialiser makes: one per record type byte, per int32, per
// length-prefixed string (a string over 42 chars sends its length prefix byte by byte
// first), and per array body in chunks of up to 4096 bytes.
internal static class SaveDataWriter
{
    const int RootId = 1;
    const int LibraryId = 2;
    const int ArrayChunk = 4096;
    const int StringChunk = 64 * 1024;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    [ThreadStatic] static WrittenStrings? threadWritten;
    [ThreadStatic] static object?[]? threadArrays;

    // Everything up to the member values is the same for every record: written once, and
    // the capacity it leaves a new buffer with kept alongside.
    static readonly (byte[] Bytes, int Capacity) Prefix = BuildPrefix();

    static (byte[], int) BuildPrefix()
    {
        var b = new SlotBuffer();
        // Header: root 1, header id -1, version 1.0.
        b.WriteByte((byte)RecordType.SerializedStreamHeader);
        b.WriteInt32(RootId);
        b.WriteInt32(-1);
        b.WriteInt32(1);
        b.WriteInt32(0);

        b.WriteByte((byte)RecordType.BinaryLibrary);
        b.WriteInt32(LibraryId);
        WriteString(b, SaveDataLayout.LibraryName);

        b.WriteByte((byte)RecordType.ClassWithMembersAndTypes);
        b.WriteInt32(RootId);
        WriteClassMetadata(b);
        b.WriteInt32(LibraryId);
        return (b.Written.ToArray(), b.Capacity);
    }

    // Writes into an empty buffer.
    public static void Write(SaveData d, SlotBuffer b)
    {
        b.Start(Prefix.Bytes, Prefix.Capacity);

        object?[] arrays = threadArrays ??= new object?[SaveDataLayout.ArrayCount];
        SaveDataLayout.GetArrays(d, arrays);

        int nextId = SaveDataLayout.FirstArrayId;
        for (int m = 0, a = 0; m < SaveDataLayout.MemberCount; m++)
        {
            switch (SaveDataLayout.Kinds[m])
            {
                case MemberKind.Int32:
                    b.WriteInt32(SaveDataLayout.GetScalar(d, m));
                    break;
                case MemberKind.Boolean:
                    b.WriteByte((byte)SaveDataLayout.GetScalar(d, m));
                    break;
                default:
                    if (arrays[a++] is null) b.WriteByte((byte)RecordType.ObjectNull);
                    else WriteHead(b, RecordType.MemberReference, nextId++);
                    break;
            }
        }

        WrittenStrings written = threadWritten ??= new WrittenStrings();
        try
        {
            int arrayId = SaveDataLayout.FirstArrayId;
            int stringId = nextId;
            int noneId = 0;
            // The fields are typed, so each slot holds the array its kind says.
            for (int a = 0; a < arrays.Length; a++)
            {
                object? array = arrays[a];
                if (array is null) continue;
                switch (SaveDataLayout.ArrayKinds[a])
                {
                    case MemberKind.Int32Array:
                        int[] ints = Unsafe.As<int[]>(array);
                        WritePrimitiveArrayHead(b, arrayId++, ints.Length, PrimitiveType.Int32);
                        WriteChunked(b, MemoryMarshal.AsBytes(ints.AsSpan()));
                        break;
                    case MemberKind.BooleanArray:
                        bool[] bools = Unsafe.As<bool[]>(array);
                        WritePrimitiveArrayHead(b, arrayId++, bools.Length, PrimitiveType.Boolean);
                        WriteChunked(b, MemoryMarshal.AsBytes(bools.AsSpan()));
                        break;
                    default:
                        string?[] strings = Unsafe.As<string?[]>(array);
                        WriteHead(b, RecordType.ArraySingleString, arrayId++, strings.Length);
                        WriteStringElements(b, strings, SaveDataLayout.ArrayHoldsTexts[a], written, ref stringId, ref noneId);
                        break;
                }
            }
        }
        finally
        {
            written.Clear();
            Array.Clear(arrays);
        }

        b.WriteByte((byte)RecordType.MessageEnd);
    }

    // The class record after its object id, up to its library id.
    internal static void WriteClassMetadata(SlotBuffer b)
    {
        WriteString(b, SaveDataLayout.ClassName);
        b.WriteInt32(SaveDataLayout.MemberCount);
        foreach (string name in SaveDataLayout.Names) WriteString(b, name);
        foreach (MemberKind kind in SaveDataLayout.Kinds)
        {
            b.WriteByte((byte)(kind switch
            {
                MemberKind.Int32 or MemberKind.Boolean => BinaryType.Primitive,
                MemberKind.StringArray => BinaryType.StringArray,
                _ => BinaryType.PrimitiveArray,
            }));
        }
        foreach (MemberKind kind in SaveDataLayout.Kinds)
        {
            if (kind is MemberKind.Int32 or MemberKind.Int32Array) b.WriteByte((byte)PrimitiveType.Int32);
            else if (kind is MemberKind.Boolean or MemberKind.BooleanArray) b.WriteByte((byte)PrimitiveType.Boolean);
        }
    }

    static void WritePrimitiveArrayHead(SlotBuffer b, int id, int length, PrimitiveType type)
    {
        if (b.Fits(10))
        {
            Span<byte> span = b.Take(10);
            span[0] = (byte)RecordType.ArraySinglePrimitive;
            BinaryPrimitives.WriteInt32LittleEndian(span[1..], id);
            BinaryPrimitives.WriteInt32LittleEndian(span[5..], length);
            span[9] = (byte)type;
            return;
        }
        b.WriteByte((byte)RecordType.ArraySinglePrimitive);
        b.WriteInt32(id);
        b.WriteInt32(length);
        b.WriteByte((byte)type);
    }

    // A record type and an int32, as two writes. When both fit without growing the buffer
    // they go in one step: the capacity comes out the same.
    static void WriteHead(SlotBuffer b, RecordType type, int value)
    {
        if (b.Fits(5))
        {
            Span<byte> span = b.Take(5);
            span[0] = (byte)type;
            BinaryPrimitives.WriteInt32LittleEndian(span[1..], value);
            return;
        }
        b.WriteByte((byte)type);
        b.WriteInt32(value);
    }

    static void WriteHead(SlotBuffer b, RecordType type, int value, int more)
    {
        if (b.Fits(9))
        {
            Span<byte> span = b.Take(9);
            span[0] = (byte)type;
            BinaryPrimitives.WriteInt32LittleEndian(span[1..], value);
            BinaryPrimitives.WriteInt32LittleEndian(span[5..], more);
            return;
        }
        b.WriteByte((byte)type);
        b.WriteInt32(value);
        b.WriteInt32(more);
    }

    static void WriteChunked(SlotBuffer b, ReadOnlySpan<byte> bytes)
    {
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("big-endian");
        while (bytes.Length > 0)
        {
            int n = Math.Min(bytes.Length, ArrayChunk);
            b.Write(bytes[..n]);
            bytes = bytes[n..];
        }
    }

    static void WriteStringElements(SlotBuffer b, string?[] strings, bool texts, WrittenStrings written,
        ref int stringId, ref int noneId)
    {
        for (int i = 0; i < strings.Length;)
        {
            string? s = strings[i];
            if (s is null)
            {
                int nulls = NullRun(strings, i);
                WriteNulls(b, nulls);
                i += nulls;
                continue;
            }
            i++;

            // A text is written once per string object, the "none" marker once in all; any
            // other code is read afresh from the scene for every entry and goes in full.
            int id;
            if (texts || (s.Length == 4 && s == SaveDataLayout.None))
            {
                ref int earlier = ref texts ? ref written.IdOf(s) : ref noneId;
                if (earlier != 0)
                {
                    WriteHead(b, RecordType.MemberReference, earlier);
                    continue;
                }
                id = earlier = stringId++;
            }
            else
            {
                id = stringId++;
            }
            // Most strings are short item codes: record head, length and text go in one
            // step when they fit without growing, and the capacity comes out the same.
            if (b.TryWriteShortString(RecordType.BinaryObjectString, id, s)) continue;
            WriteHead(b, RecordType.BinaryObjectString, id);
            WriteString(b, s);
        }
    }

    // How many nulls start at from: the references compared as machine words, since the
    // decoration arrays are mostly one long run of nulls.
    static int NullRun(string?[] strings, int from)
    {
        ReadOnlySpan<nint> words = MemoryMarshal.CreateReadOnlySpan(
            ref Unsafe.As<string?, nint>(ref MemoryMarshal.GetArrayDataReference(strings)), strings.Length);
        int next = words[from..].IndexOfAnyExcept((nint)0);
        return next < 0 ? strings.Length - from : next;
    }

    static void WriteNulls(SlotBuffer b, int count)
    {
        if (count == 1)
        {
            b.WriteByte((byte)RecordType.ObjectNull);
        }
        else if (count < 256)
        {
            b.WriteByte((byte)RecordType.ObjectNullMultiple256);
            b.WriteByte((byte)count);
        }
        else
        {
            b.WriteByte((byte)RecordType.ObjectNullMultiple);
            b.WriteInt32(count);
        }
    }

    // A LengthPrefixedString: 7-bit encoded UTF-8 byte count, then the bytes.
    internal static void WriteString(SlotBuffer b, string s)
    {
        int count = Utf8.GetByteCount(s);
        if (s.Length <= 42)
        {
            // At most 126 bytes: prefix and text go as one write.
            Span<byte> span = b.Take(count + 1);
            span[0] = (byte)count;
            Utf8.GetBytes(s, span[1..]);
            return;
        }

        uint v = (uint)count;
        while (v > 0x7F)
        {
            b.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        b.WriteByte((byte)v);

        if (count <= StringChunk)
        {
            Utf8.GetBytes(s, b.Take(count));
            return;
        }

        // Very long texts go out in 64 KiB pieces that end on whole characters.
        Encoder encoder = Utf8.GetEncoder();
        byte[] chunk = new byte[StringChunk];
        ReadOnlySpan<char> chars = s;
        bool completed;
        do
        {
            encoder.Convert(chars, chunk, flush: true, out int used, out int produced, out completed);
            if (produced > 0) b.Write(chunk.AsSpan(0, produced));
            chars = chars[used..];
        } while (!completed);
    }

    // The texts written so far, by object identity, with their ids: an open-addressing
    // table kept at most a quarter full, since a full scene looks up 200 texts per save.
    sealed class WrittenStrings
    {
        string?[] keys = new string?[4096];
        int[] ids = new int[4096];
        int[] used = new int[1024];
        int shift = 32 - 12;
        int count;

        // The id slot of s, 0 when s has not been written yet.
        public ref int IdOf(string s)
        {
            if (count == used.Length) Grow();
            string?[] keys = this.keys;
            int mask = keys.Length - 1;
            // Fibonacci hashing spreads the identity hash over the whole table.
            int i = (int)(((uint)RuntimeHelpers.GetHashCode(s) * 0x9E3779B9u) >> shift);
            while (keys[i] is { } k)
            {
                if (ReferenceEquals(k, s)) return ref ids[i];
                i = (i + 1) & mask;
            }
            keys[i] = s;
            ids[i] = 0;
            used[count++] = i;
            return ref ids[i];
        }

        public void Clear()
        {
            string?[] keys = this.keys;
            foreach (int i in used.AsSpan(0, count)) keys[i] = null;
            count = 0;
        }

        void Grow()
        {
            string?[] keys = this.keys;
            int[] ids = this.ids, used = this.used;
            int count = this.count;
            this.keys = new string?[keys.Length * 2];
            this.ids = new int[keys.Length * 2];
            this.used = new int[used.Length * 2];
            shift--;
            this.count = 0;
            for (int n = 0; n < count; n++) IdOf(keys[used[n]]!) = ids[used[n]];
        }
    }
}
