/*
 * Runs the tool's commands that list, export and import save slots in the preference store of a
 * given data folder. Run separates the options from the positional words, then picks a command by
 * their pattern; slot numbers are checked before a command starts. Both imports check their input
 * first and then meet in Store, which takes the folder lock, guards occupied slots and writes.
 * Results are exit codes: 0 for success, 1 for a refused or failed operation, 2 for wrong usage.
 */
using System.Globalization;
using PimsyStory.Dressing;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Prefs;
using PimsyStory.Save;

namespace SaveTool;

// list, export and import on the game's preference store (prefs.db in the data folder).
internal static class StoreCommands
{
    public static int Run(string[] args, string usage)
    {
        var rest = new List<string>();
        string? dataDir = null;
        bool force = false;
        for (int i = 0; i < args.Length; i++)
        {
            // A --data-dir with nothing after it falls through to the positional words, so it ends
            // in a usage error. If the option is repeated, the last folder counts.
            if (args[i] == "--data-dir" && i + 1 < args.Length) dataDir = args[++i];
            else if (args[i] == "--force") force = true;
            else rest.Add(args[i]);
        }
        if (dataDir is null) return Fail("--data-dir DIR is required", 2);

        switch (rest)
        {
            case ["list"]:
                return List(dataDir);
            case ["export", string n, string file] when TrySlot(n, out int slot):
                return Export(dataDir, slot, file);
            case ["import", string file, string n] when TrySlot(n, out int slot):
                return Import(dataDir, file, slot, force);
            case ["card-export", string n, string file] when TrySlot(n, out int slot):
                return CardExport.Run(dataDir, slot, file);
            case ["card-import", string file, string n] when TrySlot(n, out int slot):
                return ImportCard(dataDir, file, slot, force);
            // Reached when a known command has a bad slot or the wrong number of words, because
            // the guarded patterns above did not match. The usage text is added to cover the
            // second case.
            case ["export" or "import" or "card-export" or "card-import", ..]:
                return Fail($"slot index must be 0 to {SaveSlots.Count - 1}\n{usage.TrimEnd()}", 2);
            default:
                return Fail(usage.TrimEnd(), 2);
        }
    }

    private static int List(string dataDir)
    {
        using PreferenceStore store = PreferenceStore.Open(dataDir);
        for (int n = 0; n < SaveSlots.Count; n++)
        {
            // KindOf gives null for a slot with no row; that fails this pattern and is skipped
            // below as empty.
            if (store.KindOf(SaveSlots.DataKey(n)) is { } kind && kind != PrefKind.String)
            {
                // The game shows such a row as damaged and asks before it is overwritten.
                Console.Out.WriteLine($"{n}\tunreadable: the row holds no text ({kind})\t{store.GetString(SaveSlots.TitleKey(n), "")}");
                continue;
            }
            string text = store.GetString(SaveSlots.DataKey(n), SaveSlots.Empty);
            if (text == SaveSlots.Empty) continue;
            string title = store.GetString(SaveSlots.TitleKey(n), "");
            string what = SaveCodec.TryDecode(text, out SaveData? d, out string reason)
                ? $"mode {d.iGameMode}, {d.iCountEtcFront + d.iCountEtcBack + d.iCountPet + d.iCountSpeechBubble + d.iCountFont} decorations"
                : "unreadable: " + reason;
            Console.Out.WriteLine($"{n}\t{what}\t{title}");
        }
        return 0;
    }

    private static int Export(string dataDir, int slot, string file)
    {
        string text;
        // The store is closed before any output is written. The text is not decoded, so a save
        // that List calls unreadable can still be exported.
        using (PreferenceStore store = PreferenceStore.Open(dataDir))
            text = store.GetString(SaveSlots.DataKey(slot), SaveSlots.Empty);
        if (text == SaveSlots.Empty) return Fail($"slot {slot} holds no save", 1);
        if (file == "-") Console.Out.WriteLine(text);
        else File.WriteAllText(file, text + "\n");
        return 0;
    }

    private static int Import(string dataDir, string file, int slot, bool force)
    {
        // Trim drops the line end that Export adds, so an exported file goes back in as the same
        // text.
        string text = (file == "-" ? Console.In.ReadToEnd() : File.ReadAllText(file)).Trim();
        if (!SaveCodec.TryDecode(text, out _, out string reason)) return Fail("refused: " + reason, 1);
        // The text is stored as it was read, not encoded again. A null title leaves the slot's
        // title row as it is.
        return Store(dataDir, slot, text, title: null, force);
    }

    /// <summary>A save card's slot text, unchanged, and its title into a slot.</summary>
    private static int ImportCard(string dataDir, string file, int slot, bool force)
    {
        var fault = SaveCard.TryRead(file, out string text, out string title);
        if (fault != CardFault.None) return Fail($"refused: {file}: {SaveCard.Describe(fault)}", 1);
        // An empty card title becomes null, so the slot keeps whatever title it had.
        return Store(dataDir, slot, text, title.Length > 0 ? title : null, force);
    }

    private static int Store(string dataDir, int slot, string text, string? title, bool force)
    {
        // The running game keeps its own copy of every slot and would write it back over this one.
        if (DataFolderLock.TryAcquire(dataDir, out var held) == FolderLockResult.HeldElsewhere)
            return Fail($"refused: the game is running on {Path.GetFullPath(dataDir)}; close it, then import again", 1);
        // Declared before the store, so it is disposed after it: the lock is held until the store
        // has closed. Only HeldElsewhere stops the import; other results carry on, and using
        // accepts a null.
        using var folderLock = held;
        using PreferenceStore store = PreferenceStore.Open(dataDir);
        string key = SaveSlots.DataKey(slot);
        // A row of another kind counts as occupied, just like text other than SaveSlots.Empty, so
        // damaged data also needs --force. A missing row or one holding SaveSlots.Empty is free.
        bool occupied = store.KindOf(key) is { } kind && (kind != PrefKind.String || store.GetString(key, SaveSlots.Empty) != SaveSlots.Empty);
        if (!force && occupied)
            return Fail($"slot {slot} holds a save; --force overwrites it", 1);
        store.SetString(key, text);
        if (title is not null) store.SetString(SaveSlots.TitleKey(slot), title);
        store.Flush();
        // Read after Flush, so that a notice about the writes just made turns into exit code 1
        // instead of a false success.
        if (store.NotKeptNotice is { } notice) return Fail("not imported: " + notice, 1);
        return 0;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "-1", "+1" and " 1" fail to parse and no lower
    /// bound is needed. Numbers too large for an int fail too.
    /// </summary>
    private static bool TrySlot(string s, out int slot) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out slot) && slot < SaveSlots.Count;

    /// <summary>
    /// Messages go to standard error, which keeps an export to "-" free of anything but the save
    /// text. Returning the code lets callers report and leave in one statement.
    /// </summary>
    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine(message);
        return code;
    }
}
