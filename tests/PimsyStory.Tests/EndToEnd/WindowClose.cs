using System.Runtime.InteropServices;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// Asks a window to close as a title bar's close button does: the WM_DELETE_WINDOW message of the window
/// manager protocol (an X server without a window manager has no title bar to click).
/// </summary>
internal static class WindowClose
{
    const string X11 = "libX11.so.6";
    const int ClientMessage = 33;

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11)]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, [In] long[] xevent);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    public static void Request(string display, ulong window)
    {
        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            // XClientMessageEvent on a 64-bit server library: type, serial, send_event, display, window,
            // message_type, format, then five longs of data; the whole event union is 24 longs.
            var e = new long[24];
            e[0] = ClientMessage;
            e[3] = d;
            e[4] = (long)window;
            e[5] = (long)XInternAtom(d, "WM_PROTOCOLS", 0);
            e[6] = 32;
            e[7] = (long)XInternAtom(d, "WM_DELETE_WINDOW", 0);
            XSendEvent(d, window, 0, 0, e);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}
