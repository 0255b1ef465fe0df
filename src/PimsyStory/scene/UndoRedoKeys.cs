/*
 * Turns keyboard shortcuts into presses of the controller's undo and redo buttons, so keys and
 * buttons share one path. Without a controller or the Ctrl key a frame does nothing.
 */
using PimsyStory.Platform.Ui;

namespace PimsyStory.Scene;

using PimsyStory.Platform;

/// <summary>Ctrl+Z presses the undo button; Ctrl+Y and Ctrl+Shift+Z the redo button.</summary>
public sealed class UndoRedoKeys : Behaviour
{
    public GameController? Controller;

    protected override void Update()
    {
        var input = Engine.Input;
        if (Controller is null || !input.Control) return;
        // Excluding Shift here lets Ctrl+Shift+Z fall through to redo.
        if (input.WasPressed(Key.Z) && !input.Shift) Press(Controller.Img_Undo);
        else if (input.WasPressed(Key.Y) || (input.WasPressed(Key.Z) && input.Shift)) Press(Controller.Img_Redo);
    }

    /// <summary>
    /// A missing image or Button component makes the shortcut do nothing.
    /// </summary>
    static void Press(Image? button) => button?.GameObject.GetComponent<Button>()?.Press();
}
