/*
 * Checks how the save panel turns the dressed scene into a SaveData record, encodes it and writes
 * it to the preference store, and how it reads and deletes slots. Most tests open the panel, dress
 * characters or add decorations, then call SaveAndRead, which saves and decodes the stored text.
 * The panel reuses one working record, SD_Data, for every save: the tests pin down which old
 * values survive in it and which must be cleared. A save that fails must leave the texts and the
 * current slot untouched.
 */
using System.Numerics;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;
using PimsyStory.Save.Nrbf;
using PimsyStory.Tests.Decorations;
using PimsyStory.Tests.Dressing;
using PimsyStory.Tests.Platform.Prefs;

namespace PimsyStory.Tests.SaveLoad;

public sealed class FillTests
{

    /// <summary>Shows the panel for one frame so its start reads the store, as the game menu's first opening does.</summary>
    static SaveLoadController Open(GameHost game)
    {
        game.GC.GO_SaveLoad.SetActive(true);
        // The panel's start runs in this frame. Before it, the slot texts have not been read from
        // the store.
        game.Host.Frames(1);
        return game.GC.GO_SaveLoad.GetComponent<SaveLoadController>()!;
    }

    static SaveLoadController Open(DecoHost d) => Open(d.Game);

    /// <summary>
    /// The store the engine hands to the game, so tests see exactly what the panel wrote and can
    /// fill it before the panel starts.
    /// </summary>
    static PreferenceStore Prefs(DecoHost d) => d.Engine.GetService<PreferenceStore>()!;

    /// <summary>Saves into a slot and decodes what the store now holds there.</summary>
    static SaveData SaveAndRead(DecoHost d, SaveLoadController panel, int slot = 0)
    {
        // This field picks the slot, not the argument of SaveData: with 7 here and SaveData(0),
        // the text lands under the key of slot 7.
        panel.iCurrentData = slot;
        panel.SaveData(0);
        // Decodes from the store and not from the panel's memory, so each test using this helper
        // also covers the writing. A failed decode reports its reason.
        Assert.True(SaveCodec.TryDecode(Prefs(d).GetString(SaveSlots.DataKey(slot), ""), out var stored, out var reason), reason);
        return stored;
    }

    /// <summary>
    /// In the first row the working record is fresh, so place and mirror are 0, 0 and false. In the
    /// second an earlier record was decoded into it, and its 11, -22 and true must survive.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, false)]
    [InlineData(true, 11, -22, true)]
    public void AShirtNotWornIsNoneAndKeepsTheWorkingRecordsPlace(bool decodedFirst, int x, int y, bool mirror)
    {
        using var d = new DecoHost();
        var panel = Open(d);
        if (decodedFirst)
        {
            var earlier = SampleRecords.Fresh();
            (earlier.iShirtX[0], earlier.iShirtY[0], earlier.bMShirt[0]) = (11, -22, true);
            Assert.True(SaveCodec.TryDecodeInto(SaveCodec.Encode(earlier), panel.SD_Data, out _));
        }
        var shirt = d.Game.Wear(Category.Shirt, 1);
        // 55 and 66 appear in neither expected row, so a save that took the place from the hidden
        // shirt would fail.
        shirt.LocalPosition = new Vector3(55, 66, 0);
        // The scene's flag is the opposite of the expected one, for the same reason.
        d.GC.bMirror0[Category.Shirt] = !mirror;
        // Deactivating the item itself is what makes it count as not worn.
        shirt.SetActive(false);

        var stored = SaveAndRead(d, panel);

        Assert.Equal(SaveCodec.None, stored.sShirt[0]);
        Assert.Equal((x, y, mirror), (stored.iShirtX[0], stored.iShirtY[0], stored.bMShirt[0]));
    }

    [Fact]
    public void PositionsAreTruncatedTowardZero()
    {
        using var d = new DecoHost();
        var panel = Open(d);
        // The fractions tell truncation from its neighbours: 37.8 must give 37, where rounding
        // gives 38, and -12.9 must give -12, where rounding down gives -13.
        d.Game.Wear(Category.Shirt, 0).LocalPosition = new Vector3(37.8f, -12.9f, 5);
        d.Add(Category.Pet).LocalPosition = new Vector3(-37.8f, 12.9f, 400);

        var stored = SaveAndRead(d, panel);

        Assert.Equal((37, -12), (stored.iShirtX[0], stored.iShirtY[0]));
        Assert.Equal((-37, 12), (stored.iPetX[0], stored.iPetY[0]));
    }

