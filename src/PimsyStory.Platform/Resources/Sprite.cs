namespace PimsyStory.Platform;

/// <summary>A picture file or pixel buffer. The window backend uploads it the first time it is drawn.</summary>
public sealed class Texture
{
    public Texture(string? filePath, int width, int height, byte[]? rgba = null)
    {
        FilePath = filePath;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>PNG file on disk, or null for a texture made from pixels.</summary>
    public string? FilePath { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixels (RGBA, top row first) of a texture made at run time.</summary>
    public byte[]? Rgba { get; }
    /// <summary>Backend-owned GPU resource; null until first drawn.</summary>
    public object? GpuHandle { get; set; }
}

/// <summary>A named region of a texture, with optional nine-slice borders (pixels: left, top, right, bottom).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, int x, int y, int width, int height, (int L, int T, int R, int B) border = default)
    {
        Name = name;
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        Border = border;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Region in the texture, pixels, top-left origin.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public (int L, int T, int R, int B) Border { get; }
    public bool HasBorder => Border != default;

    public override string ToString() => Name;
}

/// <summary>Frames shown one after another on an image.</summary>
public sealed class SpriteAnimation
{
    public SpriteAnimation(string name, float fps, bool loop, IReadOnlyList<Sprite> frames)
    {
        Name = name;
        Fps = fps;
        Loop = loop;
        Frames = frames;
    }

    public string Name { get; }
    public float Fps { get; }
    public bool Loop { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float Length => Frames.Count / MathF.Max(Fps, 0.001f);

    int[]? firstAlike;

    public Sprite? FrameAt(double seconds)
    {
        if (Frames.Count == 0) return null;
        int i = (int)Math.Floor(seconds * Fps);
        i = Loop ? ((i % Frames.Count) + Frames.Count) % Frames.Count : Math.Clamp(i, 0, Frames.Count - 1);
        return Frames[i];
    }

    /// <summary>
    /// The frame to show at that time: the first of a run of frames with the same picture (an eye held open
    /// for four frames before it blinks), so the picture on screen, and what is drawn, changes only when it must.
    /// </summary>
    public Sprite? PictureAt(double seconds)
    {
        if (FrameAt(seconds) is not { } frame) return null;
        firstAlike ??= FindAlike(Frames);
        for (int i = 0; i < Frames.Count; i++)
            if (ReferenceEquals(Frames[i], frame)) return Frames[firstAlike[i]];
        return frame;
    }

    /// <summary>For each frame, the frame before it with the same pixels (itself when none).</summary>
    static int[] FindAlike(IReadOnlyList<Sprite> frames)
    {
        var alike = new int[frames.Count];
        byte[]?[] pixels = new byte[frames.Count][];
        for (int i = 0; i < frames.Count; i++)
        {
            alike[i] = i;
            pixels[i] = PictureBytes(frames[i].Texture);
            if (i > 0 && SamePicture(frames[i - 1], pixels[i - 1], frames[i], pixels[i])) alike[i] = alike[i - 1];
        }
        return alike;
    }

    static bool SamePicture(Sprite a, byte[]? pa, Sprite b, byte[]? pb) =>
        (a.X, a.Y, a.Width, a.Height, a.Border) == (b.X, b.Y, b.Width, b.Height, b.Border)
        && (ReferenceEquals(a.Texture, b.Texture) || (pa != null && pb != null && pa.AsSpan().SequenceEqual(pb)));

    static byte[]? PictureBytes(Texture t)
    {
        if (t.Rgba != null) return t.Rgba;
        try { return t.FilePath != null ? File.ReadAllBytes(t.FilePath) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

/// <summary>PCM audio loaded from a WAV file.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? filePath, int sampleRate, int channels, int frameCount, short[]? samples = null)
    {
        Name = name;
        FilePath = filePath;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
        Samples = samples;
    }

    public string Name { get; }
    public string? FilePath { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount { get; }
    /// <summary>Interleaved samples of a clip made in memory; file clips are streamed by the backend.</summary>
    public short[]? Samples { get; }
    public float Length => SampleRate == 0 ? 0 : (float)FrameCount / SampleRate;
}
