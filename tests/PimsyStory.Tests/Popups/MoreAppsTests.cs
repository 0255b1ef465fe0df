/*
 * Checks the popup that lists other games: its buttons hand store pages to a recording opener, so
 * no browser is started, and its texts are set anew at each showing.
 */
using PimsyStory.Common;

namespace PimsyStory.Tests.Popups;

public sealed class MoreAppsTests
{
    [Fact]
    public void APlayButtonOpensItsStorePageAndThePopupStaysOpenAndPaused()
    {
        using var h = new PopupHost();
        h.MenuEntry("MoreApps");
        h.Settle();
        h.Click(h.GC.GO_WindowMoreApps, "Button_Play2");
        Assert.Equal([StoreLinks.Details(StoreLinks.App2.PackageId)], h.Opener.Opened);
        h.Click(h.GC.GO_WindowMoreApps, "Button_Play1");
        Assert.Equal(StoreLinks.Details(StoreLinks.App1.PackageId), h.Opener.Opened[^1]);
        Assert.True(h.GC.GO_WindowMoreApps.ActiveSelf);
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        // Inertia is on only once the opening has settled; the next test finds it still off right
        // after the press.
        Assert.True(h.MoreApps.SR_Contents.Inertia);
    }

    [Fact]
    public void TheTextsFollowALanguageChangeAtTheNextShowing()
    {
        using var h = new PopupHost(language: 0);
        h.MenuEntry("MoreApps");
        Assert.Equal(("Pimsy Cafe", "Play Now"), (h.MoreApps.Txt_Title1.Value, h.MoreApps.Txt_Button1.Value));
        Assert.False(h.MoreApps.SR_Contents.Inertia);
        h.Escape();
        h.Settle();
        h.State.SetLanguage(1);
        h.MenuEntry("MoreApps");
        Assert.Equal(("ピムジーペット", "今すぐプレー"), (h.MoreApps.Txt_Title2.Value, h.MoreApps.Txt_Button2.Value));
        // This time the language changes while the popup is open, and the new text is checked only
        // after closing and reopening it.
        h.State.SetLanguage(2);
        h.Escape();
        h.Settle();
        h.MenuEntry("MoreApps");
        Assert.Equal("지금 플레이 하기", h.MoreApps.Txt_Button1.Value);
    }
}
