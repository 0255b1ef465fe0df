using StbImageWriteSharp;

namespace PimsyStory.Platform.Capture;

/// <summary>Writes RGB24 pictures as JPG files, whole or not at all.</summary>
public static class JpegFile
{
    /// <summary>The encoder's usual quality for game screenshots.</summary>
    public const int DefaultQuality = 75;

    const string WorkingSuffix = ".part";

    /// <summary>Whether a file name is one this writer gives the working copy of a JPG (".name.jpg.part").</summary>
    public static bool IsWorkingFileName(string name) =>
        name.StartsWith('.') && name.EndsWith(".jpg" + WorkingSuffix, StringComparison.OrdinalIgnoreCase)
        && name.Length > 1 + ".jpg".Length + WorkingSuffix.Length;

    /// <summary>
    /// Encodes on a worker thread and writes to a temporary file beside <paramref name="path"/>, then renames it over
    /// the target, so a crash or a full disk never leaves half a picture under the final name. The task fails with
    /// the write's exception, after removing the temporary file.
    /// </summary>
    public static Task WriteAsync(byte[] rgb, int width, int height, string path, int quality = DefaultQuality) =>
        Task.Run(() => Write(rgb, width, height, path, quality));

    public static void Write(byte[] rgb, int width, int height, string path, int quality = DefaultQuality)
    {
        if (rgb.Length < width * height * 3) throw new ArgumentException("fewer pixels than the picture's size", nameof(rgb));
        string temp = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "." + Path.GetFileName(path) + WorkingSuffix);
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, file, quality);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
