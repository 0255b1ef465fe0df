namespace PimsyStory.Tests.Capture;

/// <summary>
/// A file on a disk that fills: the first <paramref name="writes"/> writes pass, the later ones fail;
/// a flush fails when <paramref name="flushFails"/>; closing after a failure fails too, as closing a
/// buffered file whose last bytes cannot go does. The file itself is real, so a test sees it left or removed.
/// </summary>
internal sealed class FullDiskStream(string path, int writes, bool flushFails) : Stream
{
    readonly FileStream inner = new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    long taken;
    int written;
    bool failed;

    static IOException NoSpace() => new("No space left on device");

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (written == writes) { failed = true; throw NoSpace(); }
        written++;
        taken += buffer.Length;
        inner.Write(buffer);
    }

    public override void Flush()
    {
        if (flushFails) { failed = true; throw NoSpace(); }
        inner.Flush();
    }

    protected override void Dispose(bool disposing)
    {
        if (!disposing) return;
        inner.Dispose();
        base.Dispose(disposing);
        if (failed) throw NoSpace();
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => taken;
    public override long Position { get => taken; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
