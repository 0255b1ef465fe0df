/*
 * Turns keyboard, mouse and text input into InputEvents with canvas positions and adds them to the
 * caller's InputState. PollInput takes one of two routes: with a window event source it drains the
 * queued events and translates each in order, otherwise Sample compares the library's current
 * state with what the last sample saw. Both routes share the Keys table and the Typeable filter.
 * Pointer position and dropped files are settled after the events.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

public sealed partial class RaylibBackend
{
    /// <summary>
    /// A key missing here gives no key event on either route. Each library key may appear only
    /// once, or building KeyOfCode throws, and this table must stay above it because static
    /// initialisers run in textual order.
    /// </summary>
    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.Tab, KeyboardKey.Tab), (Key.A, KeyboardKey.A), (Key.C, KeyboardKey.C), (Key.V, KeyboardKey.V),
        (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z), (Key.F11, KeyboardKey.F11),
        (Key.S, KeyboardKey.S),
    ];

    // The library's key codes are the windowing layer's.
    static readonly Dictionary<int, Key> KeyOfCode = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    readonly List<WindowEvent> windowEvents = new();
    /// <summary>
    /// What the last Sample saw; moves and left button changes are found by comparing against
    /// these.
    /// </summary>
    bool sampledDown;
    Vector2 sampledAt;

    public void PollInput(InputState input)
    {
        // Polling again would move the library's pressed and released states on a frame, and
        // Sample would miss those keys. The flag is cleared below, so it spares one call only.
        if (!polledByPresent)
        {
            PollInputEvents();
            // The frame before was not drawn: a resting scene draws few, so the old scene's pictures are let go from here too.
            textures.AfterSceneSwitch();
        }
        polledByPresent = false;
        var mapping = CanvasMapping.Fit(GetScreenWidth(), GetScreenHeight());
        if (events is null) Sample(input, mapping);
        else
        {
            events.Drain(windowEvents);
            foreach (var e in windowEvents) Translate(e, input, mapping);
            windowEvents.Clear();
        }
        // While a button is held the pointer keeps reporting outside the window, so drags can leave and come back.
        if (!IsCursorOnScreen() && !input.PointerDown) input.Pointer = null;
        else input.Pointer ??= mapping.WindowToCanvas(GetMousePosition());
        // Comes last, so FilesDropped handlers run when this poll's events and pointer are already
        // in the input state.
        TakeDroppedFiles();
    }

    static void Translate(in WindowEvent e, InputState input, CanvasMapping mapping)
    {
        var at = mapping.WindowToCanvas(new Vector2(e.X, e.Y));
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                // In Mods, value 1 is passed on as Control and value 2 as Shift; codes outside the
                // Keys table are dropped.
                if (KeyOfCode.TryGetValue(e.Code, out var key))
                    input.Add(new InputEvent(e.Kind, at, key, (e.Mods & 1) != 0, (e.Mods & 2) != 0));
                break;
            case InputEventKind.Text:
                if (Typeable(e.Code)) input.Add(new InputEvent(InputEventKind.Text, at, Text: char.ConvertFromUtf32(e.Code)));
                break;
            case InputEventKind.Wheel:
                input.Add(new InputEvent(e.Kind, at, Shift: (e.Mods & 2) != 0, Wheel: e.Wheel, WheelX: e.WheelX));
                break;
            default:
                input.Add(new InputEvent(e.Kind, at));
                break;
        }
    }

    /// <summary>
    /// Keeps control characters out of text, so Enter (0x0D) arrives only as a key while a space
    /// (0x20) passes. Surrogates and values above 0x10FFFF must be refused because ConvertFromUtf32
    /// throws on them.
    /// </summary>
    static bool Typeable(int cp) => cp >= 0x20 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF) && cp != 0x7F;

    /// <summary>
    /// Without the window's own events: the library's state once a frame. A press and release between two
    /// frames is lost here; <see cref="GlfwEvents"/> is what keeps it.
    /// </summary>
    void Sample(InputState input, CanvasMapping mapping)
    {
        var at = mapping.WindowToCanvas(GetMousePosition());
        // Either Super key counts as Control, so shortcuts also work with Command on a Mac
        // keyboard.
        bool control = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl)
            || IsKeyDown(KeyboardKey.LeftSuper) || IsKeyDown(KeyboardKey.RightSuper);
        bool shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        input.Control = control;
        input.Shift = shift;
        // The move is added before any press, so the pointer has already reached the place where
        // the button goes down.
        if (at != sampledAt) input.Add(new InputEvent(InputEventKind.PointerMove, at));
        sampledAt = at;
        bool down = IsMouseButtonDown(MouseButton.Left);
        if (down != sampledDown) input.Add(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, at));
        sampledDown = down;
        if (IsMouseButtonPressed(MouseButton.Right)) input.Add(new InputEvent(InputEventKind.SecondaryPress, at));
        if (GetMouseWheelMoveV() is var wheel && wheel != Vector2.Zero)
            input.Add(new InputEvent(InputEventKind.Wheel, at, Shift: shift, Wheel: wheel.Y, WheelX: wheel.X));
        foreach (var (key, rl) in Keys)
        {
            if (IsKeyPressed(rl) || IsKeyPressedRepeat(rl)) input.Add(new InputEvent(InputEventKind.KeyDown, at, key, control, shift));
            else if (IsKeyReleased(rl)) input.Add(new InputEvent(InputEventKind.KeyUp, at, key, control, shift));
        }
        // Several characters can be queued in one frame; the library returns 0 once the queue is
        // empty.
        for (int cp = GetCharPressed(); cp != 0; cp = GetCharPressed())
            if (Typeable(cp)) input.Add(new InputEvent(InputEventKind.Text, at, Text: char.ConvertFromUtf32(cp)));
    }
}
