using System.Globalization;
using System.Text;

namespace PimsyStory.Platform.Ui;

public sealed partial class InputField
{
    protected internal override void Update()
    {
        if (!editing) return;
        if (!ReferenceEquals(Engine.EventSystem.Selected, this)) { Deactivate(); return; }
        // The caret blinks: a frame comes for each change.
        Engine.RequestFrame(CaretBlinkHalf - (Time.UnscaledTime - blinkStart) % CaretBlinkHalf);
        // Keys and typed text in the order they came, so a quick "a", Backspace, "b" leaves "b".
        foreach (var e in Engine.Input.Events)
        {
            if (e.Kind == InputEventKind.Composition) Compose(e.Text ?? "");
            else if (e.Kind == InputEventKind.Text) { Compose(""); Insert(e.Text!); }
            // While the input method composes, the keys are its own (Enter commits, Backspace edits the composition).
            else if (composition.Length > 0) continue;
            else if (e.Kind == InputEventKind.KeyDown && e.Key == Key.Enter) { Deactivate(); return; }
            else if (e.Kind == InputEventKind.KeyDown) HandleKey(e.Key, e.Control, e.Shift);
        }
        KeepCaretLineShown();
        ShowInputArea();
        if (TextComponent is { } shown) shown.OffsetX = ShakeOffset;
        // A shake moves every frame until it dies away.
        if (IsShaking) Engine.RequestFrame(0);
    }

    /// <summary>Shows what the input method is composing in place of the selection, until it is typed or dropped.</summary>
    void Compose(string composing)
    {
        if (composing == composition) return;
        composition = composing;
        RestartBlink();
        RefreshDisplay();
    }

    /// <summary>Tells the window where the field is, so the input method's candidates open beside it.</summary>
    void ShowInputArea()
    {
        var area = TextComponent?.GameObject.WorldRect ?? GameObject.WorldRect;
        if (shownArea == area) return;
        shownArea = area;
        Engine.Backend.SetTextInputArea(area);
    }

    void HandleKey(Key key, bool control, bool shift)
    {
        if (control)
        {
            if (key == Key.A) { anchor = 0; caret = text.Length; RestartBlink(); }
            if (key == Key.C && caret != anchor) Engine.Backend.Clipboard.SetText(SelectedText);
            if (key == Key.X && caret != anchor)
            {
                Engine.Backend.Clipboard.SetText(SelectedText);
                Replace("");
            }
            if (key == Key.V) Insert(Engine.Backend.Clipboard.GetText() ?? "");
        }
        if (key == Key.Left) MoveCaret(caret != anchor && !shift ? Math.Min(caret, anchor) : PreviousBoundary(caret), shift);
        if (key == Key.Right) MoveCaret(caret != anchor && !shift ? Math.Max(caret, anchor) : NextBoundary(caret), shift);
        if (key == Key.Home) MoveCaret(0, shift);
        if (key == Key.End) MoveCaret(text.Length, shift);
        if (key == Key.Backspace)
        {
            if (caret == anchor) anchor = PreviousBoundary(caret);
            Replace("");
        }
        if (key == Key.Delete)
        {
            if (caret == anchor) anchor = NextBoundary(caret);
            Replace("");
        }
    }

    void MoveCaret(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
        RestartBlink();
    }

    /// <summary>Types <paramref name="typed"/> over the selection, after dropping what the field does not take.</summary>
    void Insert(string typed)
    {
        var accepted = Filter(typed);
        if (CharacterLimit > 0)
        {
            int kept = CountRunes(text) - CountRunes(SelectedText);
            var taken = TakeRunes(accepted, Math.Max(0, CharacterLimit - kept));
            // The player must see that the rest did not go in.
            if (taken.Length < accepted.Length) ShakeForLimit();
            accepted = taken;
        }
        if (accepted.Length == 0 && caret == anchor) return;
        Replace(accepted);
    }

    /// <summary>Replaces the selection (possibly empty) with <paramref name="s"/>.</summary>
    void Replace(string s)
    {
        int from = Math.Min(caret, anchor), to = Math.Max(caret, anchor);
        if (from == to && s.Length == 0) return;
        // Replacing 1..3 of "hello" with "X" gives "hXlo" and caret 2. Caret and display are
        // updated before ValueChanged, so a handler sees the finished edit.
        text = string.Concat(text.AsSpan(0, from), s, text.AsSpan(to));
        caret = anchor = from + s.Length;
        RestartBlink();
        RefreshDisplay();
        ValueChanged?.Invoke(text);
    }

    /// <summary>
    /// Keeps whole characters only: no control or invisible formatting characters, no broken surrogate halves;
    /// line breaks and tabs become one space (a one-line field); digits only when asked.
    /// </summary>
    string Filter(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var rune in EnumerateRunesStrict(s))
        {
            if (DigitsOnly)
            {
                if (rune.Value is >= '0' and <= '9') sb.Append((char)rune.Value);
                continue;
            }
            if (rune.Value is '\n' or '\r' or '\t' or 0x2028 or 0x2029)
            {
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                continue;
            }
            if (Rune.IsControl(rune) || IsInvisibleFormat(rune)) continue;
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    // Bidirectional overrides and zero-width spaces hide or reorder text; the joiner stays, emoji need it.
    static bool IsInvisibleFormat(Rune r) =>
        Rune.GetUnicodeCategory(r) == UnicodeCategory.Format && r.Value != 0x200D;

    /// <summary>
    /// EnumerateRunes would turn a lone surrogate into a replacement character; decoding by hand
    /// lets it be dropped. The step of at least 1 keeps the loop moving past bad input.
    /// </summary>
    static IEnumerable<Rune> EnumerateRunesStrict(string s)
    {
        for (int i = 0; i < s.Length;)
        {
            if (Rune.DecodeFromUtf16(s.AsSpan(i), out var r, out int used) == System.Buffers.OperationStatus.Done)
                yield return r;
            i += Math.Max(1, used);
        }
    }

    static int CountRunes(string s)
    {
        int n = 0;
        foreach (var _ in s.EnumerateRunes()) n++;
        return n;
    }

    /// <summary>
    /// Cuts between code points, so a surrogate pair is never split; a count of 0 gives an empty
    /// string.
    /// </summary>
    static string TakeRunes(string s, int count)
    {
        int i = 0;
        foreach (var r in s.EnumerateRunes())
        {
            if (count-- <= 0) break;
            i += r.Utf16SequenceLength;
        }
        return s[..i];
    }

    /// <summary>Start of the character (grapheme) before <paramref name="index"/>: an emoji or a composed letter moves as one.</summary>
    int PreviousBoundary(int index)
    {
        // Text elements can only be measured forwards, so this walks from the start and keeps the
        // last element start before index.
        int prev = 0;
        for (int i = 0; i < index;)
        {
            prev = i;
            i += Math.Max(1, StringInfo.GetNextTextElementLength(text, i));
        }
        return prev;
    }

    /// <summary>
    /// At the end of the text this returns the same index, so Delete there removes nothing.
    /// </summary>
    int NextBoundary(int index)
    {
        if (index >= text.Length) return text.Length;
        return Math.Min(text.Length, index + Math.Max(1, StringInfo.GetNextTextElementLength(text, index)));
    }
}
