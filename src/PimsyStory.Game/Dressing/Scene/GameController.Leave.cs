using PimsyStory.Common;

namespace PimsyStory.Dressing;

// The questions the game asks through the message window, and leaving the game once confirmed.
public sealed partial class GameController
{
    public InfoController? IC_Info;

    /// <summary>The menu's "Leave Game": the window asks first (it plays the click itself).</summary>
    public void OnClickExit()
    {
        GO_MenuPanel.SetActive(false);
        GO_SubMenu.SetActive(false);
        bMenu = false;
        IC_Info?.Warning(WarningKind.Exit);
    }

    /// <summary>Run by the message window once leaving is confirmed: back to the main menu through the loading screen.</summary>
    public void Exit()
    {
        S_Singleton?.SetLoadState(1);
        Engine.Scenes.Load("03.Loading");
    }
}
