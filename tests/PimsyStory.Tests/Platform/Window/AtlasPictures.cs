namespace PimsyStory.Tests.Platform.Window;

/// <summary>Pictures for the atlas tests: every texel different, some fully transparent, and a way to compare regions.</summary>
internal static class AtlasPictures
{
    /// <summary>RGBA, top row first; the seed makes pictures of one size differ.</summary>
    public static byte[] Rgba(int w, int h, int seed)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            rgba[i * 4] = (byte)(i * 7 + seed);
            rgba[i * 4 + 1] = (byte)(i / w * 3 + seed * 5);
            rgba[i * 4 + 2] = (byte)(seed * 40 + i % w);
            rgba[i * 4 + 3] = (byte)(i % 5 == 0 ? 0 : 100 + seed * 20);
        }
        return rgba;
    }

    /// <summary>Whether the w × h texels of <paramref name="a"/> at (ax, ay) equal those of <paramref name="b"/> at (bx, by), RGBA rows of the given widths.</summary>
    public static bool SameRect(byte[] a, int aWidth, int ax, int ay, byte[] b, int bWidth, int bx, int by, int w, int h)
    {
        for (int row = 0; row < h; row++)
            if (!a.AsSpan(((ay + row) * aWidth + ax) * 4, w * 4).SequenceEqual(b.AsSpan(((by + row) * bWidth + bx) * 4, w * 4))) return false;
        return true;
    }
}
