/*
 * Checks that choosing a game mode has two stages: pressing a mode button only highlights it, and
 * the accept button stores it. The stored mode changes at once, but the scene takes it over only
 * after the window has closed. Some tests first put on a shirt as a marker, because a scene reset
 * takes it off.
 */
using PimsyStory.Dressing;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Tests.Popups;

public sealed class ModeTests
{
    /// <summary>
    /// Reads the frame sprites of mode buttons 0 to 4 in order; "129" marks the highlighted one and
    /// "130" the others. A missing sprite becomes an empty string.
    /// </summary>
    static string[] Frames(PopupHost h) =>
        Enumerable.Range(0, 5).Select(m => PopupHost.SpriteOf(PopupHost.Part(h.GC.GO_WindowGameMode, "GO_ButtonMode" + m)) ?? "").ToArray();

    [Fact]
    public void TheStoredModeIsHighlightedAndHighlightingAloneChangesNothing()
    {
        using var h = new PopupHost(mode: 2);
        h.Click(h.GC.GO_ButtonGameMode);
        Assert.Equal(["130", "130", "129", "130", "130"], Frames(h));
        Assert.Equal("090", PopupHost.SpriteOf(h.Mode.Img_ButtonBoyBoy.GameObject));
        Assert.Equal("087", PopupHost.SpriteOf(h.Mode.Img_ButtonGirl.GameObject));

        h.Click(h.GC.GO_WindowGameMode, "GO_ButtonMode0");
        Assert.Equal(["129", "130", "130", "130", "130"], Frames(h));
        Assert.Equal("088", PopupHost.SpriteOf(h.Mode.Img_ButtonGirl.GameObject));
        // Leaving with Escape drops the highlight on mode 0, so the next opening shows stored mode
        // 2 again.
        h.Escape();
        h.Settle();
        Assert.Equal(2, h.State.GetMode());
        Assert.Equal(2, h.GC.iGameMode);

        h.Click(h.GC.GO_ButtonGameMode);
        Assert.Equal(["130", "130", "129", "130", "130"], Frames(h));
    }

    [Fact]
    public void AcceptingTheStoredModeClosesAndLeavesTheSceneUntouched()
    {
        using var h = new PopupHost(mode: 0);
        h.GC.OnClickCategory(Category.Shirt);
        h.GC.OnClickItem(1);
        h.Click(h.GC.GO_ButtonGameMode);
        h.Click(h.GC.GO_WindowGameMode, "Button_Accept");
        h.Settle();
        Assert.False(h.GC.GO_WindowGameMode.ActiveSelf);
        // The shirt is still on, so accepting the mode already in use did not reset the scene.
        Assert.True(h.GC.GO_Shirt[0].ActiveSelf);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
    }

    [Fact]
    public void AcceptingANewModeStoresItAtOnceAndResetsTheSceneOnlyOnceTheWindowHasGone()
    {
        var prefs = PreferenceStore.InMemory();
        using var h = new PopupHost(mode: 0, prefs: prefs);
        h.GC.OnClickCategory(Category.Shirt);
        h.GC.OnClickItem(1);
        h.Click(h.GC.GO_ButtonGameMode);
        h.Click(h.GC.GO_WindowGameMode, "GO_ButtonMode4");
        h.Click(h.GC.GO_WindowGameMode, "Button_Accept");
        Assert.Equal(4, h.State.GetMode());
        Assert.Equal(4, prefs.GetInt("GameMode", -1));
        // Between the click and the end of the closing animation the stored mode is already 4
        // while the scene still runs in mode 0.
        Assert.Equal(0, h.GC.iGameMode);
        Assert.True(h.GC.GO_Shirt[0].ActiveSelf);

        h.Settle();
        Assert.Equal(4, h.GC.iGameMode);
        Assert.False(h.GC.GO_Shirt[0].ActiveSelf);
        // Mode 4 shows character root 1, where mode 0 shows root 0.
        Assert.True(h.GC.GO_CharacterRoot[1].ActiveSelf);
    }
}