    [Fact]
    public void AnAnimatedItemIsStoredUnderItsAnimationsName()
    {
        using var d = new DecoHost();
        var panel = Open(d);
        var eye = d.Game.Wear(1, SceneFixture.AnimatedEyeRow);
        // Lets the animation run past its first frame, so the sprite's name differs from the
        // animation's.
        d.Game.Host.Advance(0.6f);
        // A later frame than the first (frames repeating the picture before them show as it).
        Assert.Matches("^B003[2-6]A$", GameHost.SpriteName(eye));

        // Whichever frame is showing, the stored code is the animation's name; saving the sprite's
        // name would give a code that depends on the moment of the save.
        Assert.Equal("B0031A", SaveAndRead(d, panel).sEye[0]);
    }

    /// <summary>
    /// Pants and skirts share the stored fields sPants and bMPants. The pants flag is set to true
    /// and the skirt flag to false, so reading the wrong category's flag fails in both rows.
    /// </summary>
    [Theory]
    [InlineData(Category.Pants, "H0010A", true)]
    [InlineData(Category.Skirt, "I0010A", false)]
    public void PantsTakeTheirMirrorFlagFromSevenAndSkirtsFromEight(int category, string code, bool mirror)
    {
        using var d = new DecoHost();
        var panel = Open(d);
        d.Game.Wear(category, 1);
        (d.GC.bMirror0[Category.Pants], d.GC.bMirror0[Category.Skirt]) = (true, false);

        var stored = SaveAndRead(d, panel);

        Assert.Equal((code, mirror), (stored.sPants[0], stored.bMPants[0]));
    }

    [Fact]
    public void NoDecorationsStoreCountZeroAndEmptyArrays()
    {
        using var d = new DecoHost();
        var stored = SaveAndRead(d, Open(d));

        Assert.Equal([0, 0, 0, 0, 0], new[] { stored.iCountEtcFront, stored.iCountEtcBack, stored.iCountPet, stored.iCountSpeechBubble, stored.iCountFont });
        // Empty does not mean short: each array keeps its 200 entries, with null for unused codes
        // and texts and zero for places.
        foreach (var codes in new[] { stored.sEtcFront, stored.sEtcBack, stored.sPet, stored.sSpeechBubble, stored.sSpeechBubbleText, stored.sFont })
            Assert.Equal(Enumerable.Repeat<string?>(null, 200), codes);
        Assert.All(new[] { stored.iPetX, stored.iPetY, stored.iSpeechBubbleX }, a => Assert.All(a, v => Assert.Equal(0, v)));
        Assert.All(stored.bMSpeechBubble, Assert.False);
    }

    [Fact]
    public void TwoBubblesSavedOverFiveClearTheRest()
    {
        using var d = new DecoHost();
        var panel = Open(d);
        for (int i = 0; i < 5; i++)
        {
            var bubble = d.Add(Category.SpeechBubble);
            // The added 1 keeps even the first bubble away from zero. The fifth is at 41, 81, so a
            // leftover place cannot look like a cleared one.
            bubble.LocalPosition = new Vector3(10 * i + 1, 20 * i + 1, bubble.LocalPosition.Z);
            d.GC.L_MSpeechBubble[i] = true;
            TextField(bubble).Text = "t" + i;
        }
        // The first save must really fill five entries, or the check for leftovers below would
        // prove nothing.
        Assert.Equal(5, SaveAndRead(d, panel).iCountSpeechBubble);

        // Removes the decorations from the scene but not from the panel's working record, which
        // still holds five bubbles.
        d.GC.InitMultiItems();
        d.Add(Category.SpeechBubble);
        d.Add(Category.SpeechBubble);
        var stored = SaveAndRead(d, panel);

        Assert.Equal(2, stored.iCountSpeechBubble);
        Assert.Equal(2, panel.SD_Data.iCountSpeechBubble);
        // Both records are checked because the working one is used again: an entry left in it
        // would go into a later save.
        foreach (var r in new[] { stored, panel.SD_Data })
            for (int i = 2; i < 5; i++)
                Assert.Equal((null, null, 0, 0, false),
                    (r.sSpeechBubble[i], r.sSpeechBubbleText[i], r.iSpeechBubbleX[i], r.iSpeechBubbleY[i], r.bMSpeechBubble[i]));
    }

    /// <summary>
    /// Includes inactive objects, so the field is found even while it is hidden.
    /// </summary>
    static InputField TextField(GameObject bubble) => bubble.GetComponentInChildren<InputField>(includeInactive: true)!;

    [Fact]
    public void ABubbleStoresItsTypedTextOrNothing()
    {
        using var d = new DecoHost();
        var panel = Open(d);
        d.Add(Category.SpeechBubble);
        TextField(d.Add(Category.SpeechBubble, 1)).Text = "こんにちは、ピムジー";

        var stored = SaveAndRead(d, panel);

        // A bubble without typed text stores an empty string, while null marks an entry with no
        // bubble at all.
        Assert.Equal(["", "こんにちは、ピムジー"], stored.sSpeechBubbleText[..2]);
        Assert.Equal(["U0000A", "U0010A"], stored.sSpeechBubble[..2]);
    }

