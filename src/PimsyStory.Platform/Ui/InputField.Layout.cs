using System.Globalization;
using System.Numerics;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Platform.Ui;

public sealed partial class InputField
{
    readonly List<TextLine> lines = new();

    /// <summary>The shown text's lines, laid out as the window lays them out.</summary>
    bool Layout(out RectF rect, out float fontSize, out float lineHeight, out TextAnchor anchorKind)
    {
        var t = TextComponent;
        rect = default; fontSize = 0; lineHeight = 0; anchorKind = TextAnchor.MiddleLeft;
        if (t is null) return false;
        var go = t.GameObject;
        rect = go.WorldRect;
        rect = new RectF(rect.X + t.OffsetX, rect.Y, rect.Width, rect.Height);
        fontSize = t.DrawnFontSize(rect, go.WorldScale.Y);
        anchorKind = t.Anchor;
        var m = Engine.Backend.Text;
        lineHeight = m.LineHeight(fontSize);
        TextLayout.Break(Shown, fontSize, rect.Width, t.Wrap, m, lines, t.MaxLines, t.FirstLine);
        return lines.Count > 0;
    }

    /// <summary>A field that shows a few lines of a longer text scrolls them so the caret's line stays in view.</summary>
    void KeepCaretLineShown()
    {
        var t = TextComponent;
        if (t is null || t.MaxLines <= 0) return;
        var go = t.GameObject;
        var rect = go.WorldRect;
        float size = t.DrawnFontSize(rect, go.WorldScale.Y);
        TextLayout.Break(text, size, rect.Width, t.Wrap, Engine.Backend.Text, lines);
        int line = LineOf(caret);
        if (line < t.FirstLine) t.FirstLine = line;
        else if (line >= t.FirstLine + t.MaxLines) t.FirstLine = line - t.MaxLines + 1;
        t.FirstLine = Math.Clamp(t.FirstLine, 0, Math.Max(0, lines.Count - t.MaxLines));
    }

    int LineOf(int index)
    {
        int found = 0;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Start <= index) found = i;
        return found;
    }

    /// <summary>Canvas point of the caret's foot at <paramref name="index"/>: x, and the line's top.</summary>
    (float X, float Top) CaretPoint(int index, RectF rect, float fontSize, float lineHeight, TextAnchor anchorKind)
    {
        int li = LineOf(index);
        var line = lines[li];
        var (x, top) = TextLayout.LineOrigin(rect, anchorKind, line, li, lines.Count, lineHeight);
        int end = Math.Min(index, line.Start + line.Length);
        return (x + Engine.Backend.Text.Measure(Shown.AsSpan(line.Start, end - line.Start), fontSize), top);
    }

    /// <summary>The character boundary nearest to a canvas point.</summary>
    int IndexAt(Vector2 p)
    {
        if (!Layout(out var rect, out float size, out float lh, out var anchorKind)) return text.Length;
        var (_, firstTop) = TextLayout.LineOrigin(rect, anchorKind, lines[0], 0, lines.Count, lh);
        int li = Math.Clamp((int)MathF.Floor((firstTop - p.Y) / lh), 0, lines.Count - 1);
        var line = lines[li];
        var (x0, _) = TextLayout.LineOrigin(rect, anchorKind, line, li, lines.Count, lh);
        var m = Engine.Backend.Text;
        int best = line.Start;
        float bestDist = MathF.Abs(p.X - x0);
        int end = line.Start + line.Length;
        for (int i = line.Start; i < end;)
        {
            // Tests only the ends of whole text elements, so a press cannot put the caret inside
            // an emoji. On a tie the earlier boundary stays.
            i = Math.Min(end, i + Math.Max(1, StringInfo.GetNextTextElementLength(text, i)));
            float d = MathF.Abs(p.X - (x0 + m.Measure(text.AsSpan(line.Start, i - line.Start), size)));
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }

    internal void DrawOverlay(DrawList list)
    {
        if (!editing || !Layout(out var rect, out float size, out float lh, out var anchorKind)) return;
        int from = Math.Min(caret, anchor);
        if (composition.Length > 0)
        {
            // The composition is underlined, the caret after it.
            DrawUnderline(list, from, from + composition.Length, rect, size, lh, anchorKind);
            if (CaretVisible) DrawCaret(list, from + composition.Length, rect, size, lh, anchorKind);
            return;
        }
        if (caret != anchor) AddSpans(list, from, Math.Max(caret, anchor), rect, size, lh, anchorKind, 0, lh, SelectionColor);
        if (CaretVisible) DrawCaret(list, caret, rect, size, lh, anchorKind);
    }

    void DrawCaret(DrawList list, int at, RectF rect, float size, float lh, TextAnchor anchorKind)
    {
        var (x, t) = CaretPoint(at, rect, size, lh, anchorKind);
        float w = MathF.Max(2f, size * 0.07f);
        AddRect(list, new RectF(x - w / 2, t - lh, w, lh), CaretColor ?? TextComponent!.Color.WithAlpha(1));
    }

    /// <summary>A line under the characters from <paramref name="from"/> to <paramref name="to"/>, on each line they cover.</summary>
    void DrawUnderline(DrawList list, int from, int to, RectF rect, float size, float lh, TextAnchor anchorKind) =>
        AddSpans(list, from, to, rect, size, lh, anchorKind, lh * 0.1f, MathF.Max(1.5f, size * 0.06f), TextComponent!.Color.WithAlpha(1));

    /// <summary>
    /// A rectangle over the characters from <paramref name="from"/> to <paramref name="to"/> on each line they cover,
    /// <paramref name="height"/> tall and <paramref name="below"/> under the line's top.
    /// </summary>
    void AddSpans(DrawList list, int from, int to, RectF rect, float size, float lh, TextAnchor anchorKind, float below, float height, Color color)
    {
        for (int li = LineOf(from); li <= LineOf(to); li++)
        {
            var line = lines[li];
            int a = Math.Max(from, line.Start), b = Math.Min(to, line.Start + line.Length);
            if (b <= a) continue;
            var (xa, top) = CaretPoint(a, rect, size, lh, anchorKind);
            var (xb, _) = CaretPoint(b, rect, size, lh, anchorKind);
            AddRect(list, new RectF(xa, top - lh + below, xb - xa, height), color);
        }
    }

    static void AddRect(DrawList list, RectF r, Color c) => list.Add(new DrawCommand
    {
        Kind = DrawKind.Image,
        Rect = r,
        Color = c,
        Sprite = UiSprites.White,
        ImageType = ImageType.Simple,
    });
}

/// <summary>Draws an input field's caret and selection, and lets the pointer hit the whole field.</summary>
internal sealed class InputFieldOverlay : Graphic
{
    readonly InputField field;

    public InputFieldOverlay(InputField field) => this.field = field;

    /// <summary>
    /// Ignores rect and scale, because DrawOverlay works from the text component's own rectangle,
    /// which may belong to a child.
    /// </summary>
    internal override void Draw(DrawList list, RectF rect, Vector2 scale) => field.DrawOverlay(list);
}
