/*
 * Checks the sliding menus and the full-screen view of the game scene by pressing buttons and
 * advancing game time by exact amounts. In iMenuClothes and iMenuSide, 1 means shown, 2 sliding
 * away and 0 away; iMenuClothes also passes through 3 on its way back. A slide is its tweens
 * followed by a short settling wait, and the state changes only when that wait ends. The
 * full-screen tests build on this, because entering the view moves the characters only if the
 * bottom area is still shown.
 */
using PimsyStory.Dressing;

namespace PimsyStory.Tests.Popups;

public sealed class SlideTests
{
    [Fact]
    public void ADoublePressSlidesTheBottomAreaAwayOnceAndTheSecondPressIsSilent()
    {
        using var h = new PopupHost();
        float panelY = h.GC.GO_MenuClothes.LocalY;
        int clicks = h.Clicks;
        h.Click(h.GC.GO_ButtonToggle);
        // Arrives while the state is already 2, so it must neither start a second slide nor play a
        // click.
        h.Click(h.GC.GO_ButtonToggle);
        Assert.Equal(clicks + 1, h.Clicks);
        Assert.Equal(2, h.GC.iMenuClothes);

        // Long enough for the whole slide: the tweens end before 0.3 s and the wait adds 0.2 s, so
        // the state is 0 before 0.5 s.
        h.Advance(0.55f);
        Assert.Equal(0, h.GC.iMenuClothes);
        Assert.Equal("068", PopupHost.SpriteOf(h.GC.GO_ButtonToggle));
        Assert.Equal(panelY - 300f, h.GC.GO_MenuClothes.LocalY, 0.01f);
        Assert.Equal(20f, h.GC.GO_Characters.LocalY, 0.01f);
        Assert.Equal(50f, h.GC.GO_ButtonSideToggle.LocalY, 0.01f);

        // The button is now 300 lower: the press lands there and slides the area back.
        h.Click(h.GC.GO_ButtonToggle);
        // 3 marks the way back, so a press during the return can be told from one on the shown
        // menu.
        Assert.Equal(3, h.GC.iMenuClothes);
        h.Settle();
        Assert.Equal(1, h.GC.iMenuClothes);
        Assert.Equal("067", PopupHost.SpriteOf(h.GC.GO_ButtonToggle));
        Assert.Equal(panelY, h.GC.GO_MenuClothes.LocalY, 0.01f);
        Assert.Equal(GameLayout.CharactersY, h.GC.GO_Characters.LocalY, 0.01f);
    }

    [Fact]
    public void TheSideMenuSlidesToTheEdgeAndBack()
    {
        using var h = new PopupHost();
        h.Click(h.GC.GO_ButtonSideToggle);
        h.Click(h.GC.GO_ButtonSideToggle);
        Assert.Equal(2, h.GC.iMenuSide);
        h.Settle();
        Assert.Equal((0, "065"), (h.GC.iMenuSide, PopupHost.SpriteOf(h.GC.GO_ButtonSideToggle)));
        Assert.Equal(25f, h.GC.GO_ButtonSideToggle.LocalX, 0.01f);
        // Slid away: the whole button stays on the canvas, every button of its column is off it.
        float canvasLeft = -PimsyStory.Common.UiBuild.CanvasWidth / 2f;
        // World x is zero at the middle of the canvas, so its left edge is minus half the width.
        // The toggle must begin at or right of that edge, while the column's buttons must end at
        // or left of it.
        Assert.True(h.GC.GO_ButtonSideToggle.WorldRect.X >= canvasLeft, "the button is on the canvas");
        foreach (var b in h.GC.GO_SideMenu.Children)
            Assert.True(b.WorldRect.XMax <= canvasLeft, b.Name + " is off the canvas");
        h.Click(h.GC.GO_ButtonSideToggle);
        h.Settle();
        Assert.Equal((1, "066"), (h.GC.iMenuSide, PopupHost.SpriteOf(h.GC.GO_ButtonSideToggle)));
        Assert.Equal(140f, h.GC.GO_ButtonSideToggle.LocalX, 0.01f);
    }

    [Fact]
    public void ASlideWaitingItsLastFifthOfASecondFinishesOnlyAfterAPopupHasClosed()
    {
        using var h = new PopupHost();
        h.Click(h.GC.GO_ButtonToggle);
        // The tweens are done; the settling wait has most of its 0.2 s to go.
        h.Advance(0.3f);
        Assert.Equal(2, h.GC.iMenuClothes);
        h.GC.OnClickSetting();
        // The open popup stops game time. Two seconds pass without using up the rest of the wait,
        // so the state is still 2.
        h.Advance(2f);
        Assert.Equal(2, h.GC.iMenuClothes);
        h.Setting.OnClickClose();
        // Enough for the popup to close and set the time scale back to 1, but not for the wait to
        // run out as well.
        h.Advance(0.42f);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.Equal(2, h.GC.iMenuClothes);
        // More than the full 0.2 s wait, so the slide finishes however much of it was left.
        h.Advance(0.25f);
        Assert.Equal(0, h.GC.iMenuClothes);
    }

