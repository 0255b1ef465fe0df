using PimsyStory.Platform;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Raylib;
using PimsyStory.Platform.Sdl3;

namespace PimsyStory.Bench;

/// <summary>The real window of either library, silent, with the system's font: benchmarks compare them side by side.</summary>
internal static class BenchWindow
{
    public static IBackend Open(string backend, int width = 540, int height = 960)
    {
        var font = new FontLocator().Find();
        if (WindowBackends.IsSdl3(backend))
            return new Sdl3Backend(new WindowOptions
            {
                Size = (width, height), FontPath = font?.Path, FontFaceIndex = font?.FaceIndex ?? 0, Audio = false,
            });
        return new RaylibBackend(new RaylibWindowOptions
        {
            Width = width, Height = height, FontPath = font?.Path, FontFaceIndex = font?.FaceIndex ?? 0, Audio = false,
        });
    }
}
