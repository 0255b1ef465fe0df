namespace PimsyStory.Tests.Gif;

/// <summary>Synthetic RGB24 frames for the encoder's tests.</summary>
static class TestFrames
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b)
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < rgb.Length; i += 3) (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
        return rgb;
    }

    /// <summary>A diagonal blend between two colours, like a sky or a soft background.</summary>
    public static byte[] Gradient(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        (int r0, int g0, int b0) = (20, 40, 90);
        (int r1, int g1, int b1) = (250, 180, 200);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                double t = (x + (double)y) / (width + height - 2);
                int i = (y * width + x) * 3;
                rgb[i] = (byte)Math.Round(r0 + (r1 - r0) * t);
                rgb[i + 1] = (byte)Math.Round(g0 + (g1 - g0) * t);
                rgb[i + 2] = (byte)Math.Round(b0 + (b1 - b0) * t);
            }
        return rgb;
    }

    /// <summary>The kind of colours drawn sprites have: pastels, a few strong ones, skin and hair.</summary>
    static readonly (int R, int G, int B)[] SpriteColours =
    [
        (255, 182, 193), (255, 105, 180), (186, 85, 211), (147, 112, 219), (135, 206, 250), (70, 130, 180),
        (152, 251, 152), (60, 179, 113), (255, 239, 150), (255, 200, 60), (255, 160, 122), (240, 128, 128),
        (245, 222, 179), (210, 160, 120), (139, 90, 60), (250, 250, 250), (90, 80, 110), (255, 228, 225),
    ];

    /// <summary>
    /// A busy picture: a dotted gradient background under many overlapping discs with outlines, soft edges
    /// and shading, like sprites drawn over a scene; <paramref name="shift"/> moves the discs a little.
    /// </summary>
    public static byte[] Busy(int width, int height, int seed = 1, int shift = 0)
    {
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 3;
                bool dot = ((x / 24 + y / 24) & 1) == 0 && Math.Abs(x % 24 - 12) + Math.Abs(y % 24 - 12) < 7;
                rgb[i] = (byte)(dot ? 255 : 250 - y * 30 / height);
                rgb[i + 1] = (byte)(dot ? 255 : 215 - x * 20 / width);
                rgb[i + 2] = (byte)(dot ? 255 : 225);
            }
        var random = new Random(seed);
        int discs = width * height / 2500;
        for (int d = 0; d < discs; d++)
        {
            double cx = random.Next(width) + shift * (d % 3 - 1), cy = random.Next(height);
            double radius = 6 + random.Next(Math.Max(7, width / 12));
            var (cr, cg, cb) = SpriteColours[random.Next(SpriteColours.Length)];
            for (int y = (int)Math.Max(0, cy - radius - 2); y < Math.Min(height, cy + radius + 2); y++)
                for (int x = (int)Math.Max(0, cx - radius - 2); x < Math.Min(width, cx + radius + 2); x++)
                {
                    double dist = Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                    double cover = Math.Clamp(radius - dist + 0.5, 0, 1);
                    if (cover == 0) continue;
                    // Shaded towards the lower right, as drawn sprites often are.
                    double shade = 1 - 0.25 * Math.Clamp((x - cx + y - cy) / (2 * radius) + 0.5, 0, 1);
                    // A dark outline two pixels wide.
                    if (radius - dist < 2) shade *= 0.45;
                    int i = (y * width + x) * 3;
                    rgb[i] = (byte)Math.Round(rgb[i] * (1 - cover) + cr * shade * cover);
                    rgb[i + 1] = (byte)Math.Round(rgb[i + 1] * (1 - cover) + cg * shade * cover);
                    rgb[i + 2] = (byte)Math.Round(rgb[i + 2] * (1 - cover) + cb * shade * cover);
                }
        }
        return rgb;
    }

    /// <summary><paramref name="count"/> well-apart colours scattered at random, in runs of random length.</summary>
    public static byte[] FewColours(int width, int height, int count, int seed)
    {
        var palette = new (byte R, byte G, byte B)[count];
        for (int c = 0; c < count; c++)
            palette[c] = ((byte)(c * 97 % 256), (byte)(c * 53 % 256 ^ 0x55), (byte)(255 - c * 31 % 256));
        var random = new Random(seed);
        var rgb = new byte[width * height * 3];
        int at = 0;
        while (at < width * height)
        {
            // Mostly single pixels (noise fills the code table), sometimes long runs.
            int run = random.Next(10) == 0 ? random.Next(1, 700) : 1;
            var (r, g, b) = palette[random.Next(count)];
            for (int k = 0; k < run && at < width * height; k++, at++)
                (rgb[at * 3], rgb[at * 3 + 1], rgb[at * 3 + 2]) = (r, g, b);
        }
        return rgb;
    }
}
