namespace PimsyStory.Platform.Rendering;

public enum DrawKind : byte { Image, Text, PushClip, PopClip }

public enum ImageType : byte { Simple, Sliced, Tiled }

public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One thing to draw, in canvas units (origin at the centre, y up). Equal commands draw the same.</summary>
public record struct DrawCommand
{
    public DrawKind Kind;
    public RectF Rect;
    public Color Color;
    public bool FlipX;
    public bool FlipY;
    // Image
    public Sprite? Sprite;
    public ImageType ImageType;
    // Text
    public string? Text;
    public float FontSize;
    public TextAnchor Anchor;
    public bool Wrap;
    /// <summary>Above 0, the most lines shown; the last ends in an ellipsis when text is left over.</summary>
    public int MaxLines;
    /// <summary>With <see cref="MaxLines"/>, the first line shown (a field scrolled to its caret).</summary>
    public int FirstLine;
}

/// <summary>The frame's drawing, back to front; reused from frame to frame.</summary>
public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[1024];

    public int Count { get; private set; }
    /// <summary>What the window shows beside the canvas.</summary>
    public Color Backdrop { get; set; } = Color.Black;
    public ref DrawCommand this[int i] => ref items[i];
    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawCommand cmd)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = cmd;
    }

    /// <summary>True when both lists draw the same picture (same commands in the same order).</summary>
    public bool SameAs(DrawList other) => Backdrop == other.Backdrop && Items.SequenceEqual(other.Items);

    public void CopyFrom(DrawList other)
    {
        if (items.Length < other.Count) items = new DrawCommand[other.items.Length];
        Array.Clear(items, 0, Count);
        other.Items.CopyTo(items);
        Backdrop = other.Backdrop;
        Count = other.Count;
    }
}

/// <summary>Measures text in canvas units with the font the window draws with.</summary>
public interface ITextMeasurer
{
    float Measure(ReadOnlySpan<char> text, float fontSize);
    float LineHeight(float fontSize);
}

/// <summary>Without a font: Latin at half the size, wide scripts at the full size.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var ch in text)
        {
            if (char.IsLowSurrogate(ch)) continue;
            w += ch < 0x1100 ? fontSize * 0.55f : fontSize;
        }
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;
}
