using System.Globalization;

namespace PimsyStory.Platform.Device;

/// <summary>The system language, from the UI culture (which .NET derives from LC_ALL / LC_MESSAGES / LANG).</summary>
public sealed class SystemLanguage
{
    public const int English = 0;
    public const int Japanese = 1;
    public const int Korean = 2;

    public SystemLanguage() : this(CultureInfo.CurrentUICulture) { }

    public SystemLanguage(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        EnglishName = LanguageOf(culture).EnglishName;
    }

    /// <summary>The language's English name without region, e.g. "Korean" for ko-KR.</summary>
    public string EnglishName { get; }

    /// <summary>The game's language index for this language.</summary>
    public int Index => LanguageIndex(EnglishName);

    /// <summary>"Korean…" → 2, "Japanese…" → 1, anything else → 0.</summary>
    public static int LanguageIndex(string? englishName)
    {
        if (englishName is null) return English;
        if (englishName.StartsWith("Korean", StringComparison.Ordinal)) return Korean;
        if (englishName.StartsWith("Japanese", StringComparison.Ordinal)) return Japanese;
        return English;
    }

    // Walk up to the neutral culture ("ko-KR" → "ko") so the name is the language alone.
    static CultureInfo LanguageOf(CultureInfo culture)
    {
        var c = culture;
        while (!c.Parent.Equals(CultureInfo.InvariantCulture) && !c.Equals(CultureInfo.InvariantCulture)) c = c.Parent;
        return c;
    }
}
