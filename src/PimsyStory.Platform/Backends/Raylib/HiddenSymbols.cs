using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// Addresses of functions a loaded shared library holds but does not export. The window library's build
/// links its windowing layer in statically and keeps only its own API in the dynamic table; the full symbol
/// table is still in the file, so a function's address is the library's load bias plus its value there.
/// Linux (ELF, 64-bit little-endian) only; elsewhere nothing is found.
/// </summary>
internal sealed class HiddenSymbols
{
    const uint SectionSymbols = 2; // SHT_SYMTAB
    const int SymbolSize = 24;

    readonly Dictionary<string, ulong> values;
    readonly nint bias;

    HiddenSymbols(Dictionary<string, ulong> values, nint bias)
    {
        this.values = values;
        this.bias = bias;
    }

    /// <summary>
    /// Reads the symbol table of the file <paramref name="library"/> was loaded from, for the names asked for.
    /// <paramref name="exported"/> names a function the library does export: it fixes where the file was loaded.
    /// </summary>
    public static HiddenSymbols? Open(nint library, string exported, IReadOnlyCollection<string> names)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(library, exported, out var anchor)) return null;
        var path = MappedFile(anchor);
        if (path is null) return null;
        try
        {
            var wanted = new HashSet<string>(names, StringComparer.Ordinal) { exported };
            var values = Read(File.ReadAllBytes(path), wanted);
            if (!values.TryGetValue(exported, out var anchorValue)) return null;
            return new HiddenSymbols(values, anchor - (nint)anchorValue);
        }
        // A file that is not what its header says gives nothing, not a crash.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The function's address in this process, or zero when the table has no such function.</summary>
    public nint Address(string name) => values.TryGetValue(name, out var v) && v != 0 ? bias + (nint)v : 0;

    /// <summary>The file whose mapping holds the address, from the process's own memory map.</summary>
    static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            if (a < start || a >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    /// <summary>Values of the wanted function symbols in an ELF file's static symbol table.</summary>
    internal static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, HashSet<string> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // 64-bit, little-endian
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) return found;
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < count; i++)
        {
            var section = elf.Slice(checked((int)sectionTable + i * entrySize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbols) continue;
            var symbols = Slice(elf, section);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            var strings = Slice(elf, elf.Slice(checked((int)sectionTable + link * entrySize), 64));
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var sym = symbols.Slice(s, SymbolSize);
                if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(sym)..];
                int end = name.IndexOf((byte)0);
                if (end <= 0) continue;
                var text = Encoding.ASCII.GetString(name[..end]);
                if (wanted.Contains(text)) found[text] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> section) =>
        elf.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[24..])),
                  checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..])));
}
