namespace PimsyStory.Common;

/// <summary>One text the player reads, in English, Japanese and Korean (a row of <see cref="Texts"/>).</summary>
public sealed record Words(string E, string J, string K)
{
    /// <summary>No text in any language (a tutorial page with one paragraph).</summary>
    public static readonly Words None = new("", "", "");

    /// <summary>The text for a language index: 1 Japanese, 2 Korean, English for anything else.</summary>
    public string In(int language) => language switch { 1 => J, 2 => K, _ => E };
}
