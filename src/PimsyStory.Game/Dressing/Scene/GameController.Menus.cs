using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

// The game menu: its captions in the current language at every opening, the popups it and the
// game-mode button open, and the back key of the game scene.
public sealed partial class GameController
{
    static readonly (string E, string J, string K)[] MenuCaptions =
    [
        ("Full Screen", "フルスクリーン", "전체화면"),
        ("Share", "共有する", "공유하기"),
        ("Initialize", "初期化", "초기화"),
        ("Save / Load", "セーブ / ロード", "저장 / 불러오기"),
        ("Setting", "セッティング", "셋팅"),
        ("Tutorial", "チュートリアル", "튜토리얼"),
        ("More Games", "他のゲーム", "더 많은 게임"),
        ("Leave Game", "ゲーム終了", "게임 나가기"),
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
            texts[i].Value = UiBuild.Pick(language, MenuCaptions[i].E, MenuCaptions[i].J, MenuCaptions[i].K);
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
