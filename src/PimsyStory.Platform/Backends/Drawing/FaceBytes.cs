using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace PimsyStory.Platform.Drawing;

/// <summary>
/// The bytes of a font face where the rasteriser reads them in place: a pinned array, or a private
/// (copy-on-write) mapping of the font file. A mapped face costs only the pages the rasteriser has touched
/// (a CJK face is 16 MB, of which drawing a screen of text reads a few), and the system can drop them again.
/// </summary>
internal sealed unsafe class FaceBytes : IDisposable
{
    readonly GCHandle pin;
    readonly MemoryMappedFile? file;
    readonly MemoryMappedViewAccessor? view;

    FaceBytes(byte[] data)
    {
        pin = GCHandle.Alloc(data, GCHandleType.Pinned);
        Pointer = (byte*)pin.AddrOfPinnedObject();
        Length = data.Length;
    }

    FaceBytes(MemoryMappedFile file, MemoryMappedViewAccessor view, long offset, long length)
    {
        this.file = file;
        this.view = view;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        Pointer = start + view.PointerOffset + offset;
        Length = checked((int)(length - offset));
    }

    public byte* Pointer { get; private set; }
    public int Length { get; }
    public ReadOnlySpan<byte> Span => new(Pointer, Length);
    /// <summary>The face's own copy of its bytes (a mapping's written pages are private to this process).</summary>
    public Span<byte> Writable => new(Pointer, Length);

    public static FaceBytes Of(byte[] data) => new(data);

    /// <summary>The file from <paramref name="offset"/> on, mapped privately.</summary>
    public static FaceBytes Map(string path, long offset, long length)
    {
        // Opened for reading only: a player may read the system's fonts but not write them. A private mapping
        // of a read-only file still takes the face's own writes (they never reach the file).
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        MemoryMappedFile file;
        try
        {
            file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.CopyOnWrite, HandleInheritability.None, leaveOpen: false);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        try
        {
            return new FaceBytes(file, file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.CopyOnWrite), offset, length);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (Pointer == null) return;
        Pointer = null;
        if (pin.IsAllocated) pin.Free();
        if (view is not null)
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
            view.Dispose();
            file!.Dispose();
        }
    }
}
