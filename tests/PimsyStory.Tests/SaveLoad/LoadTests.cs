/*
 * Saves scenes through the panel, disturbs them, loads them back and compares the result with what
 * was there before. PanelHost supplies the game, the panel and the stored slots, and
 * DressBusyScene builds a scene that uses many of the record's fields. The remaining tests take
 * single rules of loading: decorations, character count, mirror flags, poses, and slots that are
 * empty or unreadable. A slot that cannot be loaded must leave both the scene and the stored text
 * alone.
 */
using System.Numerics;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;
using PimsyStory.Tests.Dressing;

namespace PimsyStory.Tests.SaveLoad;

public sealed class LoadTests
{
    static InputField Field(GameObject bubble) => bubble.GetComponentInChildren<InputField>(includeInactive: true)!;

    /// <summary>A swapped girl-and-boy pair, dressed, mirrored, layered and coloured, with decorations of every kind.</summary>
    static void DressBusyScene(PanelHost p)
    {
        var g = p.Deco.Game;
        p.GC.OnClickChange();
        g.Host.Advance(0.5f);
        // The two characters get different values wherever possible, so that mixed-up slots show:
        // skin colours 1 and 2, front hair 3 and 4, shirts at x 11 and 12.
        foreach (int edit in new[] { 0, 1 })
        {
            p.GC.iEdit = edit;
            // Colours first, so the hair and pose put on below wear them.
            p.GC.iColorSkinIndex[edit] = 1 + edit;
            p.GC.iColorHairFrontIndex[edit] = 2;
            p.GC.iColorHairBackIndex[edit] = edit;
            p.GC.ApplyColorSkin(edit);
            g.Wear(Category.FrontHair, 3 + edit);
            // Slot 0's shirt and slot 1's skirt mirrored.
            p.GC.bMirrorToggle = edit == 0;
            g.Wear(Category.Shirt, 1).LocalPosition = new Vector3(11 + edit, -22, 4);
            p.GC.bMirrorToggle = edit == 1;
            g.Wear(edit == 0 ? Category.Pants : Category.Skirt, 1);
            p.GC.bMirrorToggle = false;
            g.Wear(Category.Pose, 1 + edit);
            g.Wear(Category.Socks, 1);
            g.Wear(Category.Shoes, 0).LocalPosition = new Vector3(-5, -300, 2);
            g.Wear(Category.Necklace, 1);
            g.Wear(Category.Bag, 1);
            g.Wear(Category.Glasses, edit);
            g.Wear(Category.BackHair, 2);
            g.Wear(Category.FaceAdornment, edit);
        }
        // Set directly in the layer arrays, so AdjustLayer has to run afterwards for the scene to
        // follow.
        p.GC.iLayerShirt[1] = 0;
        p.GC.iLayerNecklace[0] = 0;
        p.GC.iLayerShoes[1] = 1;
        p.GC.AdjustLayer();

        // Three bubbles cover three cases: mirrored with text, plain with text, and one left
        // without text.
        p.GC.bMirrorToggle = true;
        var bubble = p.Deco.Add(Category.SpeechBubble, 1);
        p.GC.bMirrorToggle = false;
        Field(bubble).Text = "hello";
        Field(p.Deco.Add(Category.SpeechBubble)).Text = "two";
        p.Deco.Add(Category.SpeechBubble);
        p.Deco.Add(Category.Letters, 1).LocalPosition = new Vector3(-77, 88, 800);
        p.Deco.Add(Category.Letters);
        p.Deco.Add(Category.Pet);
        p.Deco.Add(Category.FrontOrnament, 1);
        p.Deco.Add(Category.BackOrnament);
        p.GC.ApplyBackground(1);
    }

