namespace PimsyStory.Platform.Rendering;

public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks text into lines: at '\n', and when wrapping where the script allows (<see cref="LineBreaks"/>).</summary>
public static class TextLayout
{
    public static void Break(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer m, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        int i = 0;
        while (i <= text.Length)
        {
            int nl = text.IndexOf('\n', i);
            int end = nl < 0 ? text.Length : nl;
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
            if (s >= end) { lines.Add(new TextLine(s, 0, 0)); return; }
            float w = m.Measure(text.AsSpan(s, end - s), size);
            if (w <= maxWidth) { lines.Add(new TextLine(s, end - s, w)); return; }
            // The furthest break whose line, without its trailing spaces, still fits.
            int lastBreak = -1;
            int fit = s;
            for (int k = s + 1; k <= end; k++)
            {
                if (k < end && char.IsLowSurrogate(text[k])) continue;
                bool breakHere = k == end || LineBreaks.CanBreakBefore(text.AsSpan(0, end), k);
                if (!breakHere && fit > s && lastBreak > s) { fit = k; continue; }
                if (m.Measure(text.AsSpan(s, TrimEnd(text, s, k) - s), size) > maxWidth) break;
                fit = k;
                if (breakHere) lastBreak = k;
            }
            // A word longer than the line is cut where it stops fitting.
            int cut = lastBreak > s ? lastBreak : Math.Max(fit, NextBoundary(text, s, end));
            int shown = TrimEnd(text, s, cut);
            lines.Add(new TextLine(s, shown - s, m.Measure(text.AsSpan(s, shown - s), size)));
            s = cut;
            while (s < end && text[s] == ' ') s++;
            if (s >= end) return;
        }
    }

    static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    static int NextBoundary(string text, int s, int end) =>
        s + 1 < end && char.IsHighSurrogate(text[s]) && char.IsLowSurrogate(text[s + 1]) ? s + 2 : s + 1;

    /// <summary>
    /// The largest font size from <paramref name="fontSize"/> down to <paramref name="minSize"/> (steps of 2 %)
    /// at which the wrapped text fits the rectangle; <paramref name="minSize"/> when none does.
    /// </summary>
    public static float Fit(string text, float fontSize, float minSize, RectF rect, bool wrap, ITextMeasurer m, List<TextLine> scratch)
    {
        if (minSize <= 0 || minSize >= fontSize || string.IsNullOrEmpty(text)) return fontSize;
        for (float size = fontSize; size > minSize; size *= 0.98f)
            if (Fits(text, size, rect, wrap, m, scratch)) return size;
        return minSize;
    }

    static bool Fits(string text, float size, RectF rect, bool wrap, ITextMeasurer m, List<TextLine> scratch)
    {
        Break(text, size, rect.Width, wrap, m, scratch);
        if (scratch.Count * m.LineHeight(size) > rect.Height + 0.5f) return false;
        foreach (var line in scratch)
            if (line.Width > rect.Width + 0.5f) return false;
        return true;
    }

    /// <summary>Top-left of line <paramref name="index"/> inside the rectangle, canvas units (y up).</summary>
    public static (float X, float Top) LineOrigin(RectF rect, TextAnchor anchor, TextLine line, int index, int lineCount, float lineHeight)
    {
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
