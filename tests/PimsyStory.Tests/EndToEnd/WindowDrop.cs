/*
 * Plays the source side of an Xdnd drag against a given window, over an X connection opened for
 * the one call. Files makes a helper window the owner of XdndSelection, sends enter and position,
 * waits for the status, then sends the drop and serves the list until the target reports finished.
 * Send packs outgoing messages; Await feeds incoming events to a predicate under a time limit. The
 * selection needs its owner before the target asks for it, and the helper window and connection
 * must live until the finished message.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// Drops files on a window as a file manager does: the drag-and-drop protocol of X (enter, position, drop), with the
/// files offered as a URI list from a window of our own that owns the drop's selection.
/// </summary>
internal static class WindowDrop
{
    const string X11 = "libX11.so.6";
    const int ClientMessage = 33, SelectionRequest = 30, SelectionNotify = 31;

    [DllImport(X11)] static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport(X11)] static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);
    [DllImport(X11)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint w, uint h, uint border, ulong borderColour, ulong background);
    [DllImport(X11)] static extern int XSetSelectionOwner(IntPtr display, ulong selection, ulong owner, ulong time);
    [DllImport(X11)] static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, [In] long[] xevent);
    [DllImport(X11)] static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, byte[] data, int count);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, [Out] long[] xevent);
    [DllImport(X11)] static extern int XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XDestroyWindow(IntPtr display, ulong window);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);

    /// <summary>Drops the files at a point of the window (window pixels); true once the window said it took them.</summary>
    public static bool Files(string display, ulong target, int x, int y, params string[] paths)
    {
        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        ulong root = XDefaultRootWindow(d);
        // Never mapped, so nothing shows on the screen; the target needs only its id, to reply to
        // and to fetch the selection from.
        ulong source = XCreateSimpleWindow(d, root, 0, 0, 1, 1, 0, 0, 0);
        try
        {
            ulong Atom(string name) => XInternAtom(d, name, 0);
            ulong selection = Atom("XdndSelection"), uriList = Atom("text/uri-list");
            XSetSelectionOwner(d, selection, source, 0);
            XTranslateCoordinates(d, target, root, x, y, out int rootX, out int rootY, out _);

            // The top byte of the second long is the protocol version, 5; its lowest bit stays 0
            // because the types offered, here one, fit in the three longs that follow.
            Send(d, target, Atom("XdndEnter"), [(long)source, 5L << 24, (long)uriList, 0, 0]);
            // The point travels in root coordinates, x in the high and y in the low 16 bits: (100,
            // 50) becomes 6553650.
            Send(d, target, Atom("XdndPosition"), [(long)source, 0, ((long)rootX << 16) | (uint)rootY, 0, (long)Atom("XdndActionCopy")]);
            if (!Await(d, e => e[0] == ClientMessage && (ulong)e[5] == Atom("XdndStatus"))) return false;
            Send(d, target, Atom("XdndDrop"), [(long)source, 0, 0, 0, 0]);

            var list = Encoding.UTF8.GetBytes(string.Concat(paths.Select(p => new Uri(Path.GetFullPath(p)).AbsoluteUri + "\r\n")));
            ulong finished = Atom("XdndFinished");
            return Await(d, e =>
            {
                if (e[0] == SelectionRequest)
                {
                    // The window asks for the offered list on a property of its own; answered at once.
                    ulong requestor = (ulong)e[5], property = (ulong)e[8];
                    XChangeProperty(d, requestor, property, (ulong)e[7], 8, 0, list, list.Length);
                    // The reply has no owner field, so selection, target and time each sit one
                    // slot lower than in the request. It must follow the property write, since it
                    // tells the requestor that the data is ready.
                    var notify = new long[24];
                    notify[0] = SelectionNotify;
                    notify[3] = d;
                    notify[4] = (long)requestor;
                    notify[5] = e[6];
                    notify[6] = e[7];
                    notify[7] = (long)property;
                    notify[8] = e[9];
                    XSendEvent(d, requestor, 0, 0, notify);
                    XFlush(d);
                    return false;
                }
                return e[0] == ClientMessage && (ulong)e[5] == finished;
            });
        }
        finally
        {
            XDestroyWindow(d, source);
            XCloseDisplay(d);
        }
    }

    static void Send(IntPtr d, ulong window, ulong type, long[] data)
    {
        // XClientMessageEvent on a 64-bit library: type, serial, send_event, display, window, message_type, format, five longs.
        var e = new long[24];
        e[0] = ClientMessage;
        e[3] = d;
        e[4] = (long)window;
        e[5] = (long)type;
        e[6] = 32;
        data.CopyTo(e, 7);
        // With an event mask of 0 the server delivers the event to the client that created the
        // window.
        XSendEvent(d, window, 0, 0, e);
        XFlush(d);
    }

    /// <summary>
    /// XNextEvent blocks on an empty queue, so XPending is asked first to keep the 20-second limit.
    /// An event is gone once the predicate has seen it; a false result, even after a request was
    /// answered, keeps the loop going.
    /// </summary>
    static bool Await(IntPtr d, Func<long[], bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // XNextEvent fills a whole XEvent, 24 longs, so a shorter array would be overrun.
        var e = new long[24];
        while (DateTime.UtcNow < deadline)
        {
            if (XPending(d) == 0)
            {
                Thread.Sleep(10);
                continue;
            }
            XNextEvent(d, e);
            if (done(e)) return true;
        }
        return false;
    }
}
