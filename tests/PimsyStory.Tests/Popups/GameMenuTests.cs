/*
 * Drives the game menu and the popups it opens through PopupHost, which presses buttons through
 * the real hit test. Each test builds its own host, opens the menu or a button's window, and
 * checks the controller's flags, the active objects and the time scale. Closing animations and
 * scene changes take time, so tests call Settle before they check the final state. A few tests
 * press at a bare position or call the controller directly where no button is involved.
 */
using PimsyStory.Dressing;
using PimsyStory.Platform;

namespace PimsyStory.Tests.Popups;

public sealed class GameMenuTests
{
    /// <summary>
    /// Lists the captions in a fixed order, which the expected arrays in the language test must
    /// follow.
    /// </summary>
    static string[] Captions(GameController gc) =>
        [gc.Txt_FullScreen.Value, gc.Txt_Share.Value, gc.Txt_Init.Value, gc.Txt_SaveLoad.Value,
         gc.Txt_Settings.Value, gc.Txt_Tutorial.Value, gc.Txt_MoreApps.Value, gc.Txt_Exit.Value];

    [Fact]
    public void MenuCaptionsAreJapaneseThenKoreanAfterTheLanguageIsChangedInTheSettings()
    {
        using var h = new PopupHost(language: 1);
        h.Click(h.GC.GO_ButtonMenu);
        Assert.True(h.GC.bMenu);
        Assert.Equal(["フルスクリーン", "共有する", "初期化", "セーブ / ロード", "セッティング", "チュートリアル", "他のゲーム", "ゲーム終了"], Captions(h.GC));

        h.MenuEntry("Settings");
        Assert.False(h.GC.bMenu);
        // The popup list names its items by index, and item 2 is also the language number stored
        // in the state.
        h.Click(h.Setting.D_Language.GameObject);
        h.Click(h.Engine.Find("Item 2: 한국어")!);
        Assert.Equal(2, h.State.GetLanguage());
        h.Click(h.GC.GO_WindowSetting, "Button_Close");
        h.Settle();

        // The menu was closed while the language changed, so this checks the captions it has when
        // it is opened again.
        h.Click(h.GC.GO_ButtonMenu);
        Assert.Equal(["전체화면", "공유하기", "초기화", "저장 / 불러오기", "셋팅", "튜토리얼", "더 많은 게임", "게임 나가기"], Captions(h.GC));
    }

    [Fact]
    public void TheBackKeyClosesTheMenuAndOtherwiseDoesNothingHere()
    {
        using var h = new PopupHost();
        h.Click(h.GC.GO_ButtonMenu);
        h.Escape();
        Assert.False(h.GC.bMenu);
        Assert.False(h.GC.GO_MenuPanel.ActiveSelf);
        // With the menu already closed, a second Escape must not count as a click and must not
        // open anything.
        int clicks = h.Clicks;
        h.Escape();
        Assert.Equal(clicks, h.Clicks);
        Assert.False(h.GC.bMenu);
        Assert.False(h.GC.bFullScreen);
    }

    [Fact]
    public void APressBesideTheEntryListClosesTheMenu()
    {
        using var h = new PopupHost();
        h.Click(h.GC.GO_ButtonMenu);
        h.Game.Host.ClickAt(new System.Numerics.Vector2(0, 600));
        Assert.False(h.GC.bMenu);
    }

    /// <summary>
    /// Pairs a menu entry with the window it opens. MenuEntry puts "Button" before the first value
    /// to find what to press, and the second is the window's object name.
    /// </summary>
    public static TheoryData<string, string> Popups => new()
    {
        { "Settings", "GO_WindowSetting" },
        { "Tutorial", "GO_WindowTutorial" },
        { "MoreApps", "GO_WindowMoreApps" },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void EachPopupPausesTheSceneBlocksClicksBehindItAndClosesWithTheBackKey(string entry, string window)
    {
        using var h = new PopupHost();
        h.MenuEntry(entry);
        var popup = h.Engine.Find(window)!;
        Assert.True(popup.ActiveSelf);
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        Assert.False(h.GC.GO_MenuPanel.ActiveSelf);

        // The lines button lies under the backdrop: the press reaches nothing.
        h.Game.Host.Click(h.GC.GO_ButtonLine);
        Assert.False(h.GC.bLine);

        h.Escape();
        h.Settle();
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.False(h.State.GetShowSettingPopup() || h.State.GetShowTutorialPopup() || h.State.GetShowMoreAppsPopup());
        // The same press now works, which shows that the popup blocked it before and that the
        // button itself was not at fault.
        h.Game.Host.Click(h.GC.GO_ButtonLine);
        Assert.True(h.GC.bLine);
    }

    [Fact]
    public void TheGameModeButtonOpensItsPopupWithItsFlag()
    {
        using var h = new PopupHost();
        h.Click(h.GC.GO_ButtonGameMode);
        Assert.True(h.GC.GO_WindowGameMode.ActiveSelf);
        Assert.True(h.State.GetShowGameModePopup());
        Assert.Equal(0f, h.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeaveGameAsksAndLeavesOnlyWhenConfirmed(bool confirm)
    {
        using var h = new PopupHost();
        h.MenuEntry("Exit");
        Assert.False(h.GC.bMenu);
        var info = h.GC.IC_Info!;
        Assert.True(info.GO_Window.ActiveSelf);
        h.Click(confirm ? info.GO_ButtonAccept : info.GO_ButtonCancel);
        // Even when confirmed, the scene does not change within the click; the switch comes during
        // Settle.
        Assert.Equal("04.Game", h.Engine.Scenes.Active.Name);
        h.Settle();
        // PopupHost registers "03.Loading" as an empty scene, so the game stays there and the
        // result can be checked.
        Assert.Equal(confirm ? "03.Loading" : "04.Game", h.Engine.Scenes.Active.Name);
        Assert.Equal(confirm ? 1 : 0, h.State.GetLoadState());
    }

    [Fact]
    public void TheLinesButtonShowsAndHidesTheOverlay()
    {
        using var h = new PopupHost();
        Assert.False(h.GC.GO_Lines.ActiveSelf);
        h.Click(h.GC.GO_ButtonLine);
        Assert.True(h.GC.GO_Lines.ActiveSelf);
        h.Click(h.GC.GO_ButtonLine);
        Assert.False(h.GC.GO_Lines.ActiveSelf);
    }

    [Fact]
    public void SaveLoadHidesTheCharactersAndClosingBringsBackOnlyThoseOfTheMode()
    {
        using var h = new PopupHost(mode: 0);
        h.MenuEntry("SaveLoad");
        Assert.True(h.GC.bSaveLoad);
        Assert.True(h.GC.GO_SaveLoad.ActiveSelf);
        Assert.False(h.GC.GO_CharacterRoot[0].ActiveSelf);
        Assert.False(h.GC.GO_MenuPanel.ActiveSelf);
        // Closing must not simply show all the characters again: in mode 0 root 0 returns and root
        // 1 stays hidden.
        h.GC.ExitSaveLoad();
        Assert.True(h.GC.GO_CharacterRoot[0].ActiveSelf);
        Assert.False(h.GC.GO_CharacterRoot[1].ActiveSelf);
        Assert.False(h.GC.GO_SaveLoad.ActiveSelf);
    }
}
