/*
 * Plays whole pointer gestures through the headless backend and checks what a press, a move and a
 * release do to clothes, decorations, the trash area and bubble text. A press picks the topmost
 * item, lifts it above the panels and swaps the menus for the trash; moves shift it by the
 * pointer's travel; the release either removes it or puts it back in its place among its siblings.
 * The trash colour and bDelete follow whether the held item is over the area. Items are placed and
 * a frame is run before a press, because the hit test works on what was last drawn.
 */
using System.Numerics;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Tests.Dressing;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Decorations;

public sealed class DragTests
{
    /// <summary>
    /// Offsets from the centre of the hit area, one at the centre and two off it on opposite sides.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-30f, 20f)]
    [InlineData(35f, -25f)]
    public void APetDraggedBy30MovesBy30WhereverItWasGrabbed(float grabX, float grabY)
    {
        using var d = new DecoHost();
        var pet = d.Add(Category.Pet);
        d.Place(pet, 0, 0);
        var before = pet.LocalPosition;

        d.Drag(DecoHost.HitCenter(pet) + new Vector2(grabX, grabY), new Vector2(30, 0));

        // The item moves by the pointer's travel and does not jump to centre itself under the
        // pointer: grabbed at (-30, 20) and dragged by (30, 0), it ends 30 further right with Y
        // and Z unchanged.
        Assert.Equal(before + new Vector3(30, 0, 0), pet.LocalPosition);
        Assert.False(pet.IsDestroyed);
    }

    /// <summary>
    /// A slow frame gathers several events: the press with the first moves, or the last moves with the release.
    /// The pet follows each of them from where it was pressed, not from where the pointer was when the frame ended.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void EventsBunchedIntoOneFrameStillMoveThePetByTheWholeDrag(bool pressWithMoves, bool releaseWithMoves)
    {
        using var d = new DecoHost();
        var pet = d.Add(Category.Pet);
        d.Place(pet, 0, 0);
        var before = pet.LocalPosition;
        var start = DecoHost.HitCenter(pet);
        var backend = d.Game.Host.Backend;
        // Step i lies (10i, -2i) from the start, so the last of the twelve is (120, -24), the
        // whole distance expected at the end.
        var steps = Enumerable.Range(1, 12).Select(i => start + new Vector2(10 * i, -2 * i)).ToArray();

        // The pointer arrives in a frame of its own, so the press is the first event of the bunch
        // that follows.
        backend.PointerMove(start);
        d.Game.Host.Frames(1);
        // Events sent inside InOneFrame are handled together; with pressWithMoves the first three
        // steps share the frame of the press.
        backend.InOneFrame(() =>
        {
            backend.PointerPress(start);
            if (pressWithMoves) foreach (var p in steps[..3]) backend.PointerMove(p);
        });
        d.Game.Host.Frames(1);
        // Sends the steps the two bunches leave over, one per frame. With both flags that is 3..9,
        // six moves, so each of the twelve steps is sent exactly once in every row.
        foreach (var p in steps[(pressWithMoves ? 3 : 0)..(releaseWithMoves ? 9 : 12)])
        {
            backend.PointerMove(p);
            d.Game.Host.Frames(1);
        }
        backend.InOneFrame(() =>
        {
            if (releaseWithMoves) foreach (var p in steps[9..]) backend.PointerMove(p);
            // The release happens at the last step in every row, so the expected end point is the
            // same whichever events were bunched.
            backend.PointerRelease(steps[^1]);
        });
        d.Game.Host.Flush();

        Assert.Equal(before + new Vector3(120, -24, 0), pet.LocalPosition);
    }