    // Sprites of one picture share one name object: both characters' mouths, two pets of one
    // row. Every entry is still written in full.
    [Fact]
    public void CodesTheScenesSpritesShareAreWrittenInFull()
    {
        using var d = new DecoHost(mode: 3);
        var panel = Open(d);
        var pets = new[] { d.Add(Category.Pet), d.Add(Category.Pet) };
        // These two checks secure the test's premise. A binary object writer can replace a
        // repeated string object with a reference to the first, so the scene must really share its
        // name objects for the scan below to mean anything.
        Assert.Same(GameHost.SpriteName(pets[0]), GameHost.SpriteName(pets[1]));
        Assert.Same(GameHost.SpriteName(d.GC.GO_Mouth[0]), GameHost.SpriteName(d.GC.GO_Mouth[1]));

        panel.iCurrentData = 0;
        panel.SaveData(0);

        // Looks at the raw stream, because decoding would resolve such references and hide the
        // difference.
        StreamScan.AssertItemCodesWrittenInFull(Convert.FromBase64String(panel.sSaveData[0]));
    }

    [Fact]
    public void BothCharacterSlotsAreStoredAndHiddenRootsDoNotMakeItemsAbsent()
    {
        using var d = new DecoHost(mode: 0);
        var panel = Open(d);
        d.Game.Wear(Category.Shirt, 1);
        // The panel hides the characters while it is open.
        foreach (var root in d.GC.GO_CharacterRoot.Concat(d.GC.GO_HairBackRoot)) root.SetActive(false);

        var stored = SaveAndRead(d, panel);

        Assert.Equal(0, stored.iGameMode);
        // Only the shirt's own active flag counts. Its root is hidden here, so asking whether it
        // is visible in the scene would store it as not worn.
        Assert.Equal("G0010A", stored.sShirt[0]);
        // Mode 0 has one character, yet the second slot's face and hair are stored too.
        for (int c = 0; c < 2; c++)
        {
            Assert.Equal(GameHost.SpriteName(d.GC.GO_Eyebrow[c]), stored.sEyebrow[c]);
            Assert.Equal(GameHost.SpriteName(d.GC.GO_HairFrontBase[c]), stored.sHairFront[c]);
            // Without this, a missing name on both sides would count as equal.
            Assert.NotNull(stored.sEyebrow[c]);
        }
    }

    [Fact]
    public void Slot41IsStoredUnderItsKeyAndBecomesTheCurrentSlotOnDisk()
    {
        using var dir = new TempDir();
        // A store on disk, so that a second one opened on the same directory can show what was
        // written.
        var prefs = PreferenceStore.Open(dir.Path);
        string text;
        using (var game = new GameHost(2, prefs: prefs))
        {
            var panel = Open(game);
            panel.iCurrentData = 41;
            panel.SaveData(2);
            text = panel.sSaveData[41];
            Assert.Equal(41, game.State.GetCurrentData());
            prefs.Dispose(); // the process dies right after the save: nothing flushes again
        }

        using var reopened = PreferenceStore.Open(dir.Path);
        Assert.Equal(text, reopened.GetString("SaveData41", ""));
        // Saving also moves the current slot to 41; the fallback 0 would reveal a missing key.
        Assert.Equal(41, reopened.GetInt("CurrentData", 0));
        Assert.True(SaveCodec.TryDecode(text, out _, out var reason), reason);
    }

