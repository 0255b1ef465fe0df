/*
 * Tests undo and redo of the dressing screen through the controller's click handlers and the
 * keyboard. Each test builds its own DecoHost, makes one or two choices in a category, and then
 * reads the worn item's code, position, scale or colour after undo and redo. The history under
 * test is one step deep: undo and redo switch between the last two choices, and a new choice,
 * another tab or another side discards what was pending.
 */
using System.Numerics;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Tests.Dressing;

namespace PimsyStory.Tests.Decorations;

public sealed class UndoTests
{
    static string? Sprite(PimsyStory.Platform.Ui.Image image) => image.Sprite?.Name;

    /// <summary>
    /// Takes sprite names, which show availability: "124" is undo ready and "125" undo off, "126"
    /// is redo ready and "127" redo off.
    /// </summary>
    static void AssertButtons(DecoHost d, string undo, string redo)
    {
        Assert.Equal(undo, Sprite(d.GC.Img_Undo));
        Assert.Equal(redo, Sprite(d.GC.Img_Redo));
    }

    [Fact]
    public void EyesSwitchBackAndForthBetweenTheLastTwoChoices()
    {
        using var d = new DecoHost();
        d.GC.OnClickCategory(Category.Eyes);
        d.GC.OnClickItem(SceneFixture.AnimatedEyeRow);
        d.GC.OnClickItem(7);
        var eye = d.GC.GO_Eye[0];
        AssertButtons(d, "124", "127");

        // Several rounds show that the pair of choices isn't used up: each undo arms redo and each
        // redo arms undo again.
        for (int round = 0; round < 3; round++)
        {
            d.GC.OnClickUndo();
            Assert.Equal(SceneFixture.AnimatedEyeRow, d.GC.PimsyDataCode(eye));
            AssertButtons(d, "125", "126");
            d.GC.OnClickRedo();
            Assert.Equal(7, d.GC.PimsyDataCode(eye));
            AssertButtons(d, "124", "127");
        }

        // Undo leaves redo armed; a new choice at that point must drop it and arm undo for the new
        // step.
        d.GC.OnClickUndo();
        d.GC.OnClickItem(9);
        Assert.False(d.GC.bRedo);
        AssertButtons(d, "124", "127");
    }

    [Fact]
    public void UnavailableUndoAndRedoOnlyClick()
    {
        using var d = new DecoHost();
        d.GC.OnClickCategory(Category.Eyes);
        var eye = d.GC.GO_Eye[0];
        var code = d.GC.PimsyDataCode(eye);
        // Read after the tab click, so only the two calls below can add to the count.
        int clicks = d.PlaysOf("Click");
        d.GC.OnClickUndo();
        d.GC.OnClickRedo();
        Assert.Equal(clicks + 2, d.PlaysOf("Click"));
        Assert.Equal(code, d.GC.PimsyDataCode(eye));
    }

    [Fact]
    public void ADraggedShirtComesBackWhereItWasDragged()
    {
        using var d = new DecoHost();
        d.GC.Init();
        d.GC.OnClickCategory(Category.Shirt);
        d.GC.OnClickItem(0);
        // The first shirt after Init offers no undo, so the step undone later is the change from
        // item 0 to item 1.
        Assert.False(d.GC.bUndo);
        var shirt = d.GC.GO_Shirt[0];
        d.Game.Host.Frames(1);
        d.Drag(DecoHost.HitCenter(shirt), new Vector2(50, 30));
        // The reached position is read back rather than worked out from the drag distance, so the
        // test doesn't depend on how a drag maps to local units.
        var dragged = shirt.LocalPosition;

        d.GC.OnClickItem(1);
        // A new shirt starts at its own place, (40, -40), and not where the old one was dragged.
        // Undo therefore has to restore the position along with the item.
        Assert.Equal(new Vector2(40, -40), shirt.AnchoredPosition);
        d.GC.OnClickUndo();
        Assert.Equal(0, d.GC.PimsyDataCode(shirt));
        Assert.Equal(dragged, shirt.LocalPosition);

        d.GC.OnClickRedo();
        Assert.Equal(1, d.GC.PimsyDataCode(shirt));
        Assert.Equal(new Vector2(40, -40), shirt.AnchoredPosition);
    }

    [Fact]
    public void MirroredGlassesComeBackMirroredAndTurnTheSwitchOn()
    {
        using var d = new DecoHost();
        d.GC.Init();
        d.GC.OnClickCategory(Category.Glasses);
        // The switch is on for item 0 and off again for item 1, so the two steps differ in both
        // item and mirroring.
        d.GC.OnClickMirror();
        d.GC.OnClickItem(0);
        d.GC.OnClickMirror();
        d.GC.OnClickItem(1);
        var glasses = d.GC.GO_AccGlass[0];
        Assert.Equal(1f, glasses.LocalScale.X);

        d.GC.OnClickUndo();
        Assert.Equal(0, d.GC.PimsyDataCode(glasses));
        Assert.Equal(-1f, glasses.LocalScale.X);
        Assert.True(d.GC.bMirrorToggle);
        // The first argument is the slot and the second the category, here 16 for glasses.
        Assert.True(d.GC.GetMirror(0, 16));
        Assert.Equal("053", GameHost.SpriteName(d.GC.GO_ButtonMirror));

        // Undo turned the switch back on, so the same item that was worn unmirrored before now
        // comes out mirrored.
        d.GC.OnClickItem(1);
        Assert.Equal(-1f, glasses.LocalScale.X);
    }

