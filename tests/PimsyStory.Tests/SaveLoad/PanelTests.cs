/*
 * Drives the save/load panel as a player would and checks the page shown, the panel's own fields,
 * the stored preferences and the message popup. Each test builds its own PanelHost, seeds it where
 * needed, opens the panel and then clicks or types. Slots count from 0 in the code and from 1 on
 * screen, three to a page, so page index p begins at slot 3p and shows as page p + 1. Questions
 * take effect when their popup has closed, which is why tests wait for that before reading the
 * result.
 */
using PimsyStory.Platform.Rendering;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Save;
using PimsyStory.Tests.Decorations;

namespace PimsyStory.Tests.SaveLoad;

public sealed class PanelTests
{
    /// <summary>
    /// The page index is the slot divided by three, rounded down: 2000 gives 666, shown as page
    /// 667, whose first slot 1998 is shown as 1,999. The culture changes only the digit grouping of
    /// the slot numbers.
    /// </summary>
    [Theory]
    [InlineData(0, "en-US", "1", new[] { "1", "2", "3" })]
    [InlineData(2000, "en-US", "667", new[] { "1,999", "2,000", "2,001" })]
    [InlineData(2000, "de-DE", "667", new[] { "1.999", "2.000", "2.001" })]
    [InlineData(41, "en-US", "14", new[] { "40", "41", "42" })]
    public void OpensOnThePageOfTheCurrentSlot(int current, string culture, string page, string[] numbers)
    {
        // The current slot is set in the store here and in the game state on the next line, so the
        // two agree before the panel opens.
        using var p = new PanelHost(prepare: s => s.SetInt("CurrentData", current), cultureName: culture);
        p.Deco.Game.State.SetCurrentData(current);
        var panel = p.Open();

        Assert.Equal(page, panel.IF_Page.Text);
        Assert.Equal(numbers, p.SlotNumbers);
        Assert.Equal(panel.iSlot1 + 1, panel.iSlot2);
        Assert.Equal(panel.iSlot1 + 2, panel.iSlot3);
        Assert.Equal(current, panel.iCurrentData);
    }

    [Fact]
    public void ThePageIsDrawnAsThePanelOpens()
    {
        using var p = new PanelHost(prepare: s => s.SetString("SaveData1", SaveCodec.Encode(SampleRecords.Fresh())));
        // Called directly, not through Open, because Open runs a frame and would hide a page that
        // is drawn one frame late.
        p.GC.OnClickSaveLoad();

        Assert.Equal(("1", "2"), (p.Panel.IF_Page.Text, p.Panel.Txt_Data[1].Value));
        Assert.Equal((false, true, true), (p.Panel.GO_Data[0].ActiveSelf, p.Panel.GO_Empty[0].ActiveSelf, p.Panel.GO_Data[1].ActiveSelf));
        Assert.Equal("Touch to enter a title...", p.Panel.Txt_Touch[2].Value);
    }

    [Fact]
    public void TheLastPageAndTheFirstDoNotWrapAround()
    {
        using var p = new PanelHost();
        var panel = p.Open();

        // Page 999 is index 998 and starts at slot 2994, so the last slot is shown as 2,997.
        p.TypeInto(panel.IF_Page, "999");
        Assert.Equal(["2,995", "2,996", "2,997"], p.SlotNumbers);
        int clicks = p.Deco.Game.Clicks;
        p.Click("GO_ButtonNext");
        Assert.Equal((998, 2994), (panel.iCurrentPage, panel.iSlot1));
        Assert.Equal("999", panel.IF_Page.Text);
        // The press at the last page still counts as a click, though page and slots stay as they
        // were.
        Assert.Equal(clicks + 1, p.Deco.Game.Clicks);

        p.Click("GO_ButtonBefore");
        Assert.Equal(["2,992", "2,993", "2,994"], p.SlotNumbers);
        p.TypeInto(panel.IF_Page, "1");
        p.Click("GO_ButtonBefore");
        Assert.Equal((0, "1"), (panel.iCurrentPage, panel.IF_Page.Text));
        p.Click("GO_ButtonNext");
        Assert.Equal(["4", "5", "6"], p.SlotNumbers);
    }