    [Fact]
    public void LoadingRestoresTheSceneSoThatSavingAgainGivesTheSameText()
    {
        // The real catalogues: their hair codes are the names of the hair's base pictures, as saves store them.
        using var p = new PanelHost(mode: 4, content: PimsyStory.Tests.Content.ContentFiles.Root);
        DressBusyScene(p);
        var before = p.SceneSnapshot();
        var panel = p.Open();
        p.Click("GO_ButtonSave0");
        string saved = p.Stored(0);
        p.Click("GO_ButtonSaveLoadExit");

        // From here on the scene is spoiled in as many ways as the load must undo: clothes, open
        // category, mirror, undo, decorations, mode and slot number. The NotEqual below proves
        // that the snapshot notices, without which the later comparison would mean little.
        p.GC.Init();
        p.GC.OnClickCategory(Category.Shirt);
        p.Deco.Game.Wear(Category.Shirt, 0);
        p.GC.OnClickMirror();
        p.GC.UndoAvailable(p.GC.GO_Shirt[0]);
        p.Deco.Add(Category.Pet);
        p.Deco.Game.State.SetMode(0);
        p.Deco.Game.State.SetCurrentData(7);
        Assert.NotEqual(before, p.SceneSnapshot());

        p.Open();
        p.Click("GO_ButtonLoad0");

        Assert.False(p.GC.GetSaveLoad());
        Assert.False(p.GC.GO_SaveLoad.ActiveSelf);
        var after = p.SceneSnapshot();
        // Compares only the lines that differ, which keeps a failure readable. Except ignores
        // order and repeats, so the full comparison after it is still needed.
        Assert.Equal(string.Join("\n", before.Except(after)), string.Join("\n", after.Except(before)));
        Assert.Equal(before, after);
        // iEdit is 1 because the loop in DressBusyScene ends on the second character. Mode and
        // slot number must come back to 4 and 0 from the 0 and 7 set above.
        Assert.Equal((4, true, 1, 0), (p.GC.iGameMode, p.GC.bChanged, p.GC.iEdit, p.GC.iCurrentCategory));
        Assert.Equal((4, 0), (p.Deco.Game.State.GetMode(), p.Deco.Game.State.GetCurrentData()));
        Assert.True(p.GC.bEditLeft);
        Assert.False(p.GC.bUndo || p.GC.bRedo);
        Assert.Equal(("055", "052", "125", "127"), (GameHost.SpriteName(p.GC.GO_ButtonLayer), GameHost.SpriteName(p.GC.GO_ButtonMirror),
            p.GC.Img_Undo.Sprite?.Name, p.GC.Img_Redo.Sprite?.Name));
        Assert.True(p.GC.GO_Category[0].ActiveSelf);
        Assert.False(p.GC.GO_Category[Category.Shirt].ActiveSelf);
        Assert.True(p.GC.GO_ButtonEditLeft.ActiveSelf && p.GC.GO_ButtonEditRight.ActiveSelf);

        p.Open();
        // Slot 5 is the third row of the second page, hence row 2. Saving there keeps slot 0 as it
        // was, and the text must match character for character.
        p.Panel.iCurrentData = 5;
        p.Panel.SaveData(2);
        Assert.Equal(saved, p.Stored(5));
    }

    [Fact]
    public void LoadedDecorationsGetTheirNamesDepthsTextsAndMirrors()
    {
        using var p = new PanelHost(mode: 4);
        DressBusyScene(p);
        p.Open();
        p.Click("GO_ButtonSave0");
        p.GC.InitMultiItems();
        p.Click("GO_ButtonLoad0");

        var bubbles = p.GC.L_SpeechBubble;
        // Names and depths are numbered by position in the list: bubble i lies at 200 + i, letter
        // i at 800 + i.
        Assert.Equal(["Image_SpeechBubble0", "Image_SpeechBubble1", "Image_SpeechBubble2"], bubbles.Select(b => b.Name));
        Assert.Equal([200f, 201f, 202f], bubbles.Select(b => b.LocalPosition.Z));
        Assert.Equal(["hello", "two", ""], bubbles.Select(b => Field(b).Text));
        Assert.Equal([true, false, false], p.GC.L_MSpeechBubble);
        // Bubble and text field are both flipped, and the two flips cancel (-1 x -1 = 1), so the
        // words stay readable in a mirrored bubble.
        Assert.Equal((-1f, -1f), (bubbles[0].LocalScale.X, Field(bubbles[0]).GameObject.LocalScale.X));
        Assert.Equal(["Image_Font0", "Image_Font1"], p.GC.L_Font.Select(f => f.Name));
        Assert.Equal([800f, 801f], p.GC.L_Font.Select(f => f.LocalPosition.Z));
        Assert.Equal(new Vector2(-77, 88), PanelHost.Place(p.GC.L_Font[0]));
        Assert.Single(p.Engine.FindWithTag("Pet"));
    }