    [Fact]
    public void APressShowsTheTrashInPlaceOfTheMenusAndTheReleaseBringsThemBack()
    {
        // A mode with two edit buttons on show is needed here, because the loops below expect them
        // to come back; in mode 0 they stay hidden.
        using var d = new DecoHost(mode: 3);
        d.GC.OnClickCategory(Category.Shirt);
        d.GC.OnClickItem(0);
        var shirt = d.GC.GO_Shirt[0];
        d.Game.Host.Frames(1);
        // Taken before the press, which moves the shirt among its siblings, so that the release
        // can be checked against it.
        int order = shirt.SiblingIndex;
        var place = shirt.LocalPosition;

        d.Press(DecoHost.HitCenter(shirt));
        Assert.True(d.GC.GO_TrashArea.ActiveSelf);
        foreach (var hidden in new[] { d.GC.GO_MenuCategory, d.GC.GO_ButtonGameMode, d.GC.GO_ButtonMenu, d.GC.GO_ButtonToggle, d.GC.GO_ButtonEditLeft, d.GC.GO_ButtonEditRight })
            Assert.False(hidden.ActiveSelf, hidden.Name);
        // The held shirt is last among its siblings, so it draws over them.
        Assert.Equal(shirt.Parent!.Children.Count - 1, shirt.SiblingIndex);

        d.Release();
        Assert.False(d.GC.GO_TrashArea.ActiveSelf);
        foreach (var shown in new[] { d.GC.GO_MenuCategory, d.GC.GO_ButtonGameMode, d.GC.GO_ButtonMenu, d.GC.GO_ButtonToggle, d.GC.GO_ButtonEditLeft, d.GC.GO_ButtonEditRight })
            Assert.True(shown.ActiveSelf, shown.Name);
        Assert.Equal(order, shirt.SiblingIndex);
        Assert.Equal(place, shirt.LocalPosition);
        // The value -1 means that no item is held; a successful press sets it to zero or more.
        Assert.Equal(-1, d.GC.iItemLayout);
    }

    /// <summary>While the press lasts the item draws over the item panel and the trash; dropped, it is back in its place among its siblings.</summary>
    [Theory]
    [InlineData(Category.Pet)]
    [InlineData(Category.Shirt)]
    public void ADraggedItemDrawsOverThePanelsUntilItIsDropped(int category)
    {
        using var d = new DecoHost(mode: 3);
        GameObject item;
        // The two kinds reach the scene differently: a decoration is created by Add and can be
        // placed freely, while a shirt is an existing slot object that is shown by choosing an
        // item in its category.
        if (Category.IsDecoration(category))
        {
            item = d.Add(category);
            d.Place(item, 0, 0);
        }
        else
        {
            d.GC.OnClickCategory(category);
            d.GC.OnClickItem(0);
            item = d.GC.GO_Shirt[0];
            d.Game.Host.Frames(1);
        }
        int place = item.SiblingIndex;
        var start = DecoHost.HitCenter(item);
        var panel = d.GC.GO_MenuClothes;

        d.Press(start);
        // Over the item panel, on the way to the trash.
        d.MoveTo(new Vector2(start.X, panel.WorldRect.Center.Y), steps: 4);
        d.Game.Host.Frames(1);
        // DrawOrder is compared after a frame has run, once over the panel and once over the
        // trash, because the item has to stay above both along the way.
        Assert.True(item.DrawOrder > panel.DrawOrder, $"drawn at {item.DrawOrder}, the panel at {panel.DrawOrder}");
        d.MoveTo(d.TrashCenter, steps: 4);
        d.Game.Host.Frames(1);
        Assert.True(item.DrawOrder > d.GC.GO_TrashArea.DrawOrder, $"drawn at {item.DrawOrder}, the trash at {d.GC.GO_TrashArea.DrawOrder}");

        // Goes back to the start before letting go, since a release over the trash would destroy
        // the pet or take the shirt off.
        d.MoveTo(start, steps: 4);
        d.Release();
        d.Game.Host.Frames(1);
        Assert.Equal(place, item.SiblingIndex);
        Assert.False(item.DrawnOnTop);
        // Below the panel again, which shows that the lift lasted only as long as the press.
        Assert.True(item.DrawOrder < panel.DrawOrder, $"drawn at {item.DrawOrder}, the panel at {panel.DrawOrder}");
    }

    [Fact]
    public void WithOneCharacterTheEditButtonsStayHiddenAfterADrop()
    {
        using var d = new DecoHost(mode: 0);
        var pet = d.Add(Category.Pet);
        d.Place(pet, 0, 0);
        // The held pet is destroyed by this drop, yet the menus must still return; the edit
        // buttons are the exception, having no second character to switch to.
        d.DragOntoTrash(pet);
        Assert.False(d.GC.GO_ButtonEditLeft.ActiveSelf);
        Assert.False(d.GC.GO_ButtonEditRight.ActiveSelf);
        Assert.True(d.GC.GO_MenuCategory.ActiveSelf);
    }

