/*
 * Tests PNG pictures that carry a slot's save text, both through the game's panel and through
 * SaveTool's commands. Card builds such a picture in memory, Write puts it into a temporary
 * directory, and MakeBad and Damaged make the broken ones. The panel tests fill the preferences in
 * PanelHost's prepare callback, drop files on the backend and run frames before they look at the
 * result. The SaveTool test uses the same directory as its data directory, and shares the standard
 * error collection because it swaps Console.Error, which belongs to the whole process.
 */
using PimsyStory.Dressing;
using PimsyStory.Platform.Capture;
using PimsyStory.Platform.Device;
using PimsyStory.Save;

namespace PimsyStory.Tests.SaveLoad;

/// <summary>Save cards headless: exported from a filled slot, read back, dropped on the window, and bad ones refused.</summary>
[Collection(StandardErrorCollection.Name)]
public sealed class SaveCardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own directory and
    /// Dispose removes it with the cards and any store in it.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "pimsy-cards-" + Guid.NewGuid().ToString("N"));

    public SaveCardTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // A save whose thumbnail this game can draw, and another as a stranger's save.
    static readonly string Saved = SaveCodec.Encode(SampleRecords.Fresh());

    /// <summary>
    /// Without a slot text the picture still has a title chunk, so the reader meets a valid PNG
    /// with text in it but no save. The picture is 2 by 2 pixels of 3 bytes, 12 zero bytes, since
    /// these cards matter for their texts alone.
    /// </summary>
    static byte[] Card(string slotText, string title = "", bool withSlot = true)
    {
        var texts = withSlot ? SaveCard.Texts(slotText, title) : [new PngText(SaveCard.TitleKeyword, title)];
        using var png = new MemoryStream();
        PngFile.Encode(new byte[2 * 2 * 3], 2, 2, 3, png, texts);
        return png.ToArray();
    }

    string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>The slot text's chunk with one byte of its text changed, its checksum left as it was.</summary>
    static byte[] Damaged(byte[] card)
    {
        // The zero byte ends the keyword in a PNG text chunk. The byte flipped is ten past the
        // keyword's end, nine past that zero, and a one-bit change is something the chunk's CRC-32
        // can not miss. The array passed in is changed itself and must contain the keyword.
        int at = card.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(SaveCard.SlotKeyword + "\0"));
        card[at + SaveCard.SlotKeyword.Length + 10] ^= 0x01;
        return card;
    }

    /// <summary>
    /// The name chooses the file that MakeBad writes and is also expected at the end of the popup
    /// text; the last column is only a part of the message.
    /// </summary>
    public static TheoryData<string, CardFault, string> BadCards => new()
    {
        { "nochunk.png", CardFault.NoSave, "holds no saved data" },
        { "damaged.png", CardFault.Damaged, "is damaged" },
        { "huge.png", CardFault.TooLarge, "too large" },
        { "fake.png", CardFault.NotPng, "not a PNG picture" },
        { "undecodable.png", CardFault.Unreadable, "can not be read" },
        { "undecodable.txt", CardFault.Unreadable, "can not be read" },
    };

    /// <summary>
    /// Names not listed fall to the last arm, which is how undecodable.txt is made. For
    /// undecodable.png the first four characters become "AAAA", three zero bytes: the length and
    /// the Base64 stay valid and the chunk's checksum fits, so it is the decoding of the save that
    /// has to fail.
    /// </summary>
    string MakeBad(string name) => name switch
    {
        "nochunk.png" => Write(name, Card(Saved, "a title", withSlot: false)),
        "damaged.png" => Write(name, Damaged(Card(Saved))),
        // A slot text of 50 MB: larger than any save is allowed to be.
        "huge.png" => Write(name, Card(new string('A', 50 * 1024 * 1024))),
        "fake.png" => Write(name, "GIF89a, not a PNG"u8.ToArray()),
        "undecodable.png" => Write(name, Card("AAAA" + Saved[4..])),
        _ => Write(name, "not a save at all"u8.ToArray()),
    };

    [Theory]
    [MemberData(nameof(BadCards))]
    public void ABadCardIsRefusedByNameAndNothingChanges(string name, CardFault fault, string message)
    {
        string path = MakeBad(name);
        // The reader is asked first without a game, so a wrong fault is told apart from a wrong
        // popup.
        Assert.Equal(fault, SaveCard.TryRead(path, out _, out _));

        using var p = new PanelHost(prepare: s => s.SetString(SaveSlots.DataKey(1), Saved));
        // Slots 0 to 5 are the first two pages; slot 1 is filled, so both a filled slot and empty
        // ones are watched.
        var before = Enumerable.Range(0, 6).Select(p.Stored).ToArray();
        p.Deco.Game.Host.Backend.DropFiles(path);
        p.Deco.Game.Host.Frames(2);

        Assert.True(p.PopupOpen);
        Assert.Contains(message, p.PopupText);
        Assert.EndsWith(name, p.PopupText);
        Assert.Equal(before, Enumerable.Range(0, 6).Select(p.Stored).ToArray());
        // The panel keeps the slot texts in sSaveData as well, so a card that got into only one of
        // the two places would show.
        Assert.Equal(before, p.Panel.sSaveData[..6]);
    }

    /// <summary>
    /// The title mixes é, which Latin-1 has, with U+82B1, which it has not, so it comes back whole
    /// only if the card's text keeps full Unicode.
    /// </summary>
    [Fact]
    public void AnExportedCardCarriesTheSlotTextAndItsTitleUnchanged()
    {
        using var p = new PanelHost(prepare: s =>
        {
            s.SetString(SaveSlots.DataKey(0), Saved);
            s.SetString(SaveSlots.TitleKey(0), "Picnic \u00e9t\u00e9 \u82b1");
        });
        var panel = p.Open();
        p.Click("GO_ButtonCard0");
        var pictures = p.Engine.Service<AppPaths>().PicturesDir;
        // The end of the export is seen by the popup opening, so frames are run one at a time
        // until then. The limit is wall-clock time, and a card that never gets written fails the
        // test instead of hanging it.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!p.PopupOpen)
        {
            Assert.True(DateTime.UtcNow < deadline, "the card was not written");
            p.Deco.Game.Host.Frames(1);
        }

        string card = Assert.Single(Directory.GetFiles(pictures));
        Assert.Matches(@"^\d{14}\.png$", Path.GetFileName(card));
        Assert.Equal(CardFault.None, SaveCard.TryRead(card, out string text, out string title));
        Assert.Equal(Saved, text);
        Assert.Equal("Picnic \u00e9t\u00e9 \u82b1", title);
        Assert.Equal("The save card is saved in the following folder.\n\nPimsyStory/Pictures/", p.PopupText);
        // The card draws the slot's thumbnail at the card's own scale: the body as large as in the game, and then some.
        var body = panel.Img_DataBodyLine[0].Sprite;
        // The sprite is matched by identity, so another picture of the same width does not count;
        // the half-pixel margin takes up float rounding in the factor 1.4.
        Assert.Contains(p.Deco.Game.Host.Backend.LastCapture!.Items.ToArray(),
            c => ReferenceEquals(c.Sprite, body) && Math.Abs(c.Rect.Width - PimsyStory.Dressing.GameLayout.BodySize.X * 1.4f) < 0.5f);
    }

    /// <summary>
    /// Traced: the search starts at slot 3, which is filled, so a.png goes to slot 4 and b.txt to
    /// slot 5. Slot 0 stays empty although it is free, because it lies before the current page.
    /// </summary>
    [Fact]
    public void DroppedCardsFillTheFirstEmptySlotsFromTheCurrentPageOnAndThePanelOpensThere()
    {
        // Page 2 (slots 3 to 5) has slot 3 filled; slot 0 on page 1 is empty but comes before the current page.
        string other = SaveCodec.Encode(SampleRecords.Full());
        using var p = new PanelHost(prepare: s =>
        {
            s.SetInt("CurrentData", 3);
            s.SetString(SaveSlots.DataKey(3), other);
            s.SetString(SaveSlots.TitleKey(5), "typed before");
        });
        // Sets the current slot in the running game as well as in the preferences, so both agree
        // that page 2 is shown.
        p.Deco.Game.State.SetCurrentData(3);
        string a = Write("a.png", Card(Saved, "first"));
        // A plain text file is taken as a card too. Its closing line break must not reach the
        // slot, as slot 5 is compared with Saved itself, and it brings no title, so the one typed
        // before stays.
        string b = Write("b.txt", System.Text.Encoding.ASCII.GetBytes(Saved + "\n"));

        p.Deco.Game.Host.Backend.DropFiles(a, b);
        p.Deco.Game.Host.Frames(2);

        Assert.True(p.GC.GetSaveLoad());
        Assert.False(p.PopupOpen);
        Assert.Equal("2", p.Panel.IF_Page.Text);
        Assert.Equal([SaveSlots.Empty, other, Saved, Saved], new[] { 0, 3, 4, 5 }.Select(p.Stored).ToArray());
        Assert.Equal("first", p.Prefs.GetString(SaveSlots.TitleKey(4), ""));
        Assert.Equal("typed before", p.Prefs.GetString(SaveSlots.TitleKey(5), ""));
        // Index 1 is the place on the page, not the slot: slot 4 is the second of slots 3 to 5.
        Assert.True(p.Panel.GO_Data[1].ActiveSelf);
        Assert.True(p.Panel.GO_Data[1].Find("GO_ButtonCard1")!.ActiveInHierarchy);
    }

    /// <summary>
    /// The flower is a surrogate pair placed right behind the last character allowed, so the cut
    /// has to fall exactly at TitleLimit and leave no half of it.
    /// </summary>
    [Fact]
    public void ACardsTitleIsKeptAsLongAsATitleFieldTakes()
    {
        string path = Write("long.png", Card(Saved, new string('t', SaveSlots.TitleLimit) + "\ud83c\udf38 and more"));
        Assert.Equal(CardFault.None, SaveCard.TryRead(path, out _, out string title));
        Assert.Equal(new string('t', SaveSlots.TitleLimit), title);
    }

    /// <summary>
    /// Only the last three slots are filled and the earlier ones are empty, so the refusal also
    /// shows that the search does not wrap round to the first slot.
    /// </summary>
    [Fact]
    public void AGoodCardWithNoEmptySlotLeftIsToldAndNothingIsOverwritten()
    {
        using var p = new PanelHost(prepare: s =>
        {
            s.SetInt("CurrentData", SaveSlots.Count - 1);
            s.SetString(SaveSlots.DataKey(SaveSlots.Count - 1), Saved);
            s.SetString(SaveSlots.DataKey(SaveSlots.Count - 2), Saved);
            s.SetString(SaveSlots.DataKey(SaveSlots.Count - 3), Saved);
        });
        p.Deco.Game.State.SetCurrentData(SaveSlots.Count - 1);
        string other = SaveCodec.Encode(SampleRecords.Full());
        p.Deco.Game.Host.Backend.DropFiles(Write("late.png", Card(other)));
        p.Deco.Game.Host.Frames(2);

        Assert.Contains("no empty slot", p.PopupText);
        Assert.Equal(Saved, p.Stored(SaveSlots.Count - 1));
    }

    [Fact]
    public void SaveToolTakesACardIntoASlotAndAsksForForceOverAFilledOne()
    {
        // A second text that differs from Saved, so Slot tells which of the two a command left
        // behind.
        string other = SaveCodec.Encode(SampleRecords.Full());
        string card = Write("c.png", Card(Saved, "t"));
        int Run(params string[] args)
        {
            // The commands' messages are thrown away and only the exit code is checked; finally
            // puts the old writer back even when a command throws.
            var old = Console.Error;
            Console.SetError(TextWriter.Null);
            try { return SaveTool.StoreCommands.Run([.. args, "--data-dir", dir], "usage"); }
            finally { Console.SetError(old); }
        }
        string Slot(int n)
        {
            // Opens the store anew for each look and closes it again, so it reads what the command
            // wrote to disk and is out of the way of the next Run.
            using var store = PimsyStory.Platform.Prefs.PreferenceStore.Open(dir);
            return store.GetString(SaveSlots.DataKey(n), SaveSlots.Empty);
        }

        Assert.Equal(0, Run("card-import", card, "5"));
        Assert.Equal(Saved, Slot(5));
        // Without --force a filled slot gives exit code 1 and keeps its text; d.png is then used
        // again for the forced import.
        Assert.Equal(1, Run("card-import", Write("d.png", Card(other)), "5"));
        Assert.Equal(Saved, Slot(5));
        Assert.Equal(0, Run("card-import", Path.Combine(dir, "d.png"), "5", "--force"));
        Assert.Equal(other, Slot(5));
        Assert.Equal(1, Run("card-import", MakeBad("damaged.png"), "6"));
        Assert.Equal(SaveSlots.Empty, Slot(6));

        // Exported again with no window: the same text in a card of the card's size.
        string again = Path.Combine(dir, "again.png");
        Assert.Equal(0, Run("card-export", "5", again));
        Assert.Equal(CardFault.None, SaveCard.TryRead(again, out string text, out _));
        Assert.Equal(other, text);
        // A PNG starts with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, so width and height are the big-endian numbers at bytes 16 and 20.
        var header = File.ReadAllBytes(again).AsSpan(16, 8);
        Assert.Equal((SaveCard.Width, SaveCard.Height), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..])));
        // Slot 6 stayed empty after the damaged card was refused, so there is nothing to export.
        Assert.Equal(1, Run("card-export", "6", Path.Combine(dir, "none.png")));
    }
}
