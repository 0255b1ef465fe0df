namespace PimsyStory.Platform.Rendering;

/// <summary>A laid-out line: <paramref name="Length"/> characters from <paramref name="Start"/>, then "…" when <paramref name="Cut"/>.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, bool Cut = false);

/// <summary>
/// Breaks text into lines: at '\n', and when wrapping where the script allows (<see cref="LineBreaks"/>). Each
/// character is measured once per try, so laying out costs time in proportion to the text's length.
/// </summary>
public static class TextLayout
{
    /// <summary>What a cut line ends with.</summary>
    public const string Ellipsis = "\u2026";

    /// <summary>A paragraph of up to this many lines has a short last line evened out with the lines above.</summary>
    const int MostLinesToBalance = 6;

    /// <summary>
    /// Lays <paramref name="text"/> out into <paramref name="lines"/>. With <paramref name="maxLines"/> above 0 at most
    /// that many lines are made and, when text is left over, the last one ends in <see cref="Ellipsis"/>; the rest
    /// of the text is not looked at. From <paramref name="firstLine"/> on, with a line limit: the lines a field scrolled
    /// down that far shows.
    /// </summary>
    public static void Break(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer m, List<TextLine> lines,
        int maxLines = 0, int firstLine = 0)
    {
        if (maxLines <= 0 || firstLine <= 0)
        {
            BreakFromTop(text, fontSize, maxWidth, wrap, m, lines, maxLines);
            return;
        }
        BreakFromTop(text, fontSize, maxWidth, wrap, m, lines, firstLine + maxLines);
        lines.RemoveRange(0, Math.Max(0, Math.Min(firstLine, lines.Count - maxLines)));
    }

    static void BreakFromTop(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer m, List<TextLine> lines, int maxLines)
    {
        lines.Clear();
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            // One line more than may be shown tells that text is left over.
            int room = maxLines > 0 ? maxLines - lines.Count + 1 : int.MaxValue;
            if (!wrap || maxWidth <= 0)
                lines.Add(new TextLine(start, end - start, m.Measure(text.AsSpan(start, end - start), fontSize)));
            else
                WrapBalanced(text, start, end, fontSize, maxWidth, m, lines, room);
            if (maxLines > 0 && (lines.Count > maxLines || lines.Count == maxLines && nl >= 0))
            {
                lines.RemoveRange(maxLines, lines.Count - maxLines);
                lines[^1] = EndWithEllipsis(text, lines[^1], fontSize, wrap ? maxWidth : float.PositiveInfinity, m);
                return;
            }
            if (nl < 0) return;
            start = nl + 1;
        }
    }

    /// <summary>
    /// The paragraph wrapped; a short last line (under a third of the width, a lone character and a full stop) is
    /// evened out by wrapping at the narrowest width that needs no more lines.
    /// </summary>
    static void WrapBalanced(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, List<TextLine> lines, int room)
    {
        int first = lines.Count;
        Wrap(text, start, end, size, maxWidth, m, lines, room);
        int count = lines.Count - first;
        if (count < 2 || count > MostLinesToBalance || count >= room || lines[^1].Width >= maxWidth / 3) return;
        float low = maxWidth / 2, high = maxWidth;
        var trial = new List<TextLine>(count + 1);
        for (int step = 0; step < 10 && high - low > 0.5f; step++)
        {
            float mid = (low + high) / 2;
            trial.Clear();
            Wrap(text, start, end, size, mid, m, trial, count + 1);
            if (trial.Count <= count) high = mid; else low = mid;
        }
        trial.Clear();
        Wrap(text, start, end, size, high, m, trial, count + 1);
        if (trial.Count != count) return;
        lines.RemoveRange(first, count);
        lines.AddRange(trial);
    }

    /// <summary>Greedy wrapping: each line takes what fits up to its last break opportunity; at most <paramref name="room"/> lines.</summary>
    static void Wrap(string text, int start, int end, float size, float maxWidth, ITextMeasurer m, List<TextLine> lines, int room)
    {
        var within = text.AsSpan(0, end);
        int s = start;
        int made = 0;
        while (made < room)
        {
            if (s >= end) { lines.Add(new TextLine(s, 0, 0)); return; }
            // Width of the line so far without its trailing spaces, and of those spaces.
            float inked = 0, spaces = 0;
            int lastBreak = -1;
            int k = s;
            bool full = false;
            while (k < end)
            {
                if (k > s && LineBreaks.CanBreakBefore(within, k)) lastBreak = k;
                int next = NextBoundary(text, k, end);
                float advance = m.Measure(text.AsSpan(k, next - k), size);
                if (text[k] == ' ') spaces += advance;
                else
                {
                    if (inked + spaces + advance > maxWidth) { full = true; break; }
                    inked += spaces + advance;
                    spaces = 0;
                }
                k = next;
            }
            if (!full)
            {
                lines.Add(Line(text, s, end, size, m));
                return;
            }
            // A word longer than the line is cut where it stops fitting.
            int cut = lastBreak > s ? lastBreak : Math.Max(k, NextBoundary(text, s, end));
            lines.Add(Line(text, s, cut, size, m));
            made++;
            s = cut;
            while (s < end && text[s] == ' ') s++;
            if (s >= end) return;
        }
    }

    static TextLine Line(string text, int start, int end, float size, ITextMeasurer m)
    {
        int shown = TrimEnd(text, start, end);
        return new TextLine(start, shown - start, m.Measure(text.AsSpan(start, shown - start), size));
    }

    /// <summary>The line shortened, by whole characters, until it and the ellipsis fit.</summary>
    static TextLine EndWithEllipsis(string text, TextLine line, float size, float maxWidth, ITextMeasurer m)
    {
        float dots = m.Measure(Ellipsis, size);
        int end = line.Start + line.Length;
        float width = line.Width;
        while (end > line.Start && width + dots > maxWidth)
        {
            int before = end - 1;
            if (before > line.Start && char.IsLowSurrogate(text[before]) && char.IsHighSurrogate(text[before - 1])) before--;
            width -= m.Measure(text.AsSpan(before, end - before), size);
            end = before;
        }
        end = TrimEnd(text, line.Start, end);
        width = m.Measure(text.AsSpan(line.Start, end - line.Start), size);
        return new TextLine(line.Start, end - line.Start, width + dots, Cut: true);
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
    /// at which the wrapped text fits the rectangle (at most <paramref name="maxLines"/> lines, above 0, the last cut
    /// with an ellipsis); <paramref name="minSize"/> when none does.
    /// </summary>
    public static float Fit(string text, float fontSize, float minSize, RectF rect, bool wrap, ITextMeasurer m, List<TextLine> scratch,
        int maxLines = 0)
    {
        if (minSize <= 0 || minSize >= fontSize || string.IsNullOrEmpty(text)) return fontSize;
        for (float size = fontSize; size > minSize; size *= 0.98f)
            if (Fits(text, size, rect, wrap, m, scratch, maxLines)) return size;
        return minSize;
    }

    static bool Fits(string text, float size, RectF rect, bool wrap, ITextMeasurer m, List<TextLine> scratch, int maxLines)
    {
        Break(text, size, rect.Width, wrap, m, scratch, maxLines);
        if (scratch.Count * m.LineHeight(size) > rect.Height + 0.5f) return false;
        foreach (var line in scratch)
            if (line.Width > rect.Width + 0.5f) return false;
        return true;
    }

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