    [Fact]
    public void TheTrashTurnsRedWhenTheItemComesInAndDarkWhenItLeaves()
    {
        using var d = new DecoHost();
        var pet = d.Add(Category.Pet);
        d.Place(pet, 0, 0);
        var start = DecoHost.HitCenter(pet);

        d.Press(start);
        d.MoveTo(d.TrashCenter, steps: 4);
        Assert.Equal(Trash.ColorEnter, d.Trash.C_Area);
        Assert.Equal(Trash.ColorEnter, d.GC.GO_TrashArea.GetComponent<Image>()!.Color);
        // The flag changes together with the colour and decides what a release does, so both are
        // checked on entering and on leaving.
        Assert.True(d.GC.bDelete);

        d.MoveTo(start, steps: 4);
        Assert.Equal(Trash.ColorLeave, d.Trash.C_Area);
        Assert.False(d.GC.bDelete);
        // Released away from the trash after having been over it: the earlier visit must not
        // count, so the pet stays and no Delete sound plays.
        d.Release();

        Assert.False(pet.IsDestroyed);
        Assert.Single(d.GC.L_Pet);
        Assert.Equal(0, d.PlaysOf("Delete"));
        Assert.Equal((220, 50, 50, 200), ((int, int, int, int))ToTuple(Trash.ColorEnter));
        Assert.Equal((120, 25, 25, 200), ((int, int, int, int))ToTuple(Trash.ColorLeave));
    }

    /// <summary>
    /// Compares colours as whole bytes from 0 to 255, which avoids float rounding in the expected
    /// values.
    /// </summary>
    static (int, int, int, int) ToTuple(PimsyStory.Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return (r, g, b, a);
    }

