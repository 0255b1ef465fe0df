using PimsyStory.Common;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Dressing;

// Leaving the game: the menu's "Leave Game" and the window's close, which is the desktop's back key here.
// Both ask first; the close asks only when the scene has changed since it was last saved or loaded.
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

    // The scene as a slot text when it was last started, saved or loaded.
    string? sKeptScene;

    SaveLoadController? SaveLoad => GO_SaveLoad.GetComponent<SaveLoadController>();

    void StartLeaving()
    {
        MarkSceneKept();
        Engine.CloseHandler = OnCloseWindow;
    }

    void StopLeaving()
    {
        if (Engine.CloseHandler == OnCloseWindow) Engine.CloseHandler = null;
    }

    /// <summary>The scene as it stands now is what a slot holds: closing the window need not ask.</summary>
    public void MarkSceneKept() => sKeptScene = SaveLoad?.SceneText();

    /// <summary>True when the scene differs from what it was when last started, saved or loaded.</summary>
    public bool HasChangesSinceSave() => SaveLoad?.SceneText() != sKeptScene;

    /// <summary>The window's close: asks as "Leave Game" does when something would be lost, else quits at once.</summary>
    bool OnCloseWindow()
    {
        if (IC_Info == null) return false;
        string? unkept = UnkeptFolder();
        if (unkept == null && !HasChangesSinceSave()) return false;
        CloseGameMenu();
        AskLeave(unkept);
        IC_Info.bCloseWindow = true;
        return true;
    }

    /// <summary>The exit question; it names the folder when some changes could not be written there.</summary>
    void AskLeave(string? unkeptFolder)
    {
        if (unkeptFolder != null) IC_Info!.WarningNotKept(unkeptFolder);
        else IC_Info!.Warning(WarningKind.Exit);
    }

    /// <summary>
    /// The data folder when changes are still not written there after one more try (a title is kept without a
    /// flush, so a full disk may not have been noticed yet); null when everything is kept.
    /// </summary>
    string? UnkeptFolder()
    {
        var prefs = Engine.GetService<PreferenceStore>();
        if (prefs == null || !prefs.HasUnflushedChanges) return null;
        prefs.Flush();
        return prefs is { NotKeptNotice: not null, HasUnflushedChanges: true } ? prefs.Folder ?? "" : null;
    }

    void CloseGameMenu()
    {
        GO_MenuPanel.SetActive(false);
        GO_SubMenu.SetActive(false);
        bMenu = false;
    }
}
