namespace PimsyStory.Platform;

/// <summary>How a desktop window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>The size the player left the window at; null opens it at the default size, fitted to the display.</summary>
    public (int Width, int Height)? Size { get; init; }
    public string Title { get; init; } = "";
    /// <summary>Font with Latin, Japanese and Korean glyphs; null when none was found.</summary>
    public string? FontPath { get; init; }
    /// <summary>Face to use when the font file is a collection.</summary>
    public int FontFaceIndex { get; init; }
    /// <summary>Fonts asked, in order, for characters the first one lacks (emoji, symbols).</summary>
    public IReadOnlyList<Device.FontFile> FallbackFonts { get; init; } = [];
    /// <summary>PNG shown as the window's icon, when present.</summary>
    public string? IconPath { get; init; }
    /// <summary>False keeps the sound device closed (silence).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>Where the window's top-left corner goes; null leaves it to the desktop.</summary>
    public (int X, int Y)? Position { get; init; }
    public bool FullScreen { get; init; }
}