    [Fact]
    public void TheStoredTextReadsBackAsTheScene()
    {
        using var d = new DecoHost(mode: 3);
        var panel = Open(d);
        var gc = d.GC;
        // Selects the second character, so what is worn next goes to index 1 and its mirror flags
        // come from bMirror1.
        gc.iEdit = 1;
        d.Game.Wear(Category.Shirt, 2).LocalPosition = new Vector3(-4.5f, 8.25f, 0);
        d.Game.Wear(Category.Skirt, 0);
        gc.bMirror1[Category.Shirt] = true;
        (gc.iColorSkinIndex[1], gc.iColorHairFrontIndex[0], gc.iColorHairBackIndex[1]) = (3, 2, 5);
        (gc.iLayerShirt[1], gc.iLayerShoes[0], gc.iLayerNecklace[1]) = (0, 1, 0);
        gc.bChanged = true;
        gc.iBackgroundIndex = 2;
        // Letters end up in the Font members. 120.9 and -40.2 are cut to 120 and -40.
        d.Place(d.Add(Category.Letters, 1), 120.9f, -40.2f);
        d.Add(Category.Pet);
        gc.L_MPet[0] = true;

        var stored = SaveAndRead(d, panel, slot: 7);

        Assert.Equal((3, true, 2), (stored.iGameMode, stored.bChanged, stored.iBackgroundIndex));
        Assert.Equal(("G0020A", -4, 8, true), (stored.sShirt[1], stored.iShirtX[1], stored.iShirtY[1], stored.bMShirt[1]));
        // The skirt's code sits in the pants member, and its mirror flag stays false although the
        // shirt's is true.
        Assert.Equal(("I0000A", false), (stored.sPants[1], stored.bMPants[1]));
        // The pairs for the two characters are laid end to end: skin 0, 3, then front hair 2, 0,
        // then back hair 0, 5.
        Assert.Equal(new[] { 0, 3, 2, 0, 0, 5 }, stored.iColorSkinIndex.Concat(stored.iColorHairFrontIndex).Concat(stored.iColorHairBackIndex));
        Assert.Equal(new[] { 1, 0, 1, 0, 1, 0 }, stored.iLayerShirt.Concat(stored.iLayerShoes).Concat(stored.iLayerNecklace));
        Assert.Equal((1, "V0010A", 120, -40), (stored.iCountFont, stored.sFont[0], stored.iFontX[0], stored.iFontY[0]));
        Assert.Equal((1, true), (stored.iCountPet, stored.bMPet[0]));
        // Walks every member of the layout, so one that the checks above leave out is still
        // compared between the working record and the stored text.
        for (int m = 0; m < SaveDataLayout.MemberCount; m++)
            Assert.Equal(Member(panel.SD_Data, m), Member(stored, m));
    }

    /// <summary>
    /// A length of 0 in the layout marks a single value; any other length marks an array, which
    /// needs the other getter.
    /// </summary>
    static object? Member(SaveData d, int m) =>
        SaveDataLayout.Lengths[m] == 0 ? SaveDataLayout.GetScalar(d, m) : SaveDataLayout.GetArray(d, m);

    [Theory]
    [InlineData("a pet without its mirror flag")]
    [InlineData("a record that would not decode again")]
    public void ASaveThatFailsLeavesTheEarlierSaveInPlace(string failure)
    {
        using var d = new DecoHost();
        var panel = Open(d);
        // Puts a good save into slot 5 and leaves iCurrentData at 5, so the failing save aims at
        // the same slot.
        SaveAndRead(d, panel, slot: 5);
        string text = panel.sSaveData[5];
        // Differs from 5, so a failing save that still moved the current slot would show.
        d.Game.State.SetCurrentData(9);
        if (failure.StartsWith("a pet"))
        {
            d.Add(Category.Pet);
            // The pet stays in the scene but has no entry in the flag list, so the save fails
            // while the record is being filled.
            d.GC.L_MPet.Clear();
        }
        else panel.SD_Data.InitItems(100);

        // The two cases fail at different steps, so any exception type is accepted.
        Assert.ThrowsAny<Exception>(() => panel.SaveData(0));

        // The text in memory, the stored text and the current slot may change only after the new
        // record has proved good.
        Assert.Equal(text, panel.sSaveData[5]);
        Assert.Equal(text, Prefs(d).GetString(SaveSlots.DataKey(5), ""));
        Assert.Equal(9, d.Game.State.GetCurrentData());
    }

    [Fact]
    public void StartReadsEverySlotAndDeletingOneClearsItsTextAndTitle()
    {
        using var d = new DecoHost();
        var prefs = Prefs(d);
        // Written before the panel opens, because its start reads the slots. The value is no valid
        // record, so start must take texts over without decoding them.
        prefs.SetString("SaveData1999", "saved");
        prefs.SetString("Title1999", "my room");
        prefs.SetString("SaveData2996", "last");
        d.Game.State.SetCurrentData(2000);

        var panel = Open(d);
        Assert.Equal(2997, panel.sSaveData.Length);
        // Slots run from 0 to 2996, and one without a stored text reads as "empty".
        Assert.Equal(("saved", "last", "empty"), (panel.sSaveData[1999], panel.sSaveData[2996], panel.sSaveData[0]));

        // The argument is a position on the page shown, not a slot. With current slot 2000 the
        // page begins at 1998, so position 1 is slot 1999.
        panel.DeleteData(1);

        Assert.Equal(1999, panel.iCurrentData);
        // The fallback "?" tells a title stored as empty from a key that is missing.
        Assert.Equal(("empty", "empty", ""), (panel.sSaveData[1999], prefs.GetString("SaveData1999", ""), prefs.GetString("Title1999", "?")));
        // Deleting flushes by itself, so the slot does not come back if the game ends right after.
        Assert.False(prefs.HasUnflushedChanges);
        Assert.Equal(2000, d.Game.State.GetCurrentData());
    }
}
