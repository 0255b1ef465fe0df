using PimsyStory.Common;

namespace PimsyStory.Dressing;

/// <summary>
/// Reading item codes: position 0 is the category letter, 0–3 the stem, 4 is "0" for a still
/// item (anything else means animated), 5 a variant letter.
/// </summary>
public static class ItemCode
{
    /// <summary>Letter, four digits (stem and still mark), variant letter: the length of every code.</summary>
    public const int Length = 6;

    /// <summary>
    /// Whether <paramref name="code"/> follows the code scheme of <paramref name="category"/>: its letter, then
    /// digits, then a capital letter. Only such a code is ever turned into a resource path; any other (a
    /// stored text can hold anything) counts as a code the catalogue does not have.
    /// </summary>
    public static bool Fits(int category, string? code)
    {
        if (code is not { Length: Length } || category is < 0 or >= Category.Count || code[0] != Category.Letter(category)) return false;
        for (int i = 1; i < Length - 1; i++)
            if (!char.IsAsciiDigit(code[i])) return false;
        return char.IsAsciiLetterUpper(code[Length - 1]);
    }

    public static bool IsStill(string code) => code.Length > 4 && code[4] == '0';

    /// <summary>The variant letter at position 5, or '\0' for a shorter code.</summary>
    public static char Variant(string code) => code.Length > 5 ? code[5] : '\0';

    /// <summary>The first <paramref name="length"/> characters, or the whole code when shorter.</summary>
    public static string Prefix(string code, int length) => code.Length > length ? code[..length] : code;

    /// <summary>An animation frame's name turned back into its item's code ("1" at position 4).</summary>
    public static string FromFrameName(string name) =>
        name.Length > 4 && name[4] != '0' ? string.Concat(name.AsSpan(0, 4), "1", name.AsSpan(5)) : name;

    /// <summary>The first row whose code equals <paramref name="code"/> exactly; row 0 when none does.</summary>
    public static int RowOf(PimsyData? data, string? code)
    {
        if (data is null || code is null) return 0;
        var rows = data.Llist;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].sCode == code) return i;
        return 0;
    }
}
