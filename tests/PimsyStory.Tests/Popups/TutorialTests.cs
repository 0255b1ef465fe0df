/*
 * Checks the tutorial popup's paging, its texts and pictures in three languages, and its effect on
 * game time. It opens in two ways: from the menu, which stops time, or by itself on the first run,
 * which leaves the time scale alone. The controller keeps its page while the scene lives, and
 * loading the scene again starts it over at page 1.
 */
using PimsyStory.Dressing;

namespace PimsyStory.Tests.Popups;

public sealed class TutorialTests
{
    [Fact]
    public void PreviousOnTheFirstPageAndNextOnTheLastOnlyClick()
    {
        using var h = new PopupHost();
        h.MenuEntry("Tutorial");
        var t = h.Tutorial;
        Assert.Equal((1, "1 / 11"), (t.iPage, t.Txt_Page.Value));
        int clicks = h.Clicks;
        h.Click(h.GC.GO_WindowTutorial, "Button_Prev");
        Assert.Equal((1, clicks + 1), (t.iPage, h.Clicks));
        // Ten presses lead from page 1 to 11; the last two must leave the page where it is.
        for (int i = 0; i < 12; i++) h.Click(h.GC.GO_WindowTutorial, "Button_Next");
        Assert.Equal((11, "11 / 11"), (t.iPage, t.Txt_Page.Value));
        Assert.Equal("[ Screen Capture / Making a Movie ]", t.Txt_Title.Value);
    }

    [Fact]
    public void ReopenedFromTheMenuItShowsTheSamePageInTheLanguageChosenMeanwhile()
    {
        using var h = new PopupHost(language: 0);
        h.MenuEntry("Tutorial");
        for (int i = 0; i < 5; i++) h.Click(h.GC.GO_WindowTutorial, "Button_Next");
        Assert.Equal("[ Side Menu : Mirror / Manual Layer ]", h.Tutorial.Txt_Title.Value);
        h.Escape();
        h.Settle();
        Assert.False(h.GC.GO_WindowTutorial.ActiveSelf);

        h.MenuEntry("Settings");
        // The language changes while the tutorial is closed, so opening it again must write new
        // texts but keep page 6.
        h.Setting.D_Language.Value = 2;
        h.Escape();
        h.Settle();

        h.MenuEntry("Tutorial");
        Assert.Equal((6, "6 / 11"), (h.Tutorial.iPage, h.Tutorial.Txt_Page.Value));
        Assert.Equal("[ 사이드 메뉴 : 미러 / 레이어 변경 ]", h.Tutorial.Txt_Title.Value);
        Assert.Equal("미러 버튼을 켜고 아이템을 선택하면 좌, 우 반전된 상태로 표시됩니다.", h.Tutorial.Txt_Tutorial1.Value);
        Assert.Equal(0f, h.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(0, "Tutorial/T6")]
    [InlineData(1, "Tutorial/ja/T6")]
    [InlineData(2, "Tutorial/ko/T6")]
    public void EachLanguageShowsThePicturesTakenOfTheGameInThatLanguage(int language, string picture)
    {
        // Uses the real content directory so the pictures can be loaded. Assert.Same compares
        // references, so the loader has to return one object per name.
        using var h = new PopupHost(language: language, content: PimsyStory.Tests.Content.ContentFiles.Root);
        h.MenuEntry("Tutorial");
        for (int i = 0; i < 5; i++) h.Click(h.GC.GO_WindowTutorial, "Button_Next");
        Assert.Same(h.Engine.Resources.LoadSprite(picture), h.Tutorial.Img_Capture.Sprite);
    }

    [Fact]
    public void PageThreeHasAnEmptySecondTextAndTheOverlayShowsOnTheRightPages()
    {
        using var h = new PopupHost(language: 1);
        h.MenuEntry("Tutorial");
        var shown = new List<int>();
        for (int page = 1; page <= 11; page++)
        {
            // Recorded before the press that turns the page, so the number matches what is shown.
            // The overlay is off on pages 2, 3 and 11.
            if (h.Tutorial.GO_2.ActiveSelf) shown.Add(page);
            if (page == 3) Assert.Equal(("[ 色変更 ]", ""), (h.Tutorial.Txt_Title.Value, h.Tutorial.Txt_Tutorial2.Value));
            h.Click(h.GC.GO_WindowTutorial, "Button_Next");
        }
        Assert.Equal([1, 4, 5, 6, 7, 8, 9, 10], shown);
    }

    [Fact]
    public void TheFirstRunOpeningLeavesTheTimeScaleAndClosingSetsItToOne()
    {
        using var h = new PopupHost(tutorial: true);
        Assert.True(h.GC.GO_WindowTutorial.ActiveSelf);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        // The first-run flag is already cleared when the tutorial opens, so it does not depend on
        // the player closing it.
        Assert.False(h.State.GetTutorial());
        Assert.Equal("[ Category and Item ]", h.Tutorial.Txt_Title.Value);
        // A value other than 1 shows that closing sets the scale to 1 and does not just leave it
        // alone.
        h.Engine.Time.TimeScale = 0.5f;
        h.Click(h.GC.GO_WindowTutorial, "Button_Close");
        h.Advance(1f);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.False(h.State.GetShowTutorialPopup());
    }

    [Fact]
    public void TheSecondGameStartDoesNotOpenTheTutorialAndStartsAgainAtPageOne()
    {
        using var h = new PopupHost(tutorial: true);
        // Leaves page 1, so that finding page 1 after the scene load means a new start.
        h.Click(h.GC.GO_WindowTutorial, "Button_Next");
        h.Click(h.GC.GO_WindowTutorial, "Button_Close");
        h.Settle();

        h.Engine.Scenes.LoadNow("04.Game");
        h.Game.Host.Frames(2);
        // Loading the scene builds new objects, so the controller is looked up again; h.GC was
        // taken from the earlier scene.
        var gc = h.Engine.Find("GameController")!.GetComponent<GameController>()!;
        Assert.False(gc.GO_WindowTutorial.ActiveSelf);
        Assert.False(h.State.GetShowTutorialPopup());
        gc.OnClickTutorial();
        Assert.Equal(1, gc.GO_WindowTutorial.GetComponent<TutorialController>()!.iPage);
    }
}
