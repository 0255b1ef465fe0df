/*
 * Checks the main menu and the intro before it by driving a running app. Each test builds its own
 * AppHost, brings it to the scene under test, sends clicks or key presses, and then reads scene
 * objects, app state, played sounds and opened links. Nothing moves on by itself: delays and
 * window animations progress only when a test advances the host, so an assertion placed before an
 * Advance sees the state in between. The prompt tests depend on this to separate a window that is
 * still closing from one that is hidden.
 */
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;

namespace PimsyStory.Tests.App;

public sealed class MenuTests
{
    [Fact]
    public void EscInTheMainMenuPlaysTheClickAndQuits()
    {
        using var app = new AppHost().StartInMenu();
        app.Host.Backend.Key(Key.Escape);
        // Key only hands the press to the backend; the menu reacts in the frame that follows, so
        // the checks must come after it.
        app.Host.Frames(1);
        Assert.True(app.Engine.QuitRequested);
        Assert.Equal(1, app.PlaysOf("Click"));
    }

    [Fact]
    public void TheExitButtonQuits()
    {
        using var app = new AppHost().StartInMenu();
        app.Host.Click(app.Object("GO_ButtonExit"));
        Assert.True(app.Engine.QuitRequested);
    }

    [Fact]
    public void OpeningTheReviewPromptPausesAndRaisesItsFlag()
    {
        using var app = new AppHost().StartInMenu();
        app.Host.Click(app.Object("GO_ButtonReview"));
        // A time scale of 0 stops game time while the prompt is open, so what must still move
        // under the prompt cannot run on scaled time.
        Assert.Equal(0f, app.Engine.Time.TimeScale);
        Assert.True(app.State.GetShowReviewPopup());
        Assert.True(app.Object("GO_WindowReview").ActiveInHierarchy);
        Assert.True(app.Object("GO_Panel").ActiveInHierarchy);
        Assert.Equal(1, app.PlaysOf("Click"));
    }

    public enum CloseBy { ReviewButton, CloseButton, Esc }

    [Theory]
    [InlineData(CloseBy.ReviewButton, true)]
    [InlineData(CloseBy.CloseButton, false)]
    [InlineData(CloseBy.Esc, false)]
    public void TheStorePageOpensOnlyAfterTheWindowHidAndOnlyForTheReviewButton(CloseBy how, bool opens)
    {
        using var app = new AppHost().StartInMenu();
        app.Host.Click(app.Object("GO_ButtonReview"));
        // Looked up while the prompt is open and kept, so the same object can be checked before
        // and after it hides.
        var window = app.Object("GO_WindowReview");

        switch (how)
        {
            case CloseBy.ReviewButton: app.Host.Click(app.Object("Button_Review")); break;
            case CloseBy.CloseButton: app.Host.Click(app.Object("Button_Close")); break;
            case CloseBy.Esc: app.Host.Backend.Key(Key.Escape); app.Host.Frames(1); break;
        }
        // With the prompt open, Esc closes it and does not quit, unlike Esc in the bare menu.
        Assert.False(app.Engine.QuitRequested);
        Assert.True(window.ActiveInHierarchy); // still closing
        Assert.Empty(app.Opener.Opened);
        // The pause lasts until the window has hidden. The closing animation therefore has to run
        // on unscaled time, or the 0.45 s below would never hide the window.
        Assert.Equal(0f, app.Engine.Time.TimeScale);

        app.Host.Advance(0.45f);
        Assert.False(window.ActiveInHierarchy);
        Assert.False(app.Object("GO_Panel").ActiveInHierarchy);
        Assert.False(app.State.GetShowReviewPopup());
        Assert.Equal(1f, app.Engine.Time.TimeScale);
        // Comparing the whole list also catches a link opened twice, and shows that the two other
        // ways of closing open nothing.
        Assert.Equal(opens ? [StoreLinks.ThisApp] : [], app.Opener.Opened);
        Assert.False(app.Engine.QuitRequested);
        // One click sound for opening the prompt and one for closing it; Esc has to play it as the
        // buttons do.
        Assert.Equal(2, app.PlaysOf("Click"));
    }

    [Fact]
    public void ThePromptOpensAgainAtFullSizeAndOpacity()
    {
        using var app = new AppHost().StartInMenu();
        var window = app.Object("GO_WindowReview");
        app.Host.Click(app.Object("GO_ButtonReview"));
        app.Host.Click(app.Object("Button_Close"));
        // Lets the first closing run to its end, so that the second opening starts from whatever
        // scale and opacity the closing left behind.
        app.Host.Advance(0.45f);

        app.Host.Click(app.Object("GO_ButtonReview"));
        // The opening has to finish within 0.3 s although the time scale is 0 again.
        app.Host.Advance(0.3f);
        Assert.Equal(System.Numerics.Vector2.One, window.LocalScale);
        Assert.Equal(1f, window.GetComponent<PimsyStory.Platform.Ui.Image>()!.Color.A);
        Assert.StartsWith("Thank you for enjoying 'Pimsy Story'.", app.Controller<ReviewController>().Txt_ReviewText.Value);
    }