    [Fact]
    public void FullScreenWithTheBottomAreaShownMovesTheCharactersAndShowsTheCancelButtonOnArrival()
    {
        // In this mode the edit buttons are shown, so their hiding and return can be checked; with
        // mode 0 they stay hidden.
        using var h = new PopupHost(mode: 4);
        h.MenuEntry("FullScreen");
        Assert.True(h.GC.bFullScreen);
        Assert.True(h.GC.GO_ButtonPicture.ActiveSelf && h.GC.GO_ButtonMovie.ActiveSelf);
        foreach (var go in new[] { h.GC.GO_MenuCategory, h.GC.GO_MenuClothes, h.GC.GO_ButtonMenu, h.GC.GO_ButtonToggle, h.GC.GO_ButtonSideToggle, h.GC.GO_ButtonEditLeft })
            Assert.False(go.ActiveSelf, go.Name);
        // After 0.15 s the characters are still moving and the cancel button is hidden. After 0.35
        // s in all they have arrived and it shows.
        h.Advance(0.15f);
        Assert.False(h.GC.GO_ButtonFullScreenCancel.ActiveSelf);
        h.Advance(0.2f);
        Assert.Equal(20f, h.GC.GO_Characters.LocalY, 0.01f);
        Assert.True(h.GC.GO_ButtonFullScreenCancel.ActiveSelf);

        h.Click(h.GC.GO_ButtonFullScreenCancel);
        // The capture buttons go at the press itself, while the other menus are checked only after
        // the way back has settled.
        Assert.False(h.GC.GO_ButtonPicture.ActiveSelf);
        h.Settle();
        Assert.False(h.GC.bFullScreen);
        Assert.Equal(GameLayout.CharactersY, h.GC.GO_Characters.LocalY, 0.01f);
        Assert.False(h.GC.GO_ButtonFullScreenCancel.ActiveSelf);
        foreach (var go in new[] { h.GC.GO_MenuCategory, h.GC.GO_MenuClothes, h.GC.GO_ButtonMenu, h.GC.GO_ButtonEditLeft, h.GC.GO_ButtonEditRight })
            Assert.True(go.ActiveSelf, go.Name);
    }

    [Fact]
    public void FullScreenWithTheBottomAreaSlidAwayLeavesTheCharactersWhereTheyAre()
    {
        using var h = new PopupHost(mode: 0);
        h.Click(h.GC.GO_ButtonToggle);
        h.Settle();
        h.MenuEntry("FullScreen");
        // The characters already stand at 20, so there is no move to wait for and the cancel
        // button shows within 0.05 s.
        h.Advance(0.05f);
        Assert.True(h.GC.GO_ButtonFullScreenCancel.ActiveSelf);
        Assert.Equal(20f, h.GC.GO_Characters.LocalY, 0.01f);
        h.Escape();
        h.Settle();
        Assert.False(h.GC.bFullScreen);
        Assert.Equal(20f, h.GC.GO_Characters.LocalY, 0.01f);
        // Leaving the view restores the menu state found on entry: an area that was slid away
        // stays away.
        Assert.Equal(0, h.GC.iMenuClothes);
        // One character: the edit buttons stay hidden.
        Assert.False(h.GC.GO_ButtonEditLeft.ActiveSelf);
    }

    [Fact]
    public void SharingEntersTheFullScreenViewWithoutTheCaptureButtons()
    {
        using var h = new PopupHost();
        h.MenuEntry("Share");
        // The storage check answers on the next frame.
        h.Game.Host.Frames(1);
        Assert.True(h.GC.bFullScreen);
        Assert.False(h.GC.GO_ButtonPicture.ActiveSelf || h.GC.GO_ButtonMovie.ActiveSelf);
        h.Settle();
        Assert.True(h.GC.GO_ButtonFullScreenCancel.ActiveSelf);
    }

    /// <summary>
    /// The expected result is picture or movie: either flag alone is enough to make the back key do
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void TheBackKeyLeavesTheFullScreenViewButNotDuringACapture(bool picture, bool movie, bool stays)
    {
        using var h = new PopupHost();
        h.MenuEntry("FullScreen");
        h.Settle();
        // The flags are set directly, so no capture runs and only the back key's check of them is
        // tested.
        h.GC.bPicture = picture;
        h.GC.bMovie = movie;
        h.Escape();
        h.Settle();
        Assert.Equal(stays, h.GC.bFullScreen);
        Assert.Equal(stays, h.GC.GO_ButtonFullScreenCancel.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyOnAMessageInTheFullScreenViewClosesOnlyTheMessage()
    {
        using var h = new PopupHost();
        h.MenuEntry("FullScreen");
        h.Settle();
        // Opens the message window over the view, so the back key has two things it could close
        // and must take the message.
        h.GC.IC_Info!.CompletePicture();
        h.Escape();
        h.Settle();
        Assert.False(h.GC.IC_Info.GO_Window.ActiveSelf);
        Assert.True(h.GC.bFullScreen);
    }

    [Fact]
    public void ADragInTheFullScreenViewDoesNotBringTheMenusBack()
    {
        using var h = new PopupHost();
        h.GC.OnClickCategory(Category.Pet);
        h.GC.OnClickMultiItems(0);
        // Picking row 0 has just added a pet, and the newest decoration is last in the list.
        var pet = h.GC.DecorationList(Category.Pet)[^1];
        h.MenuEntry("FullScreen");
        h.Settle();
        // Starting at the pet's centre makes this a drag of the item. When it ends, the menus and
        // the trash area must stay hidden because the view is still on.
        h.Game.Host.Drag(pet.WorldRect.Center, new System.Numerics.Vector2(40, 40));
        Assert.False(h.GC.GO_MenuCategory.ActiveSelf);
        Assert.False(h.GC.GO_ButtonMenu.ActiveSelf);
        Assert.False(h.GC.GO_TrashArea.ActiveSelf);
    }
}
