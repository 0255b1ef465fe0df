using System.Numerics;

namespace PimsyStory.Platform;

public enum Key
{
    None, Escape, Enter, Backspace, Delete, Left, Right, Up, Down, Home, End, Tab,
    A, C, V, X, Y, Z, F11,
    S,
}

/// <summary>What the pointer and keyboard did during one frame, in canvas units.</summary>
public sealed class InputState
{
    readonly HashSet<Key> pressed = new();
    readonly HashSet<Key> held = new();
    readonly System.Text.StringBuilder typed = new();

    /// <summary>Pointer position on the canvas (origin at the centre, y up); null when outside the window.</summary>
    public Vector2? Pointer { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressedThisFrame { get; set; }
    public bool PointerReleasedThisFrame { get; set; }
    /// <summary>Wheel movement this frame; positive scrolls content up (towards the top).</summary>
    public float Wheel { get; set; }
    public bool Control { get; set; }
    public bool Shift { get; set; }
    public string TypedText => typed.ToString();

    public bool WasPressed(Key k) => pressed.Contains(k);
    public bool IsHeld(Key k) => held.Contains(k);

    public void AddPressed(Key k) { pressed.Add(k); held.Add(k); }
    public void SetHeld(Key k, bool down) { if (down) held.Add(k); else held.Remove(k); }
    public void AddTyped(string text) => typed.Append(text);

    /// <summary>Clears the per-frame edges, keeping held state and the pointer position.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        typed.Clear();
        Wheel = 0;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
    }
}
