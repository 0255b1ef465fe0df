/*
 * Checks how the dressing scene treats its two character slots: what a reset restores, which modes
 * show a second character, how a swap of sides slides the roots and re-aims the edit buttons, and
 * when undo is dropped. Each test builds its own GameHost for a mode, drives the controller
 * through its click handlers or Host.Click, lets time pass with Advance or Frames, and then reads
 * flags, positions and sprite names. No state is shared between tests.
 */
using PimsyStory.Dressing;
using PimsyStory.Platform;

namespace PimsyStory.Tests.Dressing;

public sealed class SlotTests
{
    [Fact]
    public void ResetInBoyBoyModeGivesTheModesFaceAndClearsEverythingElse()
    {
        using var g = new GameHost(mode: 2);
        var gc = g.GC;
        // Disturb what the reset must put back: swapped sides, mirror on, colours, an open tab, worn optionals, layers.
        gc.OnClickChange();
        // The slide is still under way after 0.15 s and has ended by 0.45 s (see the swap test),
        // so after 0.5 s the reset starts from settled, swapped positions.
        g.Host.Advance(0.5f);
        gc.OnClickMirror();
        gc.OnClickEdit(false);
        gc.OnClickColorSkin(2);
        gc.OnClickCategory(Category.Shirt);
        gc.OnClickItem(1);
        // Pressed once with the shirt tab open and again under the necklace tab; the reset must
        // bring both layer values back to 1.
        gc.OnClickLayer();
        gc.OnClickCategory(Category.Necklace);
        gc.OnClickLayer();

        gc.Init();

        Assert.Equal(0, gc.iEdit);
        Assert.Equal(0, gc.iCurrentCategory);
        Assert.True(gc.bEditLeft);
        Assert.False(gc.bChanged);
        Assert.False(gc.bMirrorToggle);
        // The back hair hangs on a root of its own, so its x has to be put back together with the
        // character's: -130 for slot 0 and 130 for slot 1.
        Assert.Equal(-130f, gc.GO_CharacterRoot[0].LocalX);
        Assert.Equal(-130f, gc.GO_HairBackRoot[0].LocalX);
        Assert.Equal(130f, gc.GO_CharacterRoot[1].LocalX);
        Assert.Equal(130f, gc.GO_HairBackRoot[1].LocalX);
        Assert.True(gc.GO_CharacterRoot[1].ActiveSelf);
        Assert.True(gc.GO_ButtonEditLeft.ActiveSelf && gc.GO_ButtonEditRight.ActiveSelf);
        // "056" is the swap button's look with two characters, "057" with one. "060" marks the
        // selected edit button and "059" the other.
        Assert.Equal("056", GameHost.SpriteName(gc.GO_ButtonChange));
        Assert.Equal("060", GameHost.SpriteName(gc.GO_ButtonEditLeft));
        Assert.Equal("059", GameHost.SpriteName(gc.GO_ButtonEditRight));
        Assert.Equal("052", GameHost.SpriteName(gc.GO_ButtonMirror));
        Assert.Equal("055", GameHost.SpriteName(gc.GO_ButtonLayer));
        Assert.Equal("001", GameHost.SpriteName(gc.Img_Category[0].GameObject));
        Assert.Equal("024", GameHost.SpriteName(gc.Img_Category[12].GameObject));
        Assert.True(gc.GO_Category[0].ActiveSelf);
        Assert.False(gc.GO_Category[12].ActiveSelf);
        // The scroll view must hold the open tab's list, otherwise it would go on scrolling the
        // one opened before the reset.
        Assert.Same(gc.GO_Category[0], gc.SR_Clothes.Content);

        // Slot 0: the boy's face of the mode; slot 1: the reset's rows for slot 1.
        Assert.Equal(("A0210A", "B0410A", "C0000A", "E0130B"), Face(gc, 0));
        // Both bodies are "Boy", yet eyebrows, eyes and front hair differ between the slots; only
        // the mouth is the same.
        Assert.Equal(("A0010A", "B0010A", "C0000A", "E0010B"), Face(gc, 1));
        Assert.Equal("Boy", gc.Img_Body[0].Sprite?.Name);
        Assert.Equal("Boy", gc.Img_Body[1].Sprite?.Name);
        for (int slot = 0; slot < 2; slot++)
        {
            Assert.Equal(Parse(SceneFixture.SkinColours[0]), gc.Img_Skin[slot].Color);
            Assert.Equal((0, 0, 0), (gc.GetColorIndex(0, slot), gc.GetColorIndex(1, slot), gc.GetColorIndex(2, slot)));
            Assert.Equal((1, 0, 1), (gc.GetLayerShirt(slot), gc.GetLayerShoes(slot), gc.GetLayerNecklace(slot)));
            // Of the numbers 0 to 16 the list leaves out 0, 1, 2, 4 and 8, so nothing is claimed
            // about those here; the face compared above is part of the reset look.
            foreach (var c in new[] { 3, 5, 6, 7, 9, 10, 11, 12, 13, 14, 15, 16 })
                Assert.False(gc.SlotObject(c, slot).ActiveSelf, $"category {c} of slot {slot} is hidden");
        }
        Assert.Equal(0, gc.GetBackgroundIndex());
        Assert.Equal(Parse("#FFCCDD"), gc.GO_Background.GetComponent<PimsyStory.Platform.Ui.Image>()!.Color);
        // The five decoration lists are joined, so a single leftover piece of any kind fails the
        // check.
        Assert.Empty(gc.L_EtcFront.Concat(gc.L_EtcBack).Concat(gc.L_Pet).Concat(gc.L_SpeechBubble).Concat(gc.L_Font));
        Assert.False(gc.bUndo || gc.bRedo);
        Assert.Equal(("125", "127"), (gc.Img_Undo.Sprite?.Name, gc.Img_Redo.Sprite?.Name));
    }

