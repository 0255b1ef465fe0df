namespace PimsyStory.Dressing;

// Opening and closing the save/load panel from the game menu. The characters hide while it is
// open, so the panel's slot views stand alone on the screen.
public sealed partial class GameController
{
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

    /// <summary>Every closing resets undo and redo, whether or not a slot was loaded.</summary>
    public void ExitSaveLoad()
    {
        bSaveLoad = false;
        GO_CharacterRoot[0].SetActive(true);
        GO_HairBackRoot[0].SetActive(true);
        GO_CharacterRoot[1].SetActive(TwoCharacters);
        GO_HairBackRoot[1].SetActive(TwoCharacters);
        GO_SaveLoad.SetActive(false);
        ResetUndoRedo();
    }
}
