using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PimsyStory.Platform.Raylib;

/// <summary>One thing the window reported, in window pixels: a key's library code and Control (1) / Shift (2), or a typed code point.</summary>
internal readonly record struct WindowEvent(InputEventKind Kind, float X, float Y, int Code = 0, int Mods = 0, float Wheel = 0, float WheelX = 0);

/// <summary>
/// Every press, release, key and typed character as the window system delivers it, in order. The window
/// library keeps only the latest button and key states between frames, so a press and release that arrive
/// together leave no trace there; its windowing layer calls back once per event. Our callbacks go in front
/// of the library's own and call them on, so its state (held keys, cursor, wheel) stays as it was.
/// Also lets the frame loop sleep until an event arrives, and other threads wake it.
/// </summary>
internal sealed unsafe class GlfwEvents
{
    const int Release = 0, Press = 1;
    const int ModShift = 1, ModControl = 2, ModSuper = 8;
    const int KeyLeftShift = 340, KeyRightShift = 344;

    // Held by the last Shift key event: a wheel turn carries no modifiers of its own.
    bool shiftHeld;

    static GlfwEvents? current;

    readonly nint window;
    readonly delegate* unmanaged[Cdecl]<double, void> waitEventsTimeout;
    readonly delegate* unmanaged[Cdecl]<void> postEmptyEvent;
    readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> nextButton;
    readonly delegate* unmanaged[Cdecl]<nint, double, double, void> nextCursor;
    readonly delegate* unmanaged[Cdecl]<nint, double, double, void> nextScroll;
    readonly delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> nextKey;
    readonly delegate* unmanaged[Cdecl]<nint, uint, void> nextChar;
    readonly delegate* unmanaged[Cdecl]<nint, void> nextRefresh;
    readonly List<WindowEvent> queue = new();
    float cursorX, cursorY;

    GlfwEvents(HiddenSymbols glfw, nint window)
    {
        this.window = window;
        waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)glfw.Address("glfwWaitEventsTimeout");
        postEmptyEvent = (delegate* unmanaged[Cdecl]<void>)glfw.Address("glfwPostEmptyEvent");
        double x, y;
        ((delegate* unmanaged[Cdecl]<nint, double*, double*, void>)glfw.Address("glfwGetCursorPos"))(window, &x, &y);
        (cursorX, cursorY) = ((float)x, (float)y);
        current = this;
        nextButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)Set(glfw, "glfwSetMouseButtonCallback", (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        nextCursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)Set(glfw, "glfwSetCursorPosCallback", (delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        nextScroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)Set(glfw, "glfwSetScrollCallback", (delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
        nextKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)Set(glfw, "glfwSetKeyCallback", (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        nextChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)Set(glfw, "glfwSetCharCallback", (delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
        nextRefresh = (delegate* unmanaged[Cdecl]<nint, void>)Set(glfw, "glfwSetWindowRefreshCallback", (delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
    }

    static readonly string[] Needed =
    [
        "glfwGetCurrentContext", "glfwGetCursorPos", "glfwWaitEventsTimeout", "glfwPostEmptyEvent",
        "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback",
        "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetWindowRefreshCallback",
    ];

    /// <summary>Hooks the open window's events; null when the library's windowing functions cannot be found.</summary>
    public static GlfwEvents? Install()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return null;
        var glfw = HiddenSymbols.Open(lib, "InitWindow", Needed);
        if (glfw is null || Needed.Any(n => glfw.Address(n) == 0)) return null;
        var window = ((delegate* unmanaged[Cdecl]<nint>)glfw.Address("glfwGetCurrentContext"))();
        return window == 0 ? null : new GlfwEvents(glfw, window);
    }

    /// <summary>Set when the window system asks for the picture again (uncovered, restored).</summary>
    public bool RefreshRequested { get; set; }

    /// <summary>The window's events since the last call, oldest first.</summary>
    public void Drain(List<WindowEvent> into)
    {
        into.AddRange(queue);
        queue.Clear();
    }

    public int Pending => queue.Count;

    /// <summary>Handles events, sleeping up to <paramref name="seconds"/> until one arrives.</summary>
    public void Wait(double seconds) => waitEventsTimeout(Math.Max(0, seconds));

    /// <summary>Ends a <see cref="Wait"/> early; safe from any thread.</summary>
    public void Wake() => postEmptyEvent();

    /// <summary>Stops taking events (the window is closing); the library's own callbacks still run until then.</summary>
    public void Detach()
    {
        if (current == this) current = null;
    }

    nint Set(HiddenSymbols glfw, string setter, void* callback) =>
        (nint)((delegate* unmanaged[Cdecl]<nint, void*, void*>)glfw.Address(setter))(window, callback);

    static bool ControlOf(int mods) => (mods & (ModControl | ModSuper)) != 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint w, int button, int action, int mods)
    {
        var self = current;
        if (self is null) return;
        if (button == 0 && action is Press or Release)
            self.queue.Add(new WindowEvent(action == Press ? InputEventKind.PointerDown : InputEventKind.PointerUp, self.cursorX, self.cursorY));
        else if (button == 1 && action == Press)
            self.queue.Add(new WindowEvent(InputEventKind.SecondaryPress, self.cursorX, self.cursorY));
        if (self.nextButton != null) self.nextButton(w, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnCursor(nint w, double x, double y)
    {
        var self = current;
        if (self is null) return;
        (self.cursorX, self.cursorY) = ((float)x, (float)y);
        // Moves between presses and releases are kept as one: the last position before each button event.
        if (self.queue.Count > 0 && self.queue[^1].Kind == InputEventKind.PointerMove) self.queue[^1] = new WindowEvent(InputEventKind.PointerMove, (float)x, (float)y);
        else self.queue.Add(new WindowEvent(InputEventKind.PointerMove, (float)x, (float)y));
        if (self.nextCursor != null) self.nextCursor(w, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnScroll(nint w, double x, double y)
    {
        var self = current;
        if (self is null) return;
        if (y != 0 || x != 0)
            self.queue.Add(new WindowEvent(InputEventKind.Wheel, self.cursorX, self.cursorY, Mods: self.shiftHeld ? 2 : 0, Wheel: (float)y, WheelX: (float)x));
        if (self.nextScroll != null) self.nextScroll(w, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint w, int key, int scancode, int action, int mods)
    {
        var self = current;
        if (self is null) return;
        if (key is KeyLeftShift or KeyRightShift) self.shiftHeld = action != Release;
        // A held key's repeats are presses too, as in every text box.
        self.queue.Add(new WindowEvent(action == Release ? InputEventKind.KeyUp : InputEventKind.KeyDown, self.cursorX, self.cursorY, key,
            (ControlOf(mods) ? 1 : 0) | ((mods & ModShift) != 0 ? 2 : 0)));
        if (self.nextKey != null) self.nextKey(w, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnChar(nint w, uint codepoint)
    {
        var self = current;
        if (self is null) return;
        self.queue.Add(new WindowEvent(InputEventKind.Text, self.cursorX, self.cursorY, (int)codepoint));
        if (self.nextChar != null) self.nextChar(w, codepoint);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRefresh(nint w)
    {
        var self = current;
        if (self is null) return;
        self.RefreshRequested = true;
        if (self.nextRefresh != null) self.nextRefresh(w);
    }
}
