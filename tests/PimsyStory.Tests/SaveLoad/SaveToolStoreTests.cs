/*
 * Runs SaveTool's import, export and list commands inside the test process and checks their exit
 * codes together with what the store then holds. Run points each command at the test's temporary
 * directory, while Slot opens the same store by itself and closes it again, so each side sees what
 * the other left on disk. The exit codes expected are 0 for done, 1 for a refusal and 2 for a slot
 * number that does not exist.
 */
using PimsyStory.Platform.Prefs;
using PimsyStory.Save;

namespace PimsyStory.Tests.SaveLoad;

/// <summary>SaveTool's backup and restore of a slot in a real preference store.</summary>
[Collection(StandardErrorCollection.Name)]
public sealed class SaveToolStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pimsy-savetool-" + Guid.NewGuid().ToString("N"));

    public SaveToolStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Slot(int n)
    {
        using var store = PreferenceStore.Open(dir);
        return store.GetString(SaveSlots.DataKey(n), SaveSlots.Empty);
    }

    /// <summary>
    /// Messages to standard error are dropped. The writer is shared by the whole process, so
    /// finally restores it, and the class sits in a test collection for that reason.
    /// </summary>
    int Run(params string[] args)
    {
        var old = Console.Error;
        Console.SetError(TextWriter.Null);
        try { return SaveTool.StoreCommands.Run([.. args, "--data-dir", dir], "usage"); }
        finally { Console.SetError(old); }
    }

    string Write(string name, string text)
    {
        var file = Path.Combine(dir, name);
        File.WriteAllText(file, text);
        return file;
    }

    [Fact]
    public void ImportRefusesBadTextsAndNeverOverwritesWithoutForce()
    {
        var first = SaveCodec.Encode(SampleRecords.Typical());
        var second = SaveCodec.Encode(SampleRecords.Full());

        // A text that does not decode is refused even for an empty slot, which must stay empty.
        Assert.Equal(1, Run("import", Write("bad.txt", "not a save"), "41"));
        Assert.Equal(SaveSlots.Empty, Slot(41));

        Assert.Equal(0, Run("import", Write("a.txt", first), "41"));
        Assert.Equal(first, Slot(41));

        // The second text is a good save, so only the filled slot can be the reason for the
        // refusal.
        Assert.Equal(1, Run("import", Write("b.txt", second), "41"));
        Assert.Equal(first, Slot(41));

        Assert.Equal(0, Run("import", Write("b.txt", second), "41", "--force"));
        Assert.Equal(second, Slot(41));
    }

    [Fact]
    public void ExportWritesTheSlotTextThatImportTakesBack()
    {
        var text = SaveCodec.Encode(SampleRecords.Typical());
        Assert.Equal(0, Run("import", Write("a.txt", text), "7"));

        var backup = Path.Combine(dir, "backup.txt");
        Assert.Equal(0, Run("export", "7", backup));
        // Trim allows for a line break at the end of the file; the slot text is Base64 and has no
        // white space of its own to lose.
        Assert.Equal(text, File.ReadAllText(backup).Trim());

        // Two different failures: slot 8 exists but is empty, which gives 1, and slot 2997 is past
        // the last one, which gives 2.
        Assert.Equal(1, Run("export", "8", Path.Combine(dir, "none.txt")));
        Assert.Equal(2, Run("export", "2997", backup));
    }

    [Fact]
    public void ARowThatHoldsNoTextIsListedAsUnreadableAndImportAsksForForce()
    {
        // Stores a number under a slot's key. The block closes the store before the commands open
        // it.
        using (var store = PreferenceStore.Open(dir))
        {
            store.SetInt(SaveSlots.DataKey(3), 42);
            store.Flush();
        }
        var listed = new StringWriter();
        var old = Console.Out;
        // The list goes to standard output, which Run leaves alone, so it is caught here and put
        // back afterwards.
        Console.SetOut(listed);
        try { Assert.Equal(0, Run("list")); }
        finally { Console.SetOut(old); }
        Assert.Contains("3\tunreadable: the row holds no text (Int)\t", listed.ToString());

        var text = SaveCodec.Encode(SampleRecords.Typical());
        // A row that can not be read counts as filled, so it takes --force to replace it.
        Assert.Equal(1, Run("import", Write("a.txt", text), "3"));
        Assert.Equal(0, Run("import", Write("a.txt", text), "3", "--force"));
        using var after = PreferenceStore.Open(dir);
        // The forced import moves the old value to the backup key, where 42 is still an int, and
        // puts the text in its place.
        Assert.Equal((text, 42), (after.GetString(SaveSlots.DataKey(3), ""), after.GetInt(PreferenceStore.BackupKey(SaveSlots.DataKey(3)), 0)));
    }
}