    /// <summary>
    /// Gives eyebrow, eye, mouth and front hair in that order, so one tuple comparison covers the
    /// face and a failure prints all four names.
    /// </summary>
    static (string?, string?, string?, string?) Face(GameController gc, int slot) =>
        (GameHost.SpriteName(gc.GO_Eyebrow[slot]), GameHost.SpriteName(gc.GO_Eye[slot]),
         GameHost.SpriteName(gc.GO_Mouth[slot]), GameHost.SpriteName(gc.GO_HairFrontBase[slot]));

    /// <summary>
    /// Throws on text that is no colour, so a mistyped expectation fails by itself and is not
    /// compared as a default colour.
    /// </summary>
    static Color Parse(string html) => Color.TryParseHtml(html, out var c) ? c : throw new ArgumentException(html);

    /// <summary>
    /// Modes 0 and 1 have one character, centred at 0; mode 3 has two, with slot 0 at -130. The
    /// flag "two" also decides whether slot 1's roots and the left edit button show, and which swap
    /// sprite is expected.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 0)]
    [InlineData(3, true, -130)]
    public void StartUpShowsTheModesCharacters(int mode, bool two, float slot0X)
    {
        using var g = new GameHost(mode);
        Assert.Equal(mode, g.GC.GetGameMode());
        Assert.Equal(two, g.GC.GO_CharacterRoot[1].ActiveSelf);
        Assert.Equal(two, g.GC.GO_HairBackRoot[1].ActiveSelf);
        Assert.Equal(two, g.GC.GO_ButtonEditLeft.ActiveSelf);
        Assert.Equal(slot0X, g.GC.GO_CharacterRoot[0].LocalX);
        Assert.Equal(two ? "056" : "057", GameHost.SpriteName(g.GC.GO_ButtonChange));
    }

    /// <summary>
    /// A swap moves the characters but not their slot numbers. The left side stays the edited one
    /// and slot 1 is now there, so iEdit turns from 0 to 1 at the click, before the slide has
    /// ended.
    /// </summary>
    [Fact]
    public void SwapInGirlBoyModeMakesTheLeftButtonEditSlotOne()
    {
        using var g = new GameHost(mode: 4);
        g.Host.Click(g.GC.GO_ButtonChange);
        Assert.True(g.GC.bChanged);
        Assert.Equal(1, g.GC.iEdit);

        g.Host.Advance(0.15f);
        // Slot 0 started at -130, so a value from 0 to 130 means it has reached or passed the
        // centre; the back hair must be at the very same x in mid-slide.
        float mid = g.GC.GO_CharacterRoot[0].LocalX;
        Assert.InRange(mid, 0f, 130f);
        Assert.Equal(mid, g.GC.GO_HairBackRoot[0].LocalX);
        g.Host.Advance(0.3f);
        Assert.Equal((130f, -130f), (g.GC.GO_CharacterRoot[0].LocalX, g.GC.GO_CharacterRoot[1].LocalX));
        Assert.Equal((130f, -130f), (g.GC.GO_HairBackRoot[0].LocalX, g.GC.GO_HairBackRoot[1].LocalX));

        // After the swap slot 0 stands on the right, so the right button gives 0 and the left one
        // 1.
        g.Host.Click(g.GC.GO_ButtonEditRight);
        Assert.Equal(0, g.GC.iEdit);
        g.Host.Click(g.GC.GO_ButtonEditLeft);
        Assert.Equal(1, g.GC.iEdit);
    }

