using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace PimsyStory.Platform.Sdl3;

/// <summary>An input event as it left the queue: positions in window pixels, texts copied out of SDL's memory.</summary>
internal readonly record struct QueuedInput(InputEventKind Kind, float X, float Y, Key Key = Key.None, bool Control = false,
    bool Shift = false, float Wheel = 0, string? Text = null, float WheelX = 0);

public sealed unsafe partial class Sdl3Backend
{
    static readonly Dictionary<SDL_Keycode, Key> Keys = new()
    {
        [SDL_Keycode.SDLK_ESCAPE] = Key.Escape, [SDL_Keycode.SDLK_RETURN] = Key.Enter, [SDL_Keycode.SDLK_KP_ENTER] = Key.Enter,
        [SDL_Keycode.SDLK_BACKSPACE] = Key.Backspace, [SDL_Keycode.SDLK_DELETE] = Key.Delete,
        [SDL_Keycode.SDLK_LEFT] = Key.Left, [SDL_Keycode.SDLK_RIGHT] = Key.Right, [SDL_Keycode.SDLK_UP] = Key.Up,
        [SDL_Keycode.SDLK_DOWN] = Key.Down, [SDL_Keycode.SDLK_HOME] = Key.Home, [SDL_Keycode.SDLK_END] = Key.End,
        [SDL_Keycode.SDLK_TAB] = Key.Tab, [SDL_Keycode.SDLK_A] = Key.A, [SDL_Keycode.SDLK_C] = Key.C,
        [SDL_Keycode.SDLK_V] = Key.V, [SDL_Keycode.SDLK_X] = Key.X, [SDL_Keycode.SDLK_Y] = Key.Y,
        [SDL_Keycode.SDLK_Z] = Key.Z, [SDL_Keycode.SDLK_F11] = Key.F11, [SDL_Keycode.SDLK_S] = Key.S,
    };

    readonly uint wakeEvent;
    readonly List<QueuedInput> queued = new();
    // The files of a drop arrive one event each; the drop is handed on whole, while input is polled.
    readonly List<string> dropping = new();
    readonly List<string[]> dropped = new();

    public event Action<IReadOnlyList<string>>? FilesDropped;
    bool woken;
    float pointerX = float.NaN, pointerY = float.NaN;
    bool pointerInside;
    bool buttonDown;

