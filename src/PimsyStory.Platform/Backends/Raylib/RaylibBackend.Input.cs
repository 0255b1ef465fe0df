using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

public sealed partial class RaylibBackend
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.Tab, KeyboardKey.Tab), (Key.A, KeyboardKey.A), (Key.C, KeyboardKey.C), (Key.V, KeyboardKey.V),
        (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z), (Key.F11, KeyboardKey.F11),
        (Key.S, KeyboardKey.S),
    ];

    readonly StringBuilder typed = new();

    public void PollInput(InputState input)
    {
        var mapping = CanvasMapping.Fit(GetScreenWidth(), GetScreenHeight());
        bool down = IsMouseButtonDown(MouseButton.Left);
        // While a button is held the pointer keeps reporting outside the window, so drags can leave and come back.
        input.Pointer = IsCursorOnScreen() || down ? mapping.WindowToCanvas(GetMousePosition()) : null;
        input.PointerDown = down;
        input.PointerPressedThisFrame = IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleasedThisFrame = IsMouseButtonReleased(MouseButton.Left);
        // Wheel turned away from the player is positive: the view moves towards the top of the content.
        input.Wheel = GetMouseWheelMove();

        input.Control = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl)
            || IsKeyDown(KeyboardKey.LeftSuper) || IsKeyDown(KeyboardKey.RightSuper);
        input.Shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        foreach (var (key, rl) in Keys)
        {
            // Held editing keys repeat, as in every text box.
            if (IsKeyPressed(rl) || IsKeyPressedRepeat(rl)) input.AddPressed(key);
            else input.SetHeld(key, IsKeyDown(rl));
        }

        typed.Clear();
        for (int cp = GetCharPressed(); cp != 0; cp = GetCharPressed())
            if (cp >= 0x20 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF) && cp != 0x7F)
                typed.Append(char.ConvertFromUtf32(cp));
        if (typed.Length > 0) input.AddTyped(typed.ToString());
    }
}
