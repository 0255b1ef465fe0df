using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

/// <summary>Ctrl+S opens the save/load panel, as the game menu's "Save / Load" entry does.</summary>
public sealed class SaveLoadKeys : Behaviour
{
    public GameController? Controller;

    protected override void Update()
    {
        var input = Engine.Input;
        if (Controller is null || !input.Control || !input.WasPressed(Key.S) || Blocked(Controller)) return;
        Controller.OnClickSaveLoad();
    }

    /// <summary>
    /// Not over a popup or the full-screen view, not while typing, not when the panel is already open, and
    /// not while a press is under way: its release would land behind the panel (a held pet on the trash).
    /// </summary>
    bool Blocked(GameController gc) =>
        !SceneInput.TakesShortcuts(Singleton.instance(Engine), gc, Engine.EventSystem) || gc.bFullScreen
        || Engine.Input.PointerDown || gc.iItemLayout >= 0;
}