    public void PollInput(InputState input)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e)) Take(e);
        // A close lasts the frame it arrives in: each one the player makes is answered once.
        closeRequested = closePending;
        closePending = false;
        var mapping = CanvasMapping.Fit(PixelSize.Width, PixelSize.Height);
        foreach (var q in queued)
        {
            // Esc drops what the input method is composing (the input state keeps it from the game).
            if (q.Kind == InputEventKind.KeyDown && q.Key == Key.Escape && input.Composing.Length > 0) SDL_ClearComposition(window);
            var at = mapping.WindowToCanvas(new Vector2(q.X, q.Y));
            input.Add(new InputEvent(q.Kind, at, q.Key, q.Control, q.Shift, q.Wheel, q.Text, q.WheelX));
        }
        queued.Clear();
        foreach (var paths in dropped) FilesDropped?.Invoke(paths);
        dropped.Clear();
        var mods = SDL_GetModState();
        if (!input.PointerDown) input.Control = (mods & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0;
        // While a button is held the pointer keeps reporting outside the window, so drags can leave and come back.
        if (!pointerInside && !buttonDown) input.Pointer = null;
        else if (!float.IsNaN(pointerX)) input.Pointer ??= mapping.WindowToCanvas(new Vector2(pointerX, pointerY));
    }

    /// <summary>Sorts one event from the queue: input is kept in order for the next frame, window changes are noted.</summary>
    void Take(in SDL_Event e)
    {
        var type = (SDL_EventType)e.type;
        float density = PixelDensity;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                closePending = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_RESIZED
                or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_RESTORED
                or SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN or SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN
                or SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET or SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET:
                refreshRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_ENTER:
                pointerInside = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                pointerInside = false;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                pointerInside = true;
                Pointer(e.motion.x * density, e.motion.y * density);
                // Moves between presses and releases are kept as one: the last position before each button event.
                if (queued.Count > 0 && queued[^1].Kind == InputEventKind.PointerMove) queued[^1] = queued[^1] with { X = pointerX, Y = pointerY };
                else queued.Add(new QueuedInput(InputEventKind.PointerMove, pointerX, pointerY));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.button == SDL_BUTTON_RIGHT:
                Pointer(e.button.x * density, e.button.y * density);
                queued.Add(new QueuedInput(InputEventKind.SecondaryPress, pointerX, pointerY));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (e.button.button != SDL_BUTTON_LEFT) break;
                Pointer(e.button.x * density, e.button.y * density);
                buttonDown = e.button.down;
                queued.Add(new QueuedInput(buttonDown ? InputEventKind.PointerDown : InputEventKind.PointerUp, pointerX, pointerY));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                float flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1 : 1;
                // SDL's sideways turn is positive to the right; the engine's is positive to the left.
                float up = e.wheel.y * flip, left = -e.wheel.x * flip;
                bool shifted = (SDL_GetModState() & SDL_Keymod.SDL_KMOD_SHIFT) != 0;
                if (up != 0 || left != 0)
                    queued.Add(new QueuedInput(InputEventKind.Wheel, e.wheel.mouse_x * density, e.wheel.mouse_y * density, Shift: shifted, Wheel: up, WheelX: left));
                break;
            case SDL_EventType.SDL_EVENT_DROP_FILE:
                if (Utf8(e.drop.data) is { Length: > 0 } path) dropping.Add(path);
                break;
            case SDL_EventType.SDL_EVENT_DROP_COMPLETE:
                if (dropping.Count > 0) dropped.Add(dropping.ToArray());
                dropping.Clear();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                if (!Keys.TryGetValue(e.key.key, out var key)) break;
                bool control = (e.key.mod & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0;
                bool shift = (e.key.mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0;
                queued.Add(new QueuedInput(e.key.down ? InputEventKind.KeyDown : InputEventKind.KeyUp, pointerX, pointerY, key, control, shift));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                if (Utf8(e.text.text) is { Length: > 0 } typed) queued.Add(new QueuedInput(InputEventKind.Text, pointerX, pointerY, Text: typed));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                queued.Add(new QueuedInput(InputEventKind.Composition, pointerX, pointerY, Text: Utf8(e.edit.text) ?? ""));
                break;
            default:
                if (e.type == wakeEvent) woken = true;
                break;
        }
    }

    void Pointer(float x, float y)
    {
        pointerX = x;
        pointerY = y;
    }

    static string? Utf8(byte* text) => text == null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)text);

    /// <summary>Whether an event of this kind should end a resting wait (the scene will change or must be drawn).</summary>
    bool InputWaiting => queued.Count > 0 || dropped.Count > 0 || woken || closePending || NeedsRedraw && !Minimized;

    public void WaitForNextFrame(double restSeconds)
    {
        bool background = !Focused || Minimized;
        int fps = background ? (TargetFrameRate > 0 ? Math.Min(TargetFrameRate, BackgroundFrameRate) : BackgroundFrameRate) : TargetFrameRate;
        double period = fps > 0 ? 1.0 / fps : 0;
        // At rest the wait ends with the first input or a change of the window; a frame in motion keeps its pace whatever arrives.
        bool resting = restSeconds > period;
        double due = frameStart + (resting ? restSeconds : period);
        woken = false;
        for (double now = clock.Elapsed.TotalSeconds; now < due; now = clock.Elapsed.TotalSeconds)
        {
            if (resting && InputWaiting) break;
            int ms = (int)Math.Ceiling((due - now) * 1000);
            SDL_Event e;
            if (SDL_WaitEventTimeout(&e, Math.Max(1, ms))) Take(e);
        }
        woken = false;
        frameStart = clock.Elapsed.TotalSeconds;
    }

    public void SetTextInputArea(RectF? canvasRect)
    {
        if (canvasRect is not { } r)
        {
            SDL_StopTextInput(window);
            return;
        }
        // In desktop units, which is what the input method places its window by.
        var (x, y, w, h) = Mapping.RectToWindow(r);
        float density = PixelDensity;
        var area = new SDL_Rect { x = (int)(x / density), y = (int)(y / density), w = (int)(w / density), h = (int)(h / density) };
        SDL_SetTextInputArea(window, &area, 0);
        SDL_StartTextInput(window);
    }

    /// <summary>Ends a wait early; SDL's queue takes events from any thread.</summary>
    public void Wake()
    {
        var e = new SDL_Event();
        e.type = wakeEvent;
        SDL_PushEvent(&e);
    }
}
