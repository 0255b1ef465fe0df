using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

// Opening and closing the save/load panel. The characters stay hidden while it is open, so a
// load is seen only once the scene is complete.
public sealed partial class GameController
{
    /// <summary>The game menu's "Save / Load" entry.</summary>
    public void OnClickSaveLoad()
    {
        PlayClick();
        bMenu = false;
        bSaveLoad = true;
        for (int slot = 0; slot < 2; slot++)
        {
            GO_CharacterRoot[slot].SetActive(false);
            GO_HairBackRoot[slot].SetActive(false);
        }
        GO_SaveLoad.SetActive(true);
        GO_MenuPanel.SetActive(false);
        GO_SubMenu.SetActive(false);
    }

    /// <summary>The panel's close button, its back key and the end of a load. Every closing drops undo and redo.</summary>
    public void ExitSaveLoad()
    {
        bSaveLoad = false;
        GO_CharacterRoot[0].SetActive(true);
        GO_HairBackRoot[0].SetActive(true);
        if (TwoCharacters)
        {
            GO_CharacterRoot[1].SetActive(true);
            GO_HairBackRoot[1].SetActive(true);
        }
        GO_SaveLoad.SetActive(false);
        ResetUndoRedo();
    }

    public bool GetSaveLoad() => bSaveLoad;
    public bool GetMenu() => bMenu;
}