    [Theory]
    [InlineData("GO_BriselAd1", "https://play.google.com/store/apps/details?id=com.pimsystory.cafe")]
    [InlineData("GO_BriselAd2", "https://play.google.com/store/apps/details?id=com.pimsystory.pets")]
    [InlineData("GO_ButtonOtherGames", "https://play.google.com/store/apps/developer?id=PimsyStory%20Studio")]
    public void StoreButtonsClickThenOpenTheirWebLink(string button, string url)
    {
        using var app = new AppHost().StartInMenu();
        app.Host.Click(app.Object(button));
        Assert.Equal([url], app.Opener.Opened);
        Assert.Equal(1, app.PlaysOf("Click"));
    }

    [Theory]
    [InlineData("GO_BriselAd1", "https://play.google.com/store/apps/details?id=com.pimsystory.cafe")]
    [InlineData("GO_ButtonOtherGames", "https://play.google.com/store/apps/developer?id=PimsyStory%20Studio")]
    public void ADesktopWithNothingToOpenLinksSaysSoAndNamesTheLinkForAWhile(string button, string url)
    {
        using var app = new AppHost().StartInMenu();
        // Set before the click, so that the attempt to open the link fails and the note has to
        // appear.
        app.Opener.Fails = true;
        var note = app.Object("GO_OpenFailed");
        Assert.False(note.ActiveSelf);

        app.Host.Click(app.Object(button));
        app.Host.Frames(1);
        Assert.True(note.ActiveSelf);
        // The note carries the full link after the line break, so the player can still reach the
        // page by hand.
        Assert.Equal("Nothing could be opened:\n" + url, note.Find("Txt_Note")!.GetComponent<PimsyStory.Platform.Ui.Text>()!.Value);

        // 7 s is an upper bound: the note must have hidden itself by then, without a further
        // click.
        app.Host.Advance(7f);
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void AnUnknownAdFlagOnlyClicks()
    {
        using var app = new AppHost().StartInMenu();
        // Calls the handler directly with a flag that has no link. The sound still plays, so it
        // must not depend on the flag being known.
        app.Controller<MenuController>().OnClickAd(3);
        Assert.Empty(app.Opener.Opened);
        Assert.Equal(1, app.PlaysOf("Click"));
    }

    [Fact]
    public void PlaySoundsThenWaitsHalfASecondOfGameTimeBeforeLoading()
    {
        using var app = new AppHost().StartInMenu();
        // Starts from 1, the state that makes the loading scene lead back to the menu, so the 0
        // read at the end proves that Play itself set it.
        app.State.SetLoadState(1);
        app.Host.Click(app.Object("Button_Play"));
        Assert.Equal(1, app.PlaysOf("Play"));
        app.Host.Advance(0.3f);
        Assert.Equal("02.Main", app.SceneName);
        // The menu is still there at 0.3 s and must be left within another 0.4 s, so the switch
        // falls between 0.3 and 0.7 s after the click.
        app.RunUntilScene("03.Loading", 0.4f);
        Assert.Equal(0, app.State.GetLoadState());
    }

    [Theory]
    [InlineData("en-US", "GO_TitleE")]
    [InlineData("ja-JP", "GO_TitleJ")]
    [InlineData("ko-KR", "GO_TitleK")]
    public void TheTitleOfTheCurrentLanguageIsShown(string culture, string shown)
    {
        using var app = new AppHost(culture).StartInMenu();
        // Checks all three titles, so a second title left visible fails as well as a missing one.
        foreach (var title in new[] { "GO_TitleE", "GO_TitleJ", "GO_TitleK" })
            Assert.Equal(title == shown, app.Object(title).ActiveSelf);
    }

    [Fact]
    public void MenuButtonsAreBigAndNeverOverlap()
    {
        using var app = new AppHost().StartInMenu();
        var names = new[] { "GO_TitleE", "Button_Play", "GO_ButtonReview", "GO_ButtonOtherGames", "GO_BriselAd1", "GO_BriselAd2", "GO_ButtonExit" };
        var rects = names.Select(n => app.Object(n).WorldRect).ToArray();
        // The canvas is centred on the origin: x runs from -360 to 360 and y from -640 to 640.
        var canvas = new RectF(-360, -640, 720, 1280);
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(rects[i].Height >= 64, names[i] + " is too small");
            // Clipping to the canvas leaves a rectangle unchanged only if it lies wholly inside; a
            // left edge at -370 would be cut to -360 and compare unequal.
            Assert.True(canvas.Intersect(rects[i]) == rects[i], names[i] + " leaves the canvas");
            // Starts at i + 1 so that each pair is tested once and no rectangle against itself: 7
            // names give 21 pairs.
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{names[i]} overlaps {names[j]}");
        }
    }

    [Fact]
    public void TheIntroShowsItsLoadingCaptionOnlyOnceTheAnimationEnded()
    {
        using var app = new AppHost().Start();
        var caption = app.Object("GO_LoadingText");
        Assert.False(caption.ActiveSelf);
        app.Host.Advance(IntroAnimation.DefaultSeconds - 0.2f);
        Assert.Equal("01.Intro", app.SceneName);
        Assert.False(caption.ActiveSelf);
        // Covers the 0.2 s left of the animation and leaves 0.3 s for the switch to the menu.
        app.RunUntilScene("02.Main", 0.5f);
    }
}
