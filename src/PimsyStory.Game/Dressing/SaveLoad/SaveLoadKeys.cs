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

    /// <summary>Not over a popup or the full-screen view, not while typing, and not when the panel is already open.</summary>
    bool Blocked(GameController gc) =>
        !SceneInput.TakesShortcuts(Singleton.instance(Engine), gc, Engine.EventSystem) || gc.bFullScreen;
}