    /// <summary>
    /// The mode changes 0.1 s into the slide, and the 0.5 s after it would let a slide that was
    /// still running carry slot 0 on to 130. Ending at 0 shows that the change stopped it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AChangeToOneCharacterDuringTheSwapSlideCentresTheCharacter(int mode)
    {
        using var g = new GameHost(mode: 4);
        g.GC.OnClickChange();
        g.Host.Advance(0.1f);

        g.State.SetMode(mode);
        g.GC.ChangeGameMode();
        g.Host.Advance(0.5f);

        Assert.Equal((0f, 0f), (g.GC.GO_CharacterRoot[0].LocalX, g.GC.GO_HairBackRoot[0].LocalX));
        Assert.False(g.GC.GO_CharacterRoot[1].ActiveSelf);
    }

    /// <summary>
    /// With one character there is nothing to swap: the click is counted once, but bChanged and the
    /// position stay as they were.
    /// </summary>
    [Fact]
    public void SwapInOneCharacterModeOnlyClicks()
    {
        using var g = new GameHost(mode: 0);
        int before = g.Clicks;
        g.GC.OnClickChange();
        g.Host.Frames(1);
        Assert.False(g.GC.bChanged);
        Assert.Equal(before + 1, g.Clicks);
        Assert.Equal(0f, g.GC.GO_CharacterRoot[0].LocalX);
    }

    /// <summary>
    /// Undo belongs to the character being edited, so moving to the other slot drops it. The second
    /// OnClickEdit(false) presses the right button when it is already selected, and the step made
    /// with item 4 must survive that.
    /// </summary>
    [Fact]
    public void RightEditButtonResetsUndoOnlyWhenItWasNotSelected()
    {
        using var g = new GameHost(mode: 4);
        var gc = g.GC;
        gc.OnClickItem(3);
        Assert.True(gc.bUndo);

        gc.OnClickEdit(false);
        Assert.False(gc.bUndo);
        Assert.Equal(("059", "060"), (GameHost.SpriteName(gc.GO_ButtonEditLeft), GameHost.SpriteName(gc.GO_ButtonEditRight)));

        gc.OnClickItem(4);
        Assert.True(gc.bUndo);
        gc.OnClickEdit(false);
        Assert.True(gc.bUndo);
        Assert.Equal(1, gc.iEdit);
    }

    /// <summary>
    /// The window and the popup flag follow the first-run flag, while GetTutorial is false and time
    /// runs at normal speed in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TutorialOpensOnlyOnTheFirstRun(bool firstRun)
    {
        using var g = new GameHost(mode: 0, tutorial: firstRun);
        Assert.Equal(firstRun, g.GC.GO_WindowTutorial.ActiveSelf);
        Assert.Equal(firstRun, g.State.GetShowTutorialPopup());
        Assert.False(g.State.GetTutorial());
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    /// <summary>
    /// SetMode only stores the number; ChangeGameMode reads it and dresses the slots anew, here
    /// giving slot 1 a girl's body and face.
    /// </summary>
    [Fact]
    public void ChangeGameModeReadsTheStoredModeAndResets()
    {
        using var g = new GameHost(mode: 0);
        g.State.SetMode(3);
        g.GC.ChangeGameMode();
        Assert.Equal(3, g.GC.GetGameMode());
        Assert.Equal("Girl", g.GC.Img_Body[1].Sprite?.Name);
        Assert.Equal(("A0140A", "B0150A", "E0320B"), (GameHost.SpriteName(g.GC.GO_Eyebrow[1]), GameHost.SpriteName(g.GC.GO_Eye[1]), GameHost.SpriteName(g.GC.GO_HairFrontBase[1])));
        Assert.Equal(0, g.GC.iEdit);
    }

    [Fact]
    public void InitEntryClosesTheMenuAndAsksFirst()
    {
        using var g = new GameHost(mode: 0);
        var asked = new List<int>();
        // A recorder takes the place of the warning handler, so the expected [0] means it was
        // called exactly once, with 0.
        g.GC.InfoWarning = asked.Add;
        g.GC.GO_MenuPanel.SetActive(true);
        g.GC.bMenu = true;
        g.GC.OnClickInit();
        Assert.False(g.GC.GO_MenuPanel.ActiveSelf);
        Assert.False(g.GC.bMenu);
        Assert.Equal([0], asked);
    }
}
