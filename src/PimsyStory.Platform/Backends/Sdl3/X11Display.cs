using System.Runtime.InteropServices;

namespace PimsyStory.Platform.Sdl3;

/// <summary>
/// Whether the X display can be opened. The window library goes on after it fails to open one and crashes
/// inside its own set-up, so on Linux the backend asks first and says why instead.
/// </summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Null when the display opens (or this is not Linux), else what is wrong.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display: DISPLAY is not set (start the game from a desktop session)";
        try
        {
            // The window library makes this call before any other of the X library, as the library asks of every
            // program with threads; asking first here keeps that true.
            XInitThreads();
            nint display = XOpenDisplay(0);
            if (display == 0) return $"cannot open the display {name} (is the X server running, and may this user use it?)";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is missing: the game needs an X11 desktop";
        }
    }
}
