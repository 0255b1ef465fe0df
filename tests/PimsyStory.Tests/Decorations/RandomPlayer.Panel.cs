using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;
using PimsyStory.Save;

namespace PimsyStory.Tests.Decorations;

// The save/load panel: saves, overwrites, loads, deletes, titles and pages; and the slots as stored.
public sealed partial class RandomPlayer
{
    static readonly string[] PageTexts = ["1", "2", "3", "999", "1000", "0", "1001", "98765432109", "12"];

    // The last text seen in each slot that decoded, so an unchanged slot is not decoded again.
    readonly Dictionary<int, string> checkedSlots = new();

    SaveLoadController Panel => GC.GO_SaveLoad.GetComponent<SaveLoadController>()!;

    PreferenceStore Store => d.Engine.GetService<PreferenceStore>()!;

    /// <summary>A few steps on the panel, as a player who opened it stays a while.</summary>
    void PlayPanel()
    {
        int steps = 1 + random.Next(5);
        for (int i = 0; i < steps; i++) PanelStep();
    }

    /// <summary>Opens the panel (Ctrl+S or the menu) or does one thing in it; a question in front is answered first.</summary>
    void PanelStep()
    {
        var gc = GC;
        if (OpenPopup() is { } popup)
        {
            if (popup != gc.GO_WindowInfo) { PlayPopup(); return; }
            Tally("panel answer");
            PressIn(popup);
            // The save or the deletion runs once the question has closed.
            d.Game.Host.Advance(0.5f);
            return;
        }
        if (!gc.bSaveLoad)
        {
            if (gc.bFullScreen) return;
            if (random.Next(2) == 0) Key(PimsyStory.Platform.Key.S, control: true);
            else
            {
                if (!gc.bMenu) Press(gc.GO_ButtonMenu);
                if (gc.bMenu && gc.GO_SubMenu.FindDeep("ButtonSaveLoad") is { } entry) Press(entry);
            }
            d.Game.Host.Frames(1);
            return;
        }
        var panel = Panel;
        int k = random.Next(3);
        switch (random.Next(100))
        {
            case < 32: Tally(panel.sSaveData[panel.SlotAt(k)] == SaveSlots.Empty ? "save" : "save over"); PressNamed("GO_ButtonSave" + k); break;
            case < 44: Tally("load"); PressNamed("GO_ButtonLoad" + k); break;
            case < 56: Tally("delete"); PressNamed("GO_ButtonSlotDelete" + k); break;
            case < 72: Tally("title"); TypeInto(panel.IF_Title[k].GameObject, Typed[random.Next(Typed.Length)] + (random.Next(4) == 0 ? new string('x', random.Next(80)) : "")); break;
            case < 82: Tally("page"); PressNamed(random.Next(3) == 0 ? "GO_ButtonBefore" : "GO_ButtonNext"); break;
            case < 90: Tally("page number"); TypeInto(panel.IF_Page.GameObject, PageTexts[random.Next(PageTexts.Length)], replace: true); break;
            case < 95: Tally("panel closed"); PressNamed("GO_ButtonSaveLoadExit"); break;
            default: Key(PimsyStory.Platform.Key.Escape); break;
        }
    }

    void PressNamed(string name)
    {
        var go = GC.GO_SaveLoad.FindDeep(name) ?? throw new InvalidOperationException("no " + name + " on the panel");
        Press(go);
    }

    /// <summary>Taps a field, types (over its text when <paramref name="replace"/>), and ends the edit with Enter or a tap beside it.</summary>
    void TypeInto(GameObject field, string text, bool replace = false)
    {
        var host = d.Game.Host;
        host.ClickAt(field.WorldRect.Center);
        if (replace)
        {
            for (int i = 0; i < 12; i++) host.Backend.Key(PimsyStory.Platform.Key.Backspace);
            host.Backend.Key(PimsyStory.Platform.Key.Delete);
        }
        host.Backend.Type(text);
        if (random.Next(4) != 0)
        {
            host.Backend.Key(PimsyStory.Platform.Key.Enter);
            host.Flush();
        }
        else host.ClickAt(new System.Numerics.Vector2(Between(-300, 300), -600));
    }

    /// <summary>The panel's page: each slot as stored is empty or decodes, and the panel holds the same text.</summary>
    void CheckPageSlots()
    {
        var panel = Panel;
        if (panel.sSaveData.Length == 0) return;
        var store = Store;
        for (int k = 0; k < 3; k++)
        {
            int slot = panel.SlotAt(k);
            string text = store.GetString(SaveSlots.DataKey(slot), SaveSlots.Empty);
            Fail(panel.sSaveData[slot] == text, $"slot {slot + 1}: the panel shows another text than the store holds");
            CheckSlot(slot, text);
        }
    }

    void CheckSlot(int slot, string text)
    {
        if (text == SaveSlots.Empty || checkedSlots.GetValueOrDefault(slot) == text) return;
        Fail(SaveCodec.TryDecode(text, out _, out var reason), $"slot {slot + 1} does not decode: {reason}");
        checkedSlots[slot] = text;
    }

    /// <summary>
    /// The store as a new start would find it: the file (with its journal) copied and opened on its own,
    /// not moved aside, and every stored slot empty or decoding. Returns the number of filled slots.
    /// </summary>
    public int CheckStore()
    {
        var store = Store;
        store.Flush();
        string source = Path.GetDirectoryName(store.FilePath) ?? throw new InvalidOperationException("the store is not on disk");
        var copy = Directory.CreateTempSubdirectory("monkey-store-");
        try
        {
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                string file = Path.Combine(source, PreferenceStore.FileName + suffix);
                if (File.Exists(file)) File.Copy(file, Path.Combine(copy.FullName, PreferenceStore.FileName + suffix));
            }
            using var reopened = PreferenceStore.Open(copy.FullName);
            Fail(reopened.IsPersistent && reopened.MovedAsidePath is null, "the store does not open: " + reopened.MovedAsidePath);
            int filled = 0;
            for (int slot = 0; slot < SaveSlots.Count; slot++)
            {
                string text = reopened.GetString(SaveSlots.DataKey(slot), SaveSlots.Empty);
                Fail(text == store.GetString(SaveSlots.DataKey(slot), SaveSlots.Empty), $"slot {slot + 1} on disk differs from the game's");
                if (text == SaveSlots.Empty) continue;
                CheckSlot(slot, text);
                filled++;
            }
            return filled;
        }
        finally
        {
            copy.Delete(recursive: true);
        }
    }
}
