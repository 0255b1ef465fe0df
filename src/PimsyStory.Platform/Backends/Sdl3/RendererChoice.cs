using System.Runtime.InteropServices;

namespace PimsyStory.Platform.Sdl3;

/// <summary>Which of SDL's renderers the window asks for first.</summary>
internal static class RendererChoice
{
    /// <summary>
    /// Under Wine every Direct3D call is translated to OpenGL; asking for OpenGL there skips the translation (an
    /// animated scene measured a quarter of the CPU and two thirds of the memory). Elsewhere SDL's own order
    /// stands. Null leaves the choice to SDL (and to an SDL_RENDER_DRIVER the player set).
    /// </summary>
    public static string? Preferred() => OperatingSystem.IsWindows() && UnderWine() ? "opengl,direct3d11,software" : null;

    /// <summary>Wine's system library exports its version; Windows' does not.</summary>
    static bool UnderWine() =>
        NativeLibrary.TryLoad("ntdll.dll", out var ntdll) && NativeLibrary.TryGetExport(ntdll, "wine_get_version", out _);
}
