namespace PimsyStory.Platform.Capture;

/// <summary>Conversions between the picture layouts the capture hands around.</summary>
public static class PixelFormats
{
    /// <summary>RGB24 as RGBA32 with every pixel opaque.</summary>
    public static byte[] OpaqueRgba(byte[] rgb)
    {
        int pixels = rgb.Length / 3;
        var rgba = new byte[pixels * 4];
        for (int i = 0, j = 0; i < pixels; i++, j += 4)
        {
            rgba[j] = rgb[3 * i];
            rgba[j + 1] = rgb[3 * i + 1];
            rgba[j + 2] = rgb[3 * i + 2];
            rgba[j + 3] = 0xFF;
        }
        return rgba;
    }
}
