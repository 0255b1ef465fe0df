/*
 * Passes text straight to and from SDL's clipboard, keeping no copy.
 */
using static SDL.SDL3;

namespace PimsyStory.Platform.Sdl3;

/// <summary>The desktop clipboard through SDL.</summary>
internal sealed class SdlClipboard : Device.IClipboard
{
    /// <summary>
    /// An empty or failed read gives null, never an empty string.
    /// </summary>
    public string? GetText() => SDL_HasClipboardText() && SDL_GetClipboardText() is { Length: > 0 } text ? text : null;

    public void SetText(string text) => SDL_SetClipboardText(text);
}