    [Fact]
    public void LoadedBubblesShowTheirTextOnScreenAndInAPictureButTakeNoTypingUntilTapped()
    {
        using var p = new PanelHost(mode: 4);
        DressBusyScene(p);
        p.Open();
        p.Click("GO_ButtonSave0");
        p.Click("GO_ButtonSaveLoadExit");
        p.GC.Init();
        p.Open();
        p.Click("GO_ButtonLoad0");
        // The load changes the scene only; a frame has to run before LastFrame can show it.
        p.Deco.Game.Host.Frames(1);

        var host = p.Deco.Game.Host;
        // Keeps just the two bubble texts and sorts them, so other labels and the drawing order do
        // not matter.
        string[] Drawn(PimsyStory.Platform.Rendering.DrawList list) =>
            list.Items.ToArray().Select(c => c.Text).Where(t => t is "hello" or "two").Order().ToArray()!;
        Assert.Equal(["hello", "two"], Drawn(host.Backend.LastFrame!));
        p.Engine.CaptureCanvas(1080, 1920);
        Assert.Equal(["hello", "two"], Drawn(host.Backend.LastCapture!));
        Assert.All(p.GC.L_SpeechBubble, b => Assert.False(Field(b).Enabled));
        Assert.Null(p.Engine.EventSystem.Selected);
    }

    [Fact]
    public void AOneCharacterSaveLoadedOverAPairLeavesSlotZeroAloneAtTheCentre()
    {
        using var p = new PanelHost(mode: 1);
        p.Open();
        p.Click("GO_ButtonSave0");
        p.Click("GO_ButtonSaveLoadExit");
        // Turns the saved single character into a swapped pair, which moves slot 0 off the centre.
        // The load has to hide slot 1 and bring slot 0 back to x 0, the back hair too, as it hangs
        // on a root of its own.
        p.GC.iGameMode = 4;
        p.GC.ApplyGameMode();
        p.GC.OnClickChange();

        p.Open();
        p.Click("GO_ButtonLoad0");

        Assert.False(p.GC.GO_CharacterRoot[1].ActiveSelf);
        Assert.True(p.GC.GO_CharacterRoot[0].ActiveSelf);
        Assert.Equal(0f, p.GC.GO_CharacterRoot[0].LocalX);
        Assert.Equal(0f, p.GC.GO_HairBackRoot[0].LocalX);
        Assert.False(p.GC.GO_ButtonEditLeft.ActiveSelf);
        Assert.Equal("Boy", GameHost.SpriteName(p.GC.GO_Body[0]));
    }

    [Theory]
    [InlineData(Category.Pants, Category.Skirt)]
    [InlineData(Category.Skirt, Category.Pants)]
    public void AMirroredLowerGarmentSetsItsOwnFlagAndClearsTheOther(int worn, int other)
    {
        using var p = new PanelHost();
        p.GC.bMirrorToggle = true;
        p.Deco.Game.Wear(worn, 1);
        p.GC.bMirrorToggle = false;
        p.Open();
        p.Click("GO_ButtonSave0");
        // Both flags are set to the opposite of what was saved, so the load passes only if it sets
        // one and clears the other.
        p.GC.bMirror0[other] = true;
        p.GC.bMirror0[worn] = false;

        p.Click("GO_ButtonLoad0");

        Assert.True(p.GC.bMirror0[worn]);
        Assert.False(p.GC.bMirror0[other]);
        // Pants and skirts are shown by the same object, so this holds for either garment.
        Assert.Equal(-1f, p.GC.GO_Pants[0].LocalScale.X);
    }

