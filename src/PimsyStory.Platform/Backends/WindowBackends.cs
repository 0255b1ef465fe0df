namespace PimsyStory.Platform;

/// <summary>The window libraries the game can draw with, by the names the command line takes.</summary>
public static class WindowBackends
{
    public const string Raylib = "raylib", Sdl3 = "sdl3";

    public static IReadOnlyList<string> Names { get; } = [Raylib, Sdl3];

    public static bool IsKnown(string name) => Names.Contains(name, StringComparer.OrdinalIgnoreCase);

    /// <summary>Whether the name picks the SDL window; null or empty takes the default.</summary>
    public static bool IsSdl3(string? name) => string.Equals(name, Sdl3, StringComparison.OrdinalIgnoreCase);
}
