using PimsyStory.Platform.Device;
using PimsyStory.Platform;
using PimsyStory.Platform.Sdl3;

namespace PimsyStory.Tests.Platform.Window;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

/// <summary>One real window for the window tests (the library has one per process), opened on first use.</summary>
public sealed class WindowFixture : IDisposable
{
    /// <summary>Small enough to open unfitted on the tests' 1280 × 1024 screen.</summary>
    public const int Width = 500, Height = 800;
    Sdl3Backend? backend;

    public Sdl3Backend Backend => backend ??= Open();

    static Sdl3Backend Open()
    {
        var font = new FontLocator().Find();
        return new Sdl3Backend(new WindowOptions
        {
            Size = (Width, Height),
            Audio = false,
            FontPath = font?.Path,
            FontFaceIndex = font?.FaceIndex ?? 0,
        });
    }

    /// <summary>Saves a frame as PNG when PIMSY_SCREENSHOTS names a folder.</summary>
    public static void Save(string name, byte[] rgb, int width, int height)
    {
        var dir = Environment.GetEnvironmentVariable("PIMSY_SCREENSHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        PngFile.Write(Path.Combine(dir, name + ".png"), rgb, width, height);
    }

    public void Dispose() => backend?.Dispose();
}
