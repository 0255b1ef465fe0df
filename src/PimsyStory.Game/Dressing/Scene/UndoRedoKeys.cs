using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>Ctrl+Z presses the undo button; Ctrl+Y and Ctrl+Shift+Z the redo button.</summary>
public sealed class UndoRedoKeys : Behaviour
{
    public GameController? Controller;

    protected override void Update()
    {
        var input = Engine.Input;
        if (Controller is null || !input.Control || Blocked(Controller)) return;
        if (input.WasPressed(Key.Z) && !input.Shift) Press(Controller.Img_Undo);
        else if (input.WasPressed(Key.Y) || (input.WasPressed(Key.Z) && input.Shift)) Press(Controller.Img_Redo);
    }

    /// <summary>
    /// The buttons are out of reach behind a popup, the menu or the save/load panel, and while a press
    /// is under way (an item still held counts until its drop is done); typing owns the keys.
    /// </summary>
    bool Blocked(GameController gc) =>
        !SceneInput.TakesShortcuts(Singleton.instance(Engine), gc, Engine.EventSystem)
        || gc.bMenu || Engine.Input.PointerDown || gc.iItemLayout >= 0;

    static void Press(Image? button) => button?.GameObject.GetComponent<Button>()?.Press();
}
