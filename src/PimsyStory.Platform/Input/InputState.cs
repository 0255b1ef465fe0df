using System.Numerics;

namespace PimsyStory.Platform;

public enum Key
{
    None, Escape, Enter, Backspace, Delete, Left, Right, Up, Down, Home, End, Tab,
    A, C, V, X, Y, Z, F11,
    S,
}

/// <summary>
/// What happened. <see cref="SecondaryPress"/> is the other mouse button (a right click), which only asks for an
/// object's second action. <see cref="Composition"/> is the input method's text being composed (not yet typed; empty
/// when the composition ended without it): it shows in the field until the <see cref="Text"/> that commits it.
/// </summary>
public enum InputEventKind : byte { PointerMove, PointerDown, PointerUp, Wheel, KeyDown, KeyUp, Text, SecondaryPress, Composition }

/// <summary>
/// One press, release, move, wheel turn, key or typed text, in the order the player made them.
/// Positions are on the canvas; <see cref="Control"/> and <see cref="Shift"/> are the modifiers held with a key
/// (Shift with a wheel turn too). <see cref="Wheel"/> is the upright wheel (positive: up), <see cref="WheelX"/>
/// the sideways one (positive: left).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None, bool Control = false,
    bool Shift = false, float Wheel = 0, string? Text = null, float WheelX = 0);

/// <summary>
/// What the pointer and keyboard did during one frame, in canvas units: every event in order, and the
/// state they leave (pointer position and button, keys pressed and held, typed text).
/// </summary>
public sealed class InputState
{
    readonly List<InputEvent> events = new();
    readonly HashSet<Key> pressed = new();
    readonly HashSet<Key> held = new();
    readonly System.Text.StringBuilder typed = new();

    /// <summary>This frame's events, oldest first.</summary>
    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>Pointer position on the canvas (origin at the centre, y up); null when outside the window.</summary>
    public Vector2? Pointer { get; set; }
    public bool PointerDown { get; private set; }
    /// <summary>Wheel movement this frame; positive scrolls content up (towards the top).</summary>
    public float Wheel { get; private set; }
    /// <summary>The modifiers held (Control includes the command key).</summary>
    public bool Control { get; set; }
    public bool Shift { get; set; }
    public string TypedText => typed.ToString();
    /// <summary>What the input method is composing now; empty when nothing is.</summary>
    public string Composing { get; private set; } = "";

    public bool WasPressed(Key k) => pressed.Contains(k);
    public bool IsHeld(Key k) => held.Contains(k);

    public void Add(in InputEvent e)
    {
        // Esc while composing belongs to the input method: it drops the composition, and is no "back" for the game.
        if (e.Kind == InputEventKind.KeyDown && e.Key == Key.Escape && Composing.Length > 0)
        {
            Add(e with { Kind = InputEventKind.Composition, Key = Key.None, Text = "" });
            return;
        }
        events.Add(e);
        switch (e.Kind)
        {
            case InputEventKind.PointerMove: Pointer = e.Position; break;
            case InputEventKind.PointerDown: Pointer = e.Position; PointerDown = true; break;
            case InputEventKind.PointerUp: Pointer = e.Position; PointerDown = false; break;
            case InputEventKind.Wheel: Pointer = e.Position; Wheel += e.Wheel; break;
            case InputEventKind.SecondaryPress: Pointer = e.Position; break;
            case InputEventKind.KeyDown: pressed.Add(e.Key); held.Add(e.Key); Control = e.Control; Shift = e.Shift; break;
            case InputEventKind.KeyUp: held.Remove(e.Key); break;
            case InputEventKind.Text: typed.Append(e.Text); Composing = ""; break;
            case InputEventKind.Composition: Composing = e.Text ?? ""; break;
        }
    }

    /// <summary>Clears the frame's events, keeping held state and the pointer position.</summary>
    public void BeginFrame()
    {
        events.Clear();
        pressed.Clear();
        typed.Clear();
        Wheel = 0;
    }
}
