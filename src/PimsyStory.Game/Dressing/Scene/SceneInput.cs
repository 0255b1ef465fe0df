using PimsyStory.Common;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// May the dressing scene take input now? Popups and the save/load panel answer their own keys and
/// hold the pointer; these are the ways the scene asks, each with the flags it needs.
/// </summary>
public static class SceneInput
{
    /// <summary>
    /// Presses and releases on the scene's items, for the drag handler: not while the settings,
    /// tutorial or message popup is open, nor behind the save/load panel or the game menu.
    /// </summary>
    public static bool TakesPointer(Singleton? app, GameController gc) =>
        !(app is { } s && (s.GetShowSettingPopup() || s.GetShowTutorialPopup() || s.GetShowInfoPopup()))
        && !gc.bSaveLoad && !gc.bMenu;

    /// <summary>The scene's own keys, such as its back key: not while a popup or the save/load panel is open.</summary>
    public static bool TakesKeys(Singleton? app, GameController gc) => !gc.bSaveLoad && !(app?.AnyPopupShown() ?? false);

    /// <summary>A shortcut for a button of the scene: as its own keys, and not while a text field has the keyboard.</summary>
    public static bool TakesShortcuts(Singleton? app, GameController gc, EventSystem events) =>
        TakesKeys(app, gc) && events.Selected == null;
}
