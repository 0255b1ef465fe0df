/*
 * Turns a file of raw RGB24 frames into a GIF from the command line. TryParse checks the arguments
 * and builds an EncodeCommand, reporting bad ones through its error text; Run then checks the
 * file's size against the frame size, maps it into memory and gives the encoder one MappedMemory
 * per frame. Those frames are views of the mapping, not copies, so the encoding has to finish
 * before the mapping is released.
 */
using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.IO.MemoryMappedFiles;
using PimsyStory.Gif;

namespace GifTool;

/// <summary>A problem with what the user gave us (arguments or input file), reported as it is.</summary>
internal sealed class InputException(string message) : Exception(message);

internal sealed record EncodeResult(int Frames, long Bytes, TimeSpan Elapsed);

/// <summary><c>encode FRAMES.rgb WIDTH HEIGHT OUT.gif [--fps 10] [--quality 30] [--loop 1]</c></summary>
internal sealed record EncodeCommand(string Input, int Width, int Height, string Output, GifEncoderOptions Options)
{
    public const string Usage = "usage: GifTool encode FRAMES.rgb WIDTH HEIGHT OUT.gif [--fps 10] [--quality 30] [--loop 1]\n" +
        "  FRAMES.rgb holds raw RGB24 frames back to back, rows top first; --loop -1 leaves the looping extension out, 0 loops for ever.";

    public static bool TryParse(string[] args, out EncodeCommand command, out string error)
    {
        // Stays null on each failing return, so callers must test the result before using it.
        command = null!;
        // Exactly four positional arguments follow the verb, and whatever comes after them is read
        // as options.
        if (args is not ["encode", string input, string w, string h, string output, .. var rest])
        {
            error = args.Length > 0 && args[0] != "encode" ? $"unknown command \"{args[0]}\"" : "missing arguments";
            return false;
        }
        if (!TryInt(w, 1, ushort.MaxValue, "WIDTH", out int width, out error)) return false;
        if (!TryInt(h, 1, ushort.MaxValue, "HEIGHT", out int height, out error)) return false;

        var options = new GifEncoderOptions();
        // Options come as name and value pairs; a name left without a partner is caught below. A
        // repeated option overwrites the earlier value.
        for (int i = 0; i < rest.Length; i += 2)
        {
            string name = rest[i];
            if (i + 1 >= rest.Length)
            {
                error = name.StartsWith("--") ? $"{name} needs a value" : $"unexpected argument \"{name}\"";
                return false;
            }
            string value = rest[i + 1];
            int v;
            switch (name)
            {
                case "--fps":
                    if (!TryInt(value, 1, 100, name, out v, out error)) return false;
                    options = options with { FramesPerSecond = v };
                    break;
                case "--quality":
                    if (!TryInt(value, 1, 100, name, out v, out error)) return false;
                    options = options with { Quality = v };
                    break;
                case "--loop":
                    if (!TryInt(value, -1, ushort.MaxValue, name, out v, out error)) return false;
                    options = options with { LoopCount = v };
                    break;
                default:
                    error = $"unknown option \"{name}\"";
                    return false;
            }
        }
        command = new EncodeCommand(input, width, height, output, options);
        error = "";
        return true;
    }

    static bool TryInt(string text, int min, int max, string name, out int value, out string error)
    {
        // Only digits with an optional leading sign pass, so spaces, separators and decimals are
        // refused. Numbers too large for an int fail to parse and get the same range message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{name} must be a whole number from {min} to {max}, not \"{text}\"";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Encodes the frames, read in place from the mapped file, into a temporary file next to the output
    /// that replaces it once complete, so a failure never leaves half a GIF.
    /// </summary>
    public unsafe EncodeResult Run()
    {
        var info = new FileInfo(Input);
        if (!info.Exists) throw new InputException($"{Input}: no such file");
        // Widened before multiplying, since 65535 × 65535 × 3 is 12,884,508,675 and would overflow
        // an int.
        long frameBytes = (long)Width * Height * 3;
        long length = info.Length;
        if (length == 0) throw new InputException($"{Input} is empty: no frame to encode");
        // A 2 × 2 frame takes 12 bytes, so a 32-byte file leaves 8 over and is reported as 4 bytes
        // short.
        if (length % frameBytes != 0)
            throw new InputException($"{Input} holds {length:N0} bytes, not a whole number of {Width} × {Height} RGB24 frames " +
                $"({frameBytes:N0} bytes each): the last frame is {frameBytes - length % frameBytes:N0} bytes short");
        // Throws on a frame count beyond int instead of wrapping round.
        int count = checked((int)(length / frameBytes));

        string temp = Output + ".part";
        var clock = Stopwatch.StartNew();
        using (var map = MemoryMappedFile.CreateFromFile(Input, FileMode.Open, null, 0, MemoryMappedFileAccess.Read))
        using (var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read))
        {
            byte* start = null;
            // Keeps the view's handle alive while raw pointers into it are in use; the finally
            // block must release it exactly once.
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            try
            {
                // The acquired pointer marks the start of the underlying mapping, which can lie
                // before the view's first byte.
                start += view.PointerOffset;
                var frames = new ReadOnlyMemory<byte>[count];
                for (int i = 0; i < count; i++)
                    frames[i] = new MappedMemory(start + i * frameBytes, (int)frameBytes).Memory;
                try
                {
                    // Scoped to the try block, so the stream is closed before the catch deletes
                    // the file; FileShare.None could otherwise block the deletion.
                    using var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
                    GifEncoder.Encode(file, Width, Height, frames, GifPixelFormat.Rgb24, Options);
                }
                catch
                {
                    File.Delete(temp);
                    throw;
                }
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
        }
        // Reached only after a complete encode, with the output stream and the mapping both
        // closed.
        File.Move(temp, Output, overwrite: true);
        clock.Stop();
        return new EncodeResult(count, new FileInfo(Output).Length, clock.Elapsed);
    }

    /// <summary>A frame of the mapped input file as memory the encoder's workers can read.</summary>
    sealed unsafe class MappedMemory(byte* pointer, int length) : MemoryManager<byte>
    {
        /// <summary>
        /// Valid only while Run holds the acquired pointer; nothing here checks that.
        /// </summary>
        public override Span<byte> GetSpan() => new(pointer, length);
        /// <summary>
        /// Mapped memory is outside the garbage collector's reach and does not move, so the handle
        /// carries just the address and Unpin has nothing to undo.
        /// </summary>
        public override MemoryHandle Pin(int elementIndex = 0) => new(pointer + elementIndex);
        public override void Unpin() { }
        /// <summary>
        /// The bytes belong to the view in Run, which releases them.
        /// </summary>
        protected override void Dispose(bool disposing) { }
    }
}
