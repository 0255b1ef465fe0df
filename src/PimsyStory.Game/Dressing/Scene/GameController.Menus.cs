using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

// The game menu: its captions in the current language at every opening, the popups it and the
// game-mode button open, and the back key of the game scene.
public sealed partial class GameController
{
    static readonly Words[] MenuCaptions =
    [
        Texts.Shared.FullScreen, Texts.Menu.Share, Texts.Menu.Initialize, Texts.Shared.SaveLoad,
        Texts.Shared.Setting, Texts.Menu.Tutorial, Texts.Shared.MoreGames, Texts.Menu.LeaveGame,
    ];

    protected override void Update()
    {
        // An open popup or the save/load panel takes the back key itself; the scene behind it stays put.
        if (!Engine.Input.WasPressed(Key.Escape) || !SceneInput.TakesKeys(S_Singleton, this)) return;
        if (bMenu) OnClickMenu();
        else if (bFullScreen && !bPicture && !bMovie) OnClickFullScreenCancel();
    }

    public void OnClickMenu()
    {
        PlayClick();
        if (bMenu)
        {
            CloseMenu();
            return;
        }
        int language = S_Singleton?.GetLanguage() ?? 0;
        var texts = new[] { Txt_FullScreen, Txt_Share, Txt_Init, Txt_SaveLoad, Txt_Settings, Txt_Tutorial, Txt_MoreApps, Txt_Exit };
        for (int i = 0; i < texts.Length; i++)
            texts[i].Value = MenuCaptions[i].In(language);
        GO_MenuPanel.SetActive(true);
        GO_SubMenu.SetActive(true);
        bMenu = true;
    }

    void CloseMenu()
    {
        GO_MenuPanel.SetActive(false);
        GO_SubMenu.SetActive(false);
        bMenu = false;
    }

    public void OnClickGameMode() => OpenPopup(GO_WindowGameMode, s => s.SetShowGameModePopup(true));
    public void OnClickSetting() => OpenPopup(GO_WindowSetting, s => s.SetShowSettingPopup(true));
    public void OnClickTutorial() => OpenPopup(GO_WindowTutorial, s => s.SetShowTutorialPopup(true));
    public void OnClickMoreApps() => OpenPopup(GO_WindowMoreApps, s => s.SetShowMoreAppsPopup(true));

    /// <summary>Everything on scaled time stops while the popup is open; the popup sets the time scale back when it closes.</summary>
    void OpenPopup(GameObject window, Action<Singleton> markShowing)
    {
        Engine.Time.TimeScale = 0f;
        PlayClick();
        CloseMenu();
        if (S_Singleton != null) markShowing(S_Singleton);
        window.SetActive(true);
    }
}
