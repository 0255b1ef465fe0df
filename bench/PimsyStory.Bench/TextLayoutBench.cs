using BenchmarkDotNet.Attributes;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Bench;

/// <summary>
/// Breaking one long paragraph (a pasted text without line breaks) into lines of a title field's width, headless:
/// the time should grow with the text's length, not with its square.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBench
{
    readonly ITextMeasurer measurer = new ApproximateTextMeasurer();
    readonly List<TextLine> lines = new();
    string text = "";

    [Params(1_000, 50_000, 200_000)]
    public int Length;

    [GlobalSetup]
    public void Setup()
    {
        var b = new System.Text.StringBuilder();
        while (b.Length < Length) b.Append("Picnic at the lake ピクニックの日 ");
        text = b.ToString(0, Length);
    }

    /// <summary>Every line, as a field shows its text while it is edited.</summary>
    [Benchmark]
    public int AllLines()
    {
        TextLayout.Break(text, 30, 294, wrap: true, measurer, lines);
        return lines.Count;
    }

    /// <summary>Two lines and an ellipsis, as a title is shown.</summary>
    [Benchmark]
    public int TwoLines()
    {
        TextLayout.Break(text, 30, 294, wrap: true, measurer, lines, maxLines: 2);
        return lines.Count;
    }
}
