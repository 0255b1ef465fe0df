using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

public sealed partial class RaylibBackend
{
    /// <summary>The last presented frame (whole window, bars included) as RGB24, top row first.</summary>
    public unsafe byte[]? ReadFrameRgb24(out int width, out int height)
    {
        width = 0; height = 0;
        if (!hasTarget || !frameDrawn) return null;
        var image = LoadImageFromTexture(target.Texture);
        if (!IsImageValid(image)) return null;
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            // Render targets are stored bottom row first.
            ImageFlipVertical(ref image);
            width = image.Width;
            height = image.Height;
            var rgb = new byte[width * height * 3];
            new ReadOnlySpan<byte>(image.Data, rgb.Length).CopyTo(rgb);
            return rgb;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
