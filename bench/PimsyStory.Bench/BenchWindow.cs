/*
 * Opens an SDL3 window backend with audio off, using the font FontLocator finds; when Find returns
 * null, the path is null and the face index 0.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Sdl3;

namespace PimsyStory.Bench;

/// <summary>The real window, silent, with the system's font.</summary>
internal static class BenchWindow
{
    public static IBackend Open(int width = 540, int height = 960)
    {
        var font = new FontLocator().Find();
        return new Sdl3Backend(new WindowOptions
        {
            Size = (width, height), FontPath = font?.Path, FontFaceIndex = font?.FaceIndex ?? 0, Audio = false,
        });
    }
}