    /// <summary>
    /// Valid pages run from 1 to 999. The eleven-digit case is too large for an int and has to end
    /// in the same message as the others, not in an exception; leading zeros are accepted, so 007
    /// is page 7.
    /// </summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("1000", false)]
    [InlineData("-3", false)]
    [InlineData("99999999999", false)]
    [InlineData("500", true)]
    [InlineData("007", true)]
    public void ThePageField(string typed, bool valid)
    {
        using var p = new PanelHost(prepare: s => s.SetInt("CurrentData", 2000));
        p.Deco.Game.State.SetCurrentData(2000);
        var panel = p.Open();

        // Set as text, since the field itself takes digits only and "-3" cannot be typed.
        panel.IF_Page.Text = typed;
        // Setting the text from code stands in for the edit, so the handler is called by hand.
        panel.CallbackSearchPage();

        if (valid)
        {
            int page = int.Parse(typed, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(page.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.IF_Page.Text);
            // For page 500 the index is 499 and the first slot 3 * 500 - 3 = 1497, shown as 1,498.
            Assert.Equal((page - 1, 3 * page - 3), (panel.iCurrentPage, panel.iSlot1));
            Assert.False(p.PopupOpen);
            if (page == 500) Assert.Equal(["1,498", "1,499", "1,500"], p.SlotNumbers);
        }
        else
        {
            // A refused number leaves the panel on the page of slot 2000 and puts that page's
            // number back in the field.
            Assert.Equal("667", panel.IF_Page.Text);
            Assert.Equal((666, 1998), (panel.iCurrentPage, panel.iSlot1));
            Assert.True(p.PopupOpen);
            Assert.Equal("Please enter a number between 1 and 999.", p.PopupText);
        }
    }

    [Fact]
    public void AnEmptiedPageFieldPutsThePageBackWithoutAMessage()
    {
        using var p = new PanelHost();
        var panel = p.Open();
        // Empty text is handled apart from a wrong number: the old page returns, but no popup
        // opens.
        panel.IF_Page.Text = "";
        panel.CallbackSearchPage();
        Assert.Equal(("1", false), (panel.IF_Page.Text, p.PopupOpen));
    }

    [Fact]
    public void TypingIntoThePageFieldGoesThere()
    {
        using var p = new PanelHost();
        var panel = p.Open();
        p.TypeInto(panel.IF_Page, "007");
        Assert.Equal(("7", 6), (panel.IF_Page.Text, panel.iCurrentPage));
        Assert.Equal(["19", "20", "21"], p.SlotNumbers);
    }

    [Fact]
    public void SavingIntoAnEmptySlotStoresAtOnce()
    {
        using var p = new PanelHost();
        var panel = p.Open();
        // The second page holds slots 3 to 5, so the save button with index 1 writes slot 4.
        p.Click("GO_ButtonNext");

        p.Click("GO_ButtonSave1");

        Assert.False(p.PopupOpen);
        Assert.NotEqual(SaveSlots.Empty, p.Stored(4));
        // The panel keeps its own copy of the slot texts, which must match the store after a save;
        // saving also makes the slot current.
        Assert.Equal(p.Stored(4), panel.sSaveData[4]);
        Assert.Equal(4, p.Deco.Game.State.GetCurrentData());
        Assert.True(panel.GO_Data[1].ActiveSelf);
        Assert.False(panel.GO_Empty[1].ActiveSelf);
    }

    [Fact]
    public void SavingIntoAFilledSlotStoresOnlyOnceTheConfirmedQuestionHasClosed()
    {
        using var p = new PanelHost();
        var panel = p.Open();
        p.Click("GO_ButtonSave0");
        string first = p.Stored(0);
        // Changes the scene so that the second save differs from the first; otherwise an overwrite
        // could not be told from none.
        p.GC.ApplyBackground(1);

        p.Click("GO_ButtonSave0");
        Assert.True(p.PopupOpen);
        Assert.Equal("There is a saved data.\nDo you want to overwrite it?", p.PopupText);
        Assert.Equal(first, p.Stored(0));

        p.Click("GO_ButtonOverwrite");
        // Confirming only starts the popup closing. The old save stays until it has closed, so
        // reading the store earlier would show the old text.
        Assert.Equal(first, p.Stored(0));
        p.WaitForPopupClosed();

        Assert.NotEqual(first, p.Stored(0));
        Assert.True(SaveCodec.TryDecode(p.Stored(0), out var stored, out _));
        Assert.Equal(1, stored.iBackgroundIndex);
    }

    [Fact]
    public void CancellingTheOverwriteKeepsTheSave()
    {
        using var p = new PanelHost();
        p.Open();
        p.Click("GO_ButtonSave0");
        string first = p.Stored(0);
        // With the scene changed, an overwrite despite the cancel would alter the stored text and
        // fail the comparison below.
        p.GC.ApplyBackground(1);

        p.Click("GO_ButtonSave0");
        p.Click("GO_ButtonCancel");
        p.WaitForPopupClosed();

        Assert.Equal(first, p.Stored(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeletingAsksFirst(bool confirm)
    {
        using var p = new PanelHost();
        var panel = p.Open();
        p.Click("GO_ButtonSave2");
        p.TypeInto(panel.IF_Title[2], "Picnic");
        string saved = p.Stored(2);
        // Makes the slot under deletion the current one, to show at the end that deleting or
        // cancelling leaves the current slot alone.
        p.Deco.Game.State.SetCurrentData(2);

        p.Click("GO_ButtonSlotDelete2");
        Assert.Equal("Are you sure you want to delete the data?", p.PopupText);
        p.Click(confirm ? "GO_ButtonDeleteSave" : "GO_ButtonCancel");
        p.WaitForPopupClosed();

        if (confirm)
        {
            // The default "x" tells a title stored as empty text from a missing key: deletion
            // writes the empty title, it does not remove the entry.
            Assert.Equal((SaveSlots.Empty, ""), (p.Stored(2), p.Prefs.GetString("Title2", "x")));
            Assert.Equal("", panel.IF_Title[2].Text);
            Assert.True(panel.GO_Empty[2].ActiveSelf);
            Assert.False(panel.GO_Data[2].ActiveSelf);
        }
        else
        {
            Assert.Equal((saved, "Picnic"), (p.Stored(2), p.Prefs.GetString("Title2", "")));
            Assert.Equal("Picnic", panel.IF_Title[2].Text);
            Assert.True(panel.GO_Data[2].ActiveSelf);
        }
        Assert.Equal(2, p.Deco.Game.State.GetCurrentData());
    }

    /// <summary>A stored title past the limit is shown cut and stays whole in the store until the player changes it.</summary>
    [Fact]
    public void AStoredTitleBeyondTheLimitIsShownCutAndKeptWholeUntilEdited()
    {
        // Eleven characters repeated 30,000 times make 330,000.
        string huge = string.Concat(Enumerable.Repeat("long title ", 30_000));
        using var p = new PanelHost(prepare: s => s.SetString("Title0", huge));
        var panel = p.Open();
        var field = panel.IF_Title[0];
        Assert.Equal(huge[..SaveSlots.TitleLimit], field.Text);

        // Into the field and out again without a change: nothing is written.
        p.Deco.Game.Host.Click(field.GameObject);
        p.Deco.Game.Host.Backend.Key(Key.Enter);
        p.Deco.Game.Host.Flush();
        Assert.Equal(huge, p.Prefs.GetString("Title0", ""));

        // TypeInto removes twelve characters from the end of the cut text and adds one, so the
        // stored title becomes TitleLimit - 11 long. The first real change replaces the whole
        // stored title, and the part beyond the limit is gone.
        p.TypeInto(field, "!");
        string kept = p.Prefs.GetString("Title0", "");
        Assert.Equal(huge[..(SaveSlots.TitleLimit - 12)] + "!", kept);
    }

    /// <summary>A pasted book stops at the limit; the field shows at most two lines, the second cut with an ellipsis.</summary>
    [Fact]
    public void APastedTitleStopsAtTheLimitAndShowsInTwoLines()
    {
        using var p = new PanelHost();
        var panel = p.Open();
        var field = panel.IF_Title[1];
        var host = p.Deco.Game.Host;
        // About 85,000 characters, mixing Japanese and Latin text.
        host.Backend.Clipboard.SetText(string.Concat(Enumerable.Repeat("ピクニック and a walk ", 5_000)));
        host.Click(field.GameObject);
        host.Backend.Key(Key.V, control: true);
        host.Backend.Key(Key.Enter);
        host.Flush();
        Assert.Equal(SaveSlots.TitleLimit, p.Prefs.GetString("Title1", "").Length);

        var text = field.TextComponent!;
        var rect = text.GameObject.WorldRect;
        // Takes the size the text is drawn at and breaks the lines with the same wrap and line
        // limit, so the checks measure the layout for that field's rectangle. The half unit below
        // allows for rounding.
        float size = text.DrawnFontSize(rect, 1);
        var lines = new List<TextLine>();
        TextLayout.Break(text.Value, size, rect.Width, text.Wrap, p.Engine.Backend.Text, lines, text.MaxLines);
        Assert.Equal(2, lines.Count);
        Assert.True(lines[1].Cut);
        Assert.True(2 * p.Engine.Backend.Text.LineHeight(size) <= rect.Height + 0.5f, $"two lines at {size} overflow {rect.Height}");
    }

    [Fact]
    public void ATitleOnAnEmptySlotStaysAcrossAReloadOfTheScene()
    {
        using var p = new PanelHost();
        var panel = p.Open();
        p.TypeInto(panel.IF_Title[1], "Beach day");
        // Editing a title makes its slot current but creates no save, so the slot stays empty.
        Assert.Equal(1, panel.iCurrentData);
        Assert.Equal(SaveSlots.Empty, p.Stored(1));

        p.Engine.Scenes.LoadNow("04.Game");
        p.Deco.Game.Host.Frames(2);
        // The reload builds new controllers, so they are looked up again. As the panel is a
        // different object, the title can only have come back through what was kept outside it.
        var gc = p.Engine.Find("GameController")!.GetComponent<GameController>()!;
        gc.OnClickSaveLoad();
        p.Deco.Game.Host.Frames(1);
        var again = gc.GO_SaveLoad.GetComponent<SaveLoadController>()!;

        Assert.NotSame(panel, again);
        Assert.Equal("Beach day", again.IF_Title[1].Text);
        Assert.True(again.GO_Empty[1].ActiveSelf);
    }

    [Fact]
    public void TheBackKeyClosesThePanelUnlessAMessageIsOpen()
    {
        using var p = new PanelHost(mode: 2);
        var panel = p.Open();
        var host = p.Deco.Game.Host;
        Assert.False(p.GC.GO_CharacterRoot[0].ActiveSelf);

        // Asking to delete opens the popup even on an empty slot, which gives the back key a
        // message to close first.
        p.Click("GO_ButtonSlotDelete0");
        host.Backend.Key(Key.Escape);
        host.Frames(1);
        Assert.True(p.GC.GetSaveLoad());
        Assert.True(p.GC.GO_SaveLoad.ActiveSelf);
        p.WaitForPopupClosed();
        Assert.False(p.PopupOpen);

        // With the message gone, the same key closes the panel. Closing brings back the roots with
        // index 1, as the scene runs in mode 2.
        host.Backend.Key(Key.Escape);
        host.Frames(1);
        Assert.False(p.GC.GetSaveLoad());
        Assert.False(p.GC.GO_SaveLoad.ActiveSelf);
        Assert.True(p.GC.GO_CharacterRoot[1].ActiveSelf);
        Assert.True(p.GC.GO_HairBackRoot[1].ActiveSelf);
    }

    [Theory]
    [InlineData(0, "Touch to enter a title...")]
    [InlineData(1, "タッチしてタイトルを入力してください。。。")]
    [InlineData(2, "터치하여 제목을 입력하세요...")]
    public void TheHintsFollowTheLanguageOnTheNextOpening(int language, string hint)
    {
        using var p = new PanelHost();
        var panel = p.Open();
        Assert.All(panel.Txt_Touch, t => Assert.Equal("Touch to enter a title...", t.Value));
        // The panel is closed before the language changes, so the new hint has to be set on
        // opening and not once when the panel is created.
        p.Click("GO_ButtonSaveLoadExit");
        p.Deco.Game.State.SetLanguage(language);
        p.Open();
        Assert.All(panel.Txt_Touch, t => Assert.Equal(hint, t.Value));
    }

    [Fact]
    public void CtrlSOpensThePanelUnlessAMessageIsOpen()
    {
        using var p = new PanelHost();
        var host = p.Deco.Game.Host;
        // Puts up a message with an okay button while the panel is closed; the shortcut must do
        // nothing until that message is gone.
        p.Info.FailDelete();
        host.Backend.Key(Key.S, control: true);
        host.Frames(1);
        Assert.False(p.GC.GetSaveLoad());
        p.Click("GO_ButtonOkay");
        p.WaitForPopupClosed();

        host.Backend.Key(Key.S, control: true);
        host.Frames(1);
        Assert.True(p.GC.GetSaveLoad());
        Assert.True(p.GC.GO_SaveLoad.ActiveSelf);
        Assert.False(p.GC.GO_CharacterRoot[0].ActiveSelf);
    }
    /// <summary>
    /// Both cases hold the pointer down, one on a pet and one away from it, since the shortcut
    /// waits for a press of either kind.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CtrlSWaitsWhileAPressIsUnderWaySoAHeldPetIsNotDroppedBehindThePanel(bool onPet)
    {
        using var p = new PanelHost();
        var d = p.Deco;
        var pet = d.Add(Category.Pet);
        d.Place(pet, 0, 0);
        var host = d.Game.Host;

        d.Press(onPet ? DecoHost.HitCenter(pet) : new System.Numerics.Vector2(300, 0));
        // Carries the pointer to the trash without letting go, so a held pet is still in the
        // middle of its drag when Ctrl+S arrives.
        d.MoveTo(d.TrashCenter, steps: 4);
        host.Backend.Key(Key.S, control: true);
        host.Flush();
        Assert.False(p.GC.GetSaveLoad());
        // Only letting go ends the press: the pet case then plays the delete sound once and the
        // other case not at all.
        d.Release();
        // The pet went where the player let it go, as the sound of the trash says.
        Assert.Equal(onPet ? 1 : 0, d.PlaysOf("Delete"));

        host.Backend.Key(Key.S, control: true);
        host.Flush();
        Assert.True(p.GC.GetSaveLoad());
    }
}