    [Fact]
    public void APoseNotInTheSaveIsTakenOff()
    {
        using var p = new PanelHost();
        p.Open();
        p.Click("GO_ButtonSave0");
        p.Click("GO_ButtonSaveLoadExit");
        // Put on after saving, so the record has no pose and the load must hide this one rather
        // than skip the field.
        p.Deco.Game.Wear(Category.Pose, 1);

        p.Open();
        p.Click("GO_ButtonLoad0");

        Assert.False(p.GC.GO_PoseBase[0].ActiveSelf);
    }

    [Fact]
    public void LoadingAnEmptySlotSaysSoAndChangesNothing()
    {
        using var p = new PanelHost();
        p.Open();
        // Taken with the panel already open, so that opening it does not count as a change.
        var before = p.SceneSnapshot();
        p.Click("GO_ButtonLoad1");

        Assert.Equal("There is no saved data.", p.PopupText);
        Assert.True(p.GC.GetSaveLoad());
        // The click still selects the slot, even though nothing is loaded from it.
        Assert.Equal(1, p.Panel.iCurrentData);
        Assert.Equal(before, p.SceneSnapshot());
    }

    /// <summary>A record that decodes but names a skin colour the game lacks.</summary>
    static string UnknownSkin()
    {
        var d = SampleRecords.Fresh();
        d.iColorSkinIndex[1] = 99;
        return SaveCodec.Encode(d);
    }

    public static TheoryData<string> Unreadable => new() { "this is not a save", "AAAA", UnknownSkin() };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableSlotIsShownAsSuchLoadsNothingAndIsOverwrittenOnlyOnConfirmation(string text)
    {
        // The texts go into the store before the panel reads it. The title has a key of its own,
        // so it can be shown even when the save beside it is unreadable.
        using var p = new PanelHost(prepare: s =>
        {
            s.SetString("SaveData1", text);
            s.SetString("Title1", "Old trip");
            s.Flush();
        });
        var panel = p.Open();
        Assert.True(panel.GO_Damaged[1].ActiveSelf);
        Assert.False(panel.GO_Data[1].ActiveSelf || panel.GO_Empty[1].ActiveSelf);
        Assert.Equal(("2", "Old trip"), (panel.Txt_Data[1].Value, panel.IF_Title[1].Text));

        var before = p.SceneSnapshot();
        var record = panel.SD_Data;
        p.Click("GO_ButtonLoad1");
        Assert.StartsWith("This save can not be read", p.PopupText);
        Assert.True(p.GC.GetSaveLoad());
        // The same instance, not just equal values: a failed load may not swap in a half-read
        // record.
        Assert.Same(record, panel.SD_Data);
        Assert.Equal(before, p.SceneSnapshot());
        p.Click("GO_ButtonOkay");
        p.WaitForPopupClosed();

        // Turning the page, a cancelled overwrite and reopening the panel must each leave the
        // unreadable text in place, both in the store and in the panel's array.
        p.Click("GO_ButtonNext");
        p.Click("GO_ButtonBefore");
        p.Click("GO_ButtonSave1");
        Assert.Equal("There is a saved data.\nDo you want to overwrite it?", p.PopupText);
        p.Click("GO_ButtonCancel");
        p.WaitForPopupClosed();
        p.Click("GO_ButtonSaveLoadExit");
        p.Open();
        Assert.Equal(text, p.Stored(1));
        Assert.Equal(text, panel.sSaveData[1]);

        // Only the confirmed overwrite replaces the text, and the old title is kept with the new
        // save.
        p.Click("GO_ButtonSave1");
        p.Click("GO_ButtonOverwrite");
        p.WaitForPopupClosed();
        Assert.True(SaveCodec.TryDecode(p.Stored(1), out _, out _));
        Assert.True(panel.GO_Data[1].ActiveSelf);
        Assert.Equal("Old trip", p.Prefs.GetString("Title1", ""));
    }
}
