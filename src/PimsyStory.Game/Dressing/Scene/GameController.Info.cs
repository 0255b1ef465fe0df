using PimsyStory.Common;

namespace PimsyStory.Dressing;

// The questions the game asks through the message window, and leaving the game once confirmed.
public sealed partial class GameController
{
    public InfoController? IC_Info;

    /// <summary>The menu's "Leave Game": the window asks first (it plays the click itself).</summary>
    public void OnClickExit()
    {
        CloseGameMenu();
        // Changes the store could not keep are named in the question, so leaving does not lose them unsaid.
        if (IC_Info != null) AskLeave(UnkeptFolder());
    }

    /// <summary>Run by the message window once leaving is confirmed: back to the main menu through the loading screen.</summary>
    public void Exit()
    {
        S_Singleton?.SetLoadState(1);
        Engine.Scenes.Load("03.Loading");
    }
}