    [Fact]
    public void SkinUndoRestoresTheColourAndTheTintedPose()
    {
        using var d = new DecoHost();
        // A pose is put on first because its base image must take the skin colour too; undo is
        // checked on both images.
        d.GC.OnClickCategory(Category.Pose);
        d.GC.OnClickItem(1);
        d.GC.OnClickCategory(Category.SkinColour);
        d.GC.OnClickColorSkin(2);
        d.GC.OnClickColorSkin(3);
        Assert.True(Color.TryParseHtml(SceneFixture.SkinColours[2], out var two));
        Assert.True(Color.TryParseHtml(SceneFixture.SkinColours[3], out var three));

        d.GC.OnClickUndo();
        Assert.Equal(2, d.GC.GetColorIndex(0, 0));
        Assert.Equal(two, d.GC.Img_Skin[0].Color);
        Assert.Equal(two, d.GC.GO_PoseBase[0].GetComponent<PimsyStory.Platform.Ui.Image>()!.Color);
        AssertButtons(d, "125", "126");

        d.GC.OnClickRedo();
        Assert.Equal(3, d.GC.GetColorIndex(0, 0));
        Assert.Equal(three, d.GC.Img_Skin[0].Color);
    }

    /// <summary>
    /// The kind is the index group GetColorIndex reads: tab 24 stores front hair under 1 and tab 25
    /// back hair under 2.
    /// </summary>
    [Theory]
    [InlineData(24, 1)]
    [InlineData(25, 2)]
    public void HairColourUndoChangesTheStoredIndexEvenWithoutTheHair(int tab, int kind)
    {
        using var d = new DecoHost();
        d.GC.Init();
        // Init leaves the back hair hidden, so there the stored index is what can show the undo.
        Assert.False(d.GC.GO_HairBackBase[0].ActiveSelf);
        d.GC.OnClickCategory(tab);
        if (tab == 24) d.GC.OnClickColorFrontHair(2); else d.GC.OnClickColorBackHair(2);

        d.GC.OnClickUndo();
        Assert.Equal(0, d.GC.GetColorIndex(kind, 0));
        d.GC.OnClickRedo();
        Assert.Equal(2, d.GC.GetColorIndex(kind, 0));
    }

    [Fact]
    public void AfterASwapUndoActsOnTheSlotTheSelectedSideEditsNow()
    {
        using var d = new DecoHost(mode: 4);
        d.GC.OnClickCategory(Category.Eyes);
        var before = d.GC.PimsyDataCode(d.GC.GO_Eye[0]);
        d.GC.OnClickItem(5);
        d.GC.OnClickChange();
        // The swap gets half a second to finish before the edited slot is read.
        d.Game.Host.Advance(0.5f);
        Assert.Equal(1, d.GC.iEdit);
        Assert.True(d.GC.bUndo);

        d.GC.OnClickUndo();
        // The step was recorded while slot 0 was edited, but undo writes the old code to slot 1,
        // which is edited now. Slot 0 keeps item 5.
        Assert.Equal(before, d.GC.PimsyDataCode(d.GC.GO_Eye[1]));
        Assert.Equal(5, d.GC.PimsyDataCode(d.GC.GO_Eye[0]));
    }

    [Fact]
    public void ChangingTabOrSideDropsBoth()
    {
        using var d = new DecoHost(mode: 4);
        d.GC.OnClickCategory(Category.Eyes);
        d.GC.OnClickItem(5);
        // Going to another tab and back is enough to lose the pending undo. The second half of the
        // test does the same for a pending redo, by changing sides.
        d.GC.OnClickCategory(Category.Mouth);
        d.GC.OnClickCategory(Category.Eyes);
        Assert.False(d.GC.bUndo || d.GC.bRedo);
        AssertButtons(d, "125", "127");

        d.GC.OnClickItem(6);
        d.GC.OnClickUndo();
        d.GC.OnClickEdit(false);
        Assert.False(d.GC.bUndo || d.GC.bRedo);
    }

    /// <summary>
    /// The last value says whether the keys should undo. Items 5 and 6 are chosen in turn: undo
    /// must give 5, while for redo the test first undoes to 5 and the keys must bring back 6.
    /// Control with Shift and Z counts as redo.
    /// </summary>
    [Theory]
    [InlineData(Key.Z, false, true)]
    [InlineData(Key.Y, false, false)]
    [InlineData(Key.Z, true, false)]
    public void KeyboardShortcutsPressTheButtons(Key key, bool shift, bool undo)
    {
        using var d = new DecoHost();
        d.GC.OnClickCategory(Category.Eyes);
        d.GC.OnClickItem(5);
        d.GC.OnClickItem(6);
        if (!undo) d.GC.OnClickUndo();

        d.Game.Host.Backend.Key(key, control: true, shift: shift);
        d.Game.Host.Flush();

        Assert.Equal(undo ? 5 : 6, d.GC.PimsyDataCode(d.GC.GO_Eye[0]));
    }

    [Fact]
    public void KeyboardShortcutsWaitWhileTheMessageWindowIsOpen()
    {
        using var d = new DecoHost();
        d.GC.OnClickCategory(Category.Eyes);
        d.GC.OnClickItem(5);
        d.GC.OnClickItem(6);
        // With the message showing, Control and Z must do nothing, so item 6 stays on instead of
        // going back to 5.
        d.Info.FailDelete();

        d.Game.Host.Backend.Key(Key.Z, control: true);
        d.Game.Host.Flush();

        Assert.Equal(6, d.GC.PimsyDataCode(d.GC.GO_Eye[0]));
    }
}
