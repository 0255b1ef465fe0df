using System.Runtime.InteropServices;

namespace PimsyStory.Platform;

/// <summary>
/// Whether a path names an ordinary file, asked before a file is opened for reading: opening a FIFO
/// waits for a writer that may never come, and a device can be read forever. The runtime's own file
/// information does not tell these apart from files, so the system is asked for the file's type.
/// </summary>
public static partial class RegularFile
{
    const int FileTypeMask = 0xF000, RegularType = 0x8000;
    // statx: paths relative to the current folder; ask for the file's type.
    const int CurrentFolder = -100, TypeWanted = 0x1;

    /// <summary>True only for an existing regular file (symbolic links followed); false for anything else or any error.</summary>
    public static bool Is(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return false;
        try
        {
            if (OperatingSystem.IsLinux()) return LinuxMode(path) is int mode && (mode & FileTypeMask) == RegularType;
            if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) return BsdMode(path) is int m && (m & FileTypeMask) == RegularType;
            var info = new FileInfo(path);
            return info.Exists && (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    // statx's record has one layout on every Linux architecture: the mode is the 16 bits at byte 28.
    static int? LinuxMode(string path)
    {
        Span<byte> record = stackalloc byte[256];
        if (statx(CurrentFolder, path, 0, TypeWanted, ref MemoryMarshal.GetReference(record)) != 0) return null;
        if ((BitConverter.ToUInt32(record[..4]) & TypeWanted) == 0) return null;
        return BitConverter.ToUInt16(record[28..30]);
    }

    // The BSD stat records (64-bit and legacy alike) start with a 32-bit device and the 16-bit mode.
    static int? BsdMode(string path)
    {
        Span<byte> record = stackalloc byte[512];
        if (stat(path, ref MemoryMarshal.GetReference(record)) != 0) return null;
        return BitConverter.ToUInt16(record[4..6]);
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int folder, string path, int flags, uint mask, ref byte record);

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int stat(string path, ref byte record);
}
