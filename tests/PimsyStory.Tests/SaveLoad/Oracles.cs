using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using PimsyStory.Save;

namespace PimsyStory.Tests.SaveLoad;

// Readers and writers of the format that nobody here wrote: the runtime's serialiser and
// the NrbfDecoder package.
internal static class Oracles
{
    /// <summary>
    /// Shared with StreamBuilder, which writes members in this order, and with the SaveData tests.
    /// </summary>
    public static readonly FieldInfo[] Fields = typeof(SaveData).GetFields(BindingFlags.Instance | BindingFlags.Public);

    private sealed class SaveDataBinder : SerializationBinder
    {
        /// <summary>
        /// Matches on the type name alone, so a stream may name any assembly; the assembly only
        /// appears in the error text.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) => typeName == "SaveData"
            ? typeof(SaveData)
            : throw new SerializationException($"unexpected type {typeName} in {assemblyName}");
    }

    public static SaveData FormatterRead(byte[] stream)
    {
        var f = new BinaryFormatter { Binder = new SaveDataBinder() };
        return (SaveData)f.Deserialize(new MemoryStream(stream));
    }

    // The formatter's stream in a MemoryStream, and the Base64 of its whole buffer: the
    // slot text the phone game wrote.
    public static (byte[] Stream, string SlotText) FormatterWrite(object record)
    {
        var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, record);
        // GetBuffer includes the unused zero bytes up to the capacity, which ToArray leaves out:
        // 300 bytes in a 512-byte buffer give the Base64 of 512.
        return (ms.ToArray(), Convert.ToBase64String(ms.GetBuffer()));
    }

    public static SaveData NrbfDecoderRead(byte[] stream)
    {
        ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(stream));
        Assert.Equal("SaveData", root.TypeName.FullName);
        var d = new SaveData();
        foreach (FieldInfo f in Fields)
        {
            // Members are looked up by name, so their order in the stream is free. A null array
            // record stays null, and the last arm takes every remaining type as a string array.
            object? value = f.FieldType switch
            {
                var t when t == typeof(int) => root.GetInt32(f.Name),
                var t when t == typeof(bool) => root.GetBoolean(f.Name),
                var t when t == typeof(int[]) => ((SZArrayRecord<int>?)root.GetArrayRecord(f.Name))?.GetArray(),
                var t when t == typeof(bool[]) => ((SZArrayRecord<bool>?)root.GetArrayRecord(f.Name))?.GetArray(),
                _ => ((SZArrayRecord<string?>?)root.GetArrayRecord(f.Name))?.GetArray(),
            };
            f.SetValue(d, value);
        }
        return d;
    }

    // Every member by value, through reflection rather than the codec's own member table.
    public static void AssertSameValues(SaveData expected, SaveData actual)
    {
        foreach (FieldInfo f in Fields)
        {
            object? e = f.GetValue(expected), a = f.GetValue(actual);
            // Equals on two arrays compares references, so arrays go element by element; an array
            // against null falls to the other branch and fails.
            if (e is Array ea && a is Array aa)
                Assert.True(ea.Cast<object?>().SequenceEqual(aa.Cast<object?>()), $"member {f.Name} differs");
            else
                Assert.True(Equals(e, a), $"member {f.Name}: expected {e ?? "null"}, got {a ?? "null"}");
        }
    }

    // The record as a scene holds it when the formatter writes it: every item code a string
    // of its own (the scene's sprite names are read afresh), "none" the one marker, and no
    // typed text the marker object. The formatter references every repeated string object,
    // so this is the record whose stream it writes as ours.
    public static SaveData AsTheSceneHoldsIt(SaveData d)
    {
        SaveData copy = DeepCopy(d);
        foreach (FieldInfo f in Fields.Where(f => f.FieldType == typeof(string[])))
        {
            var strings = (string?[])f.GetValue(copy)!;
            bool texts = f.Name == "sSpeechBubbleText";
            string? typedNone = null;
            for (int i = 0; i < strings.Length; i++)
            {
                if (strings[i] is not { } s) continue;
                if (texts) strings[i] = ReferenceEquals(s, SaveCodec.None) ? typedNone ??= new string(s.AsSpan()) : s;
                else strings[i] = s == SaveCodec.None ? SaveCodec.None : new string(s.AsSpan());
            }
        }
        return copy;
    }

    public static SaveData DeepCopy(SaveData d)
    {
        var copy = new SaveData();
        // Clone copies the array but keeps the same string objects, so strings shared between
        // slots stay shared in the copy.
        foreach (FieldInfo f in Fields)
            f.SetValue(copy, f.GetValue(d) is Array a ? a.Clone() : f.GetValue(d));
        return copy;
    }
}
