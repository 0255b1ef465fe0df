using System.Diagnostics;

namespace PimsyStory.Tests.Gif;

/// <summary>
/// GIF readers written by others (ffmpeg, giflib's tools, ImageMagick), installed by tools/setup-machine.sh,
/// so the format is checked by code that shares none of our assumptions.
/// </summary>
static class GifReaders
{
    public static string Run(string tool, params string[] args) => RunBytes(tool, args).Text;

    static (byte[] Bytes, string Text) RunBytes(string tool, string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        Process process;
        try { process = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{tool} is missing: run tools/setup-machine.sh", e);
        }
        using (process)
        {
            var output = new MemoryStream();
            var stderr = process.StandardError.ReadToEndAsync();
            process.StandardOutput.BaseStream.CopyTo(output);
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({process.ExitCode}): {stderr.Result}");
            var bytes = output.ToArray();
            return (bytes, System.Text.Encoding.UTF8.GetString(bytes));
        }
    }

    /// <summary>ffprobe's count of the frames it decoded.</summary>
    public static int FfprobeFrames(string gif) => int.Parse(Run("ffprobe", "-v", "error", "-count_frames", "-select_streams", "v:0",
        "-show_entries", "stream=nb_read_frames", "-of", "default=nokey=1:noprint_wrappers=1", gif).Trim());

    /// <summary>ImageMagick's width × height of every frame's image and of the canvas, as "WxH WxH" per line.</summary>
    public static string[] IdentifySizes(string gif) =>
        Run("identify", "-format", "%wx%h %Wx%H\n", gif).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Every frame's image rectangle as giflib's dumper reads it from the image descriptors.</summary>
    public static (int Left, int Top, int Width, int Height)[] ImageRectangles(string gif) =>
        System.Text.RegularExpressions.Regex.Matches(Run("giftext", gif), @"Image Size - Left = (\d+), Top = (\d+), Width = (\d+), Height = (\d+)\.")
            .Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value)))
            .ToArray();

    /// <summary>Every frame as RGB24, decoded by ffmpeg (each the whole picture as shown, not just its image).</summary>
    public static byte[] DecodeRgb(string gif) =>
        RunBytes("ffmpeg", ["-v", "error", "-i", gif, "-fps_mode", "passthrough", "-f", "rawvideo", "-pix_fmt", "rgb24", "-"]).Bytes;

    /// <summary>Peak signal-to-noise ratio in dB over all channels of two equal-length RGB buffers.</summary>
    public static double Psnr(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        Assert.Equal(a.Length, b.Length);
        double sum = 0;
        for (int i = 0; i < a.Length; i++)
        {
            int e = a[i] - b[i];
            sum += e * e;
        }
        double mse = sum / a.Length;
        return mse == 0 ? double.PositiveInfinity : 10 * Math.Log10(255.0 * 255.0 / mse);
    }
}
