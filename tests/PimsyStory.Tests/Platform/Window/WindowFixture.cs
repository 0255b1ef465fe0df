using PimsyStory.Platform.Device;
using PimsyStory.Platform.Raylib;

namespace PimsyStory.Tests.Platform.Window;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

/// <summary>One real window for the window tests (the library has one per process), opened on first use.</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 600, Height = 960;
    RaylibBackend? backend;

    public RaylibBackend Backend => backend ??= Open();

    static RaylibBackend Open()
    {
        var font = new FontLocator().Find();
        return new RaylibBackend(new RaylibWindowOptions
        {
            Width = Width,
            Height = Height,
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
