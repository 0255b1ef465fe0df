namespace PimsyStory.Gif;

/// <summary>The layout of the pixels handed to the encoder: rows top first, no padding between rows.</summary>
public enum GifPixelFormat
{
    /// <summary>Three bytes a pixel: red, green, blue.</summary>
    Rgb24,
    /// <summary>Four bytes a pixel: red, green, blue, alpha; alpha is ignored (GIF frames here are opaque).</summary>
    Rgba32,
}

internal static class GifPixelFormatExtensions
{
    public static int BytesPerPixel(this GifPixelFormat format) => format switch
    {
        GifPixelFormat.Rgb24 => 3,
        GifPixelFormat.Rgba32 => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };
}