    [Fact]
    public void ADecorationDestroyedOnTheTrashLeavesTheAreaDarkForTheNextPress()
    {
        using var d = new DecoHost();
        var dropped = d.Add(Category.Pet);
        d.Place(dropped, 0, 0);
        // The pet vanishes while still over the area and never moves off it, so the dark colour
        // cannot come from an ordinary leave.
        d.DragOntoTrash(dropped);
        Assert.True(dropped.IsDestroyed);
        d.Game.Host.Frames(1);
        Assert.Equal(Trash.ColorLeave, d.Trash.C_Area);

        var next = d.Add(Category.Pet);
        d.Place(next, 0, 0);
        d.Press(DecoHost.HitCenter(next));
        d.Game.Host.Frames(1);
        Assert.Equal(Trash.ColorLeave, d.GC.GO_TrashArea.GetComponent<Image>()!.Color);
        // If the flag were still set from the first pet, the release below would delete the second
        // one, though it never went near the trash.
        Assert.False(d.GC.bDelete);
        d.Release();
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void ADecorationLyingUnderTheTrashDoesNotColourItWhenAnotherItemIsPressed()
    {
        using var d = new DecoHost();
        var lying = d.Add(Category.Pet);
        var pressed = d.Add(Category.Pet);
        d.Place(pressed, 200, 0);
        // Under the trash area, in the characters' container's coordinates.
        var trashLocal = d.TrashCenter - new Vector2(d.GC.GO_Pet.WorldPosition.X, d.GC.GO_Pet.WorldPosition.Y);
        // LocalPosition is relative to the container, so the container's world position was
        // subtracted from the trash centre; this holds while the container is neither scaled nor
        // rotated.
        d.Place(lying, trashLocal.X, trashLocal.Y);
        // Kept so that the colour can be shown not to have changed at all, which says more than
        // that it is not the red one.
        var before = d.Trash.C_Area;

        d.Press(DecoHost.HitCenter(pressed));
        // Runs two frames with the trash on show, so an overlap with the pet lying there would
        // have had time to register.
        d.Game.Host.Frames(2);
        Assert.NotEqual(Trash.ColorEnter, d.Trash.C_Area);
        Assert.Equal(before, d.Trash.C_Area);
        Assert.False(d.GC.bDelete);
        d.Release();

        Assert.Equal(2, d.GC.L_Pet.Count);
        Assert.False(lying.IsDestroyed || pressed.IsDestroyed);
    }

    [Fact]
    public void ADroppedShirtIsTakenOffAndAChosenShirtPutsItBack()
    {
        using var d = new DecoHost();
        d.GC.OnClickCategory(Category.Shirt);
        d.GC.OnClickItem(0);
        var shirt = d.GC.GO_Shirt[0];
        d.Game.Host.Frames(1);

        d.DragOntoTrash(shirt);
        Assert.False(shirt.ActiveSelf);
        // Clothes are hidden and not destroyed, unlike decorations: the slot object lives on, and
        // choosing another shirt shows the same object again.
        Assert.False(shirt.IsDestroyed);
        Assert.Equal(1, d.PlaysOf("Delete"));

        d.GC.OnClickItem(1);
        Assert.True(shirt.ActiveSelf);
    }

    /// <summary>
    /// The rows are Ctrl+Z for undo, then Ctrl+Y and Ctrl+Shift+Z, which both redo.
    /// </summary>
    [Theory]
    [InlineData(Key.Z, false)]
    [InlineData(Key.Y, false)]
    [InlineData(Key.Z, true)]
    public void UndoAndRedoKeysWaitWhileAnItemIsHeld(Key key, bool shift)
    {
        using var d = new DecoHost();
        d.GC.OnClickCategory(Category.Shirt);
        d.GC.OnClickItem(0);
        d.GC.OnClickItem(1);
        // Redo needs something to bring back, so its rows undo the second shirt first; the undo
        // row can use the two choices as they are.
        if (key == Key.Y || shift) d.GC.OnClickUndo();
        var shirt = d.GC.GO_Shirt[0];
        d.Game.Host.Frames(1);
        var shown = GameHost.SpriteName(shirt);
        int order = shirt.SiblingIndex;
        var (undo, redo) = (d.GC.bUndo, d.GC.bRedo);

        d.Press(DecoHost.HitCenter(shirt));
        d.Game.Host.Backend.Key(key, control: true, shift: shift);
        d.Game.Host.Flush();
        Assert.Equal(shown, GameHost.SpriteName(shirt));
        // The flags are compared as well as the sprite, because a key that got through could
        // change the history without changing what is shown.
        Assert.Equal((undo, redo), (d.GC.bUndo, d.GC.bRedo));
        d.Release();
        Assert.Equal(order, shirt.SiblingIndex);

        d.Game.Host.Backend.Key(key, control: true, shift: shift);
        d.Game.Host.Flush();
        // The same key works after the release, which proves that holding the item blocked it and
        // not a key without effect.
        Assert.NotEqual(shown, GameHost.SpriteName(shirt));
    }

    [Fact]
    public void ThePressTakesTheItemDrawnOnTop()
    {
        using var d = new DecoHost();
        var below = d.Add(Category.Pet);
        var above = d.Add(Category.Pet);
        d.Place(below, 0, 0);
        d.Place(above, 20, 0);
        // The grab point is 10 right of the lower pet's centre and 10 left of the upper one's, so
        // it lies inside both hit areas and the drawing order has to decide.
        d.Drag(DecoHost.HitCenter(below) + new Vector2(10, 0), new Vector2(0, 40));
        Assert.Equal(new Vector3(0, 0, 400), below.LocalPosition);
        Assert.Equal(new Vector3(20, 40, 401), above.LocalPosition);
    }

    [Fact]
    public void PressesAreIgnoredWhileTheMessageWindowIsOpen()
    {
        using var d = new DecoHost();
        var pet = d.Add(Category.Pet);
        d.Place(pet, 0, 0);
        // Deleting in this category is used only to bring up the message window; the pet itself is
        // not concerned.
        d.GC.OnClickCategory(Category.Eyes);
        d.GC.OnClickDelete();
        var before = pet.LocalPosition;

        d.Press(DecoHost.HitCenter(pet));
        Assert.False(d.GC.GO_TrashArea.ActiveSelf);
        d.MoveTo(DecoHost.HitCenter(pet) + new Vector2(60, 60), steps: 4);
        d.Release();

        Assert.Equal(before, pet.LocalPosition);
        Assert.Null(d.DD.icon);
        // The drag handler itself refuses too, whatever reaches it.
        d.DD.OnPointerDown();
        Assert.Null(d.DD.icon);
    }

    [Fact]
    public void ATapOnABubbleOpensItsTextAndADragDoesNot()
    {
        using var d = new DecoHost(mode: 2);
        var bubble = d.Add(Category.SpeechBubble);
        d.Place(bubble, 0, 0);
        var field = bubble.GetComponentInChildren<InputField>(includeInactive: true)!;

        // The drag and the tap below start from the same spot of the bubble, so the movement is
        // the only thing that separates them.
        d.Drag(DecoHost.HitCenter(bubble) + new Vector2(-115, -70), new Vector2(40, 0));
        Assert.False(field.IsFocused);
        // The field object is active but its input is disabled until a tap, so a drag must leave
        // it in that state.
        Assert.False(field.Enabled);
        Assert.True(field.GameObject.ActiveSelf);

        d.Tap(DecoHost.HitCenter(bubble) + new Vector2(-115, -70));
        Assert.True(field.Enabled);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void TypedTextStaysInTheBubbleInItsColourAndReadsTheRightWayRound()
    {
        using var d = new DecoHost(mode: 2);
        // The toggle has to come before Add, because a bubble takes its mirror state when it is
        // created.
        d.GC.OnClickMirror();
        var bubble = d.Add(Category.SpeechBubble, row: 1);
        d.Place(bubble, 0, 0);
        var field = bubble.GetComponentInChildren<InputField>(includeInactive: true)!;
        // The X offset is 115 here and -115 for an unmirrored bubble, since the flip moves the
        // same part to the other side.
        var grab = DecoHost.HitCenter(bubble) + new Vector2(115, -70);

        d.Tap(grab);
        d.Game.Host.Backend.Type("こんにちは 안녕 🎈");
        d.Game.Host.Flush();
        d.Game.Host.Backend.Key(PimsyStory.Platform.Key.Enter);
        d.Game.Host.Flush();

        Assert.Equal("こんにちは 안녕 🎈", field.Text);
        Assert.False(field.IsFocused);
        Assert.False(field.Enabled);
        var text = field.TextComponent!;
        Assert.Equal("こんにちは 안녕 🎈", text.Value);
        Assert.True(PimsyStory.Platform.Color.TryParseHtml("#112211", out var colour));
        Assert.Equal(colour, text.Color);
        Assert.Equal(-1f, bubble.WorldScale.X);
        // The bubble is flipped to -1, so the field needs a flip of its own to cancel it: -1 × -1
        // = 1. Without it the text would read backwards.
        Assert.Equal(1f, field.GameObject.WorldScale.X);

        // Dragging keeps the text, its colour and the mirror; a press on the text reaches the bubble.
        d.Drag(field.GameObject.WorldRect.Center, new Vector2(0, 50));
        Assert.Equal("こんにちは 안녕 🎈", text.Value);
        Assert.Equal(colour, text.Color);
        Assert.Equal(-1f, bubble.LocalScale.X);
        Assert.Equal(50f, bubble.LocalY);
        // Looks in the last drawn frame, as a correct Value alone would not show that the text
        // reaches the screen.
        Assert.Contains(d.Game.Host.Backend.LastFrame!.Items.ToArray(), c => c.Text == "こんにちは 안녕 🎈");
    }

    [Fact]
    public void TypingPastTheBubblesLimitShakesItsTextAsTheTitleFieldDoes()
    {
        using var d = new DecoHost(mode: 2);
        d.GC.OnClickMirror();
        var bubble = d.Add(Category.SpeechBubble);
        d.Place(bubble, 0, 0);
        var field = bubble.GetComponentInChildren<InputField>(includeInactive: true)!;
        int signs = 0;
        field.LimitReached += () => signs++;
        d.Tap(DecoHost.HitCenter(bubble) + new Vector2(115, -70));

        // Forty characters fill the field exactly and give no sign; the forty-first is refused, so
        // the text stays at forty and LimitReached fires once.
        d.Game.Host.Backend.Type(new string('a', 40));
        d.Game.Host.Flush();
        Assert.Equal(0, signs);
        d.Game.Host.Backend.Type("b");
        d.Game.Host.Flush();
        // A short step catches the text in mid-shake. Its drawn X is compared with the one half a
        // second later, when it has settled, so a shake that set only a flag would fail.
        d.Game.Host.Advance(0.02f);

        Assert.Equal(new string('a', 40), field.Text);
        Assert.Equal(1, signs);
        Assert.True(field.IsShaking);
        var drawn = d.Game.Host.Backend.LastFrame!.Items.ToArray().Single(c => c.Text == field.Text);
        d.Game.Host.Advance(0.5f);
        var settled = d.Game.Host.Backend.LastFrame!.Items.ToArray().Single(c => c.Text == field.Text);
        Assert.NotEqual(settled.Rect.X, drawn.Rect.X);
    }

    [Fact]
    public void AClickElsewhereEndsTheTyping()
    {
        using var d = new DecoHost(mode: 2);
        var bubble = d.Add(Category.SpeechBubble);
        d.Place(bubble, 0, 0);
        var field = bubble.GetComponentInChildren<InputField>(includeInactive: true)!;
        d.Tap(DecoHost.HitCenter(bubble) + new Vector2(-115, -70));
        Assert.True(field.IsFocused);

        // A point inside the canvas but away from the bubble, which was placed at the origin.
        d.Tap(new Vector2(300, 560));
        Assert.False(field.IsFocused);
        Assert.False(field.Enabled);
    }

    [Theory]
    [InlineData(1500, 0)]
    [InlineData(-1500, 0)]
    [InlineData(0, 2000)]
    [InlineData(900, 1500)]
    public void AnItemLetGoPastTheCanvasEdgeComesBackWithAPartToGrab(float x, float y)
    {
        using var d = new DecoHost();
        var pet = d.Add(Category.Pet);
        d.Place(pet, 0, 0);

        d.Press(DecoHost.HitCenter(pet));
        d.MoveTo(new System.Numerics.Vector2(x, y), steps: 6);
        d.Release();

        var area = pet.GetComponent<PimsyStory.Platform.Physics.BoxCollider2D>()!.WorldBounds;
        // Width of the hit area that lies on the canvas, which spans -360 to 360 across and -640
        // to 640 upwards. An area from 300 to 500 gives 360 - 300 = 60; one wholly outside gives a
        // negative number.
        float insideX = MathF.Min(area.XMax, 360) - MathF.Max(area.X, -360);
        float insideY = MathF.Min(area.YMax, 640) - MathF.Max(area.Y, -640);
        // At least 60 units must stay inside each way, or the full size of an item smaller than
        // that; the 0.01 allows for float rounding.
        Assert.True(insideX >= MathF.Min(60, area.Width) - 0.01f && insideY >= MathF.Min(60, area.Height) - 0.01f, $"{insideX} × {insideY} inside");
        // And it is still where the player can grab it.
        d.Press(new System.Numerics.Vector2(MathF.Max(area.X, -360) + insideX / 2, MathF.Max(area.Y, -640) + insideY / 2));
        // The press went to the middle of the part still on the canvas, so this shows that the
        // part can really be grabbed and is not merely visible.
        Assert.True(d.GC.iItemLayout >= 0, "the item could not be grabbed again");
        d.Release();
    }

    [Fact]
    public void AnItemDroppedInsideTheCanvasStaysWhereItWasLetGo()
    {
        using var d = new DecoHost();
        var pet = d.Add(Category.Pet);
        d.Place(pet, 0, 0);
        d.Drag(DecoHost.HitCenter(pet), new System.Numerics.Vector2(200, 300));
        // The pull back from the edge must leave an item alone when enough of it is inside, so it
        // ends exactly at the drag's distance from the origin.
        Assert.Equal(new System.Numerics.Vector2(200, 300), new System.Numerics.Vector2(pet.LocalX, pet.LocalY));
    }
}
