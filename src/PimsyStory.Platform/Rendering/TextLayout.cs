/*
 * Splits a string into measured lines and places those lines inside a rectangle. Break cuts at
 * newlines and hands each paragraph to WrapParagraph when wrapping is on; LineOrigin then turns a
 * line's index and width into a position. Lines are ranges into the source string, so callers must
 * keep that string to read them.
 */
namespace PimsyStory.Platform.Rendering;

public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks text into lines: at '\n', and when wrapping at spaces or between wide characters.</summary>
public static class TextLayout
{
    public static void Break(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer m, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        int i = 0;
        // The bound includes text.Length so that empty text gives one empty line and "a\n" gives
        // two, the second empty.
        while (i <= text.Length)
        {
            int nl = text.IndexOf('\n', i);
            int end = nl < 0 ? text.Length : nl;
            // A width of zero or less turns wrapping off.
            if (!wrap || maxWidth <= 0)
                lines.Add(new TextLine(lineStart, end - lineStart, m.Measure(text.AsSpan(lineStart, end - lineStart), fontSize)));
            else
                WrapParagraph(text, lineStart, end, fontSize, maxWidth, m, lines);
            if (nl < 0) break;
            i = nl + 1;
            lineStart = i;
        }
    }

    static void WrapParagraph(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, List<TextLine> lines)
    {
        int s = start;
        while (true)
        {
            // Reached only for an empty paragraph, which still takes up a line.
            if (s >= end) { lines.Add(new TextLine(s, 0, 0)); return; }
            float w = m.Measure(text.AsSpan(s, end - s), size);
            if (w <= maxWidth) { lines.Add(new TextLine(s, end - s, w)); return; }
            int lastBreak = -1;
            int fit = s;
            for (int k = s + 1; k <= end; k++)
            {
                // Never measures or cuts between the halves of a surrogate pair.
                if (k < end && char.IsLowSurrogate(text[k])) continue;
                if (m.Measure(text.AsSpan(s, k - s), size) > maxWidth) break;
                fit = k;
                // k is the index where the next line would start. With 11 units per letter or
                // space and a limit of 40, "ab cd" fits up to k = 3, but the last break is at the
                // space, k = 2, so the line is "ab".
                if (k < end && (text[k] == ' ' || IsWide(text[k - 1]) || IsWide(text[k]))) lastBreak = k;
            }
            // Without a break point the word is cut where it stops fitting, and at least one
            // character is taken so the loop advances.
            int cut = lastBreak > s ? lastBreak : Math.Max(fit, s + 1);
            if (cut < end && char.IsLowSurrogate(text[cut])) cut++;
            lines.Add(new TextLine(s, cut - s, m.Measure(text.AsSpan(s, cut - s), size)));
            s = cut;
            while (s < end && text[s] == ' ') s++;
            // Trailing spaces were skipped, so they add no empty line.
            if (s >= end) return;
        }
    }

    static bool IsWide(char c) => c >= 0x1100;

    /// <summary>Top-left of line <paramref name="index"/> inside the rectangle, canvas units (y up).</summary>
    public static (float X, float Top) LineOrigin(RectF rect, TextAnchor anchor, TextLine line, int index, int lineCount, float lineHeight)
    {
        // Y points up, so later lines have a smaller top. In a rectangle from 0 to 100, two lines
        // of 20 anchored in the middle have tops at 70 and 50.
        float total = lineCount * lineHeight;
        float top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + total,
            _ => rect.Y + rect.Height / 2 + total / 2,
        } - index * lineHeight;
        float x = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - line.Width,
            _ => rect.X + (rect.Width - line.Width) / 2,
        };
        return (x, top);
    }
}
