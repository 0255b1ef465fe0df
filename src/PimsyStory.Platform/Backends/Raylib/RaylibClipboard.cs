/*
 * Reads and writes desktop text through raylib, turning an empty read into null so callers have
 * one no-text case.
 */
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>The desktop clipboard through the window system.</summary>
internal sealed class RaylibClipboard : Device.IClipboard
{
    public string? GetText()
    {
        string? text = GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => SetClipboardText(text);
}
