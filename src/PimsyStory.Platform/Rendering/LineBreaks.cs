using System.Text;

namespace PimsyStory.Platform.Rendering;

/// <summary>
/// Where a line may break, after the Unicode line-breaking rules in the small form this game needs:
/// after spaces; on either side of ideographs, kana and emoji (Japanese and Chinese break between any two
/// characters); never inside a run of Latin letters, digits or Hangul (Korean breaks at spaces); never
/// before closing punctuation, small kana or a combining mark, never after opening punctuation. A path breaks after
/// its separators ("/", "\\"), not inside a folder's name.
/// </summary>
public static class LineBreaks
{
    enum Kind : byte
    {
        Alphabetic, Space, Ideographic, Open, Close, NonStarter, Combining, Glue, Hyphen, Separator,
    }

    /// <summary>Whether a line may begin at <paramref name="index"/> (a UTF-16 index inside the text, not 0).</summary>
    public static bool CanBreakBefore(ReadOnlySpan<char> text, int index)
    {
        if (index <= 0 || index >= text.Length) return false;
        // Never between the halves of a surrogate pair.
        if (char.IsLowSurrogate(text[index])) return false;
        var before = KindOf(RuneBefore(text, index));
        var after = KindOf(RuneAt(text, index));
        return Allowed(before, after);
    }

    static bool Allowed(Kind before, Kind after)
    {
        // Marks, joiners and variation selectors stay with what they modify.
        if (after is Kind.Combining or Kind.Glue) return false;
        if (before == Kind.Glue) return false;
        if (after == Kind.Space) return false;
        if (before == Kind.Space) return true;
        if (before == Kind.Open) return false;
        if (after is Kind.Close or Kind.NonStarter) return false;
        if (before == Kind.Hyphen) return after != Kind.Close;
        // "//" of a link stays together.
        if (before == Kind.Separator) return after is not (Kind.Close or Kind.Separator);
        if (before == Kind.Ideographic || after == Kind.Ideographic) return true;
        // A closing then an opening bracket (corner brackets and the like).
        return before is Kind.Close or Kind.NonStarter && after is Kind.Open;
    }

    static Rune RuneAt(ReadOnlySpan<char> text, int index) =>
        Rune.DecodeFromUtf16(text[index..], out var r, out _) == System.Buffers.OperationStatus.Done ? r : Rune.ReplacementChar;

    static Rune RuneBefore(ReadOnlySpan<char> text, int index) =>
        Rune.DecodeLastFromUtf16(text[..index], out var r, out _) == System.Buffers.OperationStatus.Done ? r : Rune.ReplacementChar;

    static Kind KindOf(Rune rune)
    {
        int c = rune.Value;
        switch (c)
        {
            case ' ' or '\t' or 0x3000: return Kind.Space;
            case '-' or 0x2010 or 0x2013: return Kind.Hyphen;
            case '/' or '\\': return Kind.Separator;
            case 0x200D or 0x2060 or 0xFEFF or 0xA0 or 0x202F: return Kind.Glue;
            case '(' or '[' or '{' or 0x2018 or 0x201C or 0xFF08 or 0xFF3B or 0xFF5B or 0xFF62:
                return Kind.Open;
            case ')' or ']' or '}' or '!' or '?' or ',' or '.' or ':' or ';' or 0x2019 or 0x201D or 0x2026:
                return Kind.Close;
            case 0xFF09 or 0xFF3D or 0xFF5D or 0xFF63 or 0xFF01 or 0xFF1F or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF61 or 0xFF64:
                return Kind.Close;
        }
        if (c >= 0x3001 && c <= 0x3002) return Kind.Close; // ideographic comma and full stop
        if (c >= 0x3008 && c <= 0x3011 || c >= 0x3014 && c <= 0x301B)
            return (c & 1) == 0 ? Kind.Open : Kind.Close; // the CJK brackets pair up: even opens, odd closes
        if (IsSmallKana(c) || c is 0x30FC or 0x3005 or 0x309D or 0x309E or 0x30FD or 0x30FE or 0x30FB) return Kind.NonStarter;
        if (c >= 0x0300 && c <= 0x036F || c >= 0xFE00 && c <= 0xFE0F || c >= 0x1F3FB && c <= 0x1F3FF
            || c >= 0xE0100 && c <= 0xE01EF || c >= 0x20D0 && c <= 0x20FF || c is 0x3099 or 0x309A)
            return Kind.Combining;
        if (c >= 0x3040 && c <= 0x30FF || c >= 0x3400 && c <= 0x4DBF || c >= 0x4E00 && c <= 0x9FFF
            || c >= 0xF900 && c <= 0xFAFF || c >= 0x20000 && c <= 0x3FFFF || c >= 0xFF01 && c <= 0xFF60
            || c >= 0x31F0 && c <= 0x31FF || c >= 0x3190 && c <= 0x31BF)
            return Kind.Ideographic;
        // Pictographs and emoji break like ideographs.
        if (c >= 0x1F000 && c <= 0x1FAFF || c >= 0x2600 && c <= 0x27BF || c >= 0x2B00 && c <= 0x2BFF)
            return Kind.Ideographic;
        return Kind.Alphabetic; // Latin, digits, Hangul and everything else: break only at spaces
    }

    static bool IsSmallKana(int c) => c switch
    {
        0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E or 0x3095 or 0x3096 => true,
        0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE or 0x30F5 or 0x30F6 => true,
        _ => c >= 0x31F0 && c <= 0x31FF,
    };
}
