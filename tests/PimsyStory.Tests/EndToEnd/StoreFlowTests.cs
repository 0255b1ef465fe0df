/*
 * Plays through what happens when saves cannot reach the disk, when two processes want one data
 * folder, and when the window is closed. The tests prepare a folder, start the game on it, act
 * through clicks and keys, and read the result from dumps, the exit status, the log or the
 * preference store. Helpers repeat a click or key whose effect does not show in time. Where a file
 * system is mounted, the game must end before the unmount, and the store is opened for checking
 * after the game has let go of it. MountDisplayFactAttribute skips those tests where mounting is
 * impossible.
 */
using System.Text.Json;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;
using PimsyStory.Save;
using PimsyStory.Tests.Platform.Prefs;
using PimsyStory.Tests.Platform.Window;
using PimsyStory.Tests.SaveLoad;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>A data folder the game cannot write, a second copy of the game on the same folder, and closing the window.</summary>
[Collection(StandardErrorCollection.Name)]
public sealed class StoreFlowTests
{
    static string Shots => PlayFlowTests.ArtifactDir();

    static string? TextOf(JsonDocument d, string name) =>
        GameProcess.Get(d, name).TryGetProperty("text", out var t) ? t.GetString() : null;

    /// <summary>
    /// The window must be present and its text must contain the given part; a missing text property
    /// counts as empty text, so it gives false rather than an exception.
    /// </summary>
    static bool MessageShown(JsonDocument d, string containing) =>
        GameProcess.Find(d, "GO_WindowInfo") != null && (TextOf(d, "Txt_Info") ?? "").Contains(containing, StringComparison.Ordinal);

    static bool MessageHidden(JsonDocument d) => GameProcess.Find(d, "GO_WindowInfo") == null;

    /// <summary>
    /// Writes the settings that let the game start straight in its scene without the tutorial. The
    /// store is flushed and closed on return, before the game opens the same folder.
    /// </summary>
    static void Prepare(string data)
    {
        using var prefs = PreferenceStore.Open(data);
        prefs.SetInt("GameMode", 0);
        prefs.SetBool("Tutorial", false);
        prefs.Flush();
    }

    /// <summary>Clicks a shown object until what the click does has happened (a click now and then goes missing under Xvfb).</summary>
    static void ClickUntil(GameProcess game, string name, Func<JsonDocument, bool> done, string what)
    {
        // Three tries in all: the filter lets the third timeout through to the test. The position
        // is read anew each time in case the object has moved. An effect that takes longer than 5
        // seconds leads to a second click, so the awaited state should be one that another click
        // does not undo. A timeout while looking for the object itself is not retried.
        for (int attempt = 0; ; attempt++)
        {
            using (var d = game.WaitFor(n => GameProcess.Find(n, name) != null, 20, name))
            {
                var (x, y) = GameProcess.Center(GameProcess.Find(d, name)!.Value);
                game.ClickAt(x, y);
            }
            try
            {
                using (game.WaitFor(done, 5, what)) return;
            }
            catch (TimeoutException) when (attempt < 2) { }
        }
    }

    static void OpenPanel(GameProcess game)
    {
        // Waits for a save button as well as the window, so that callers can click a slot next;
        // the key is sent up to three times.
        for (int attempt = 0; ; attempt++)
        {
            game.KeyWith("ctrl", "s");
            try
            {
                using (game.WaitFor(d => GameProcess.Find(d, "SaveLoadWindow") != null && GameProcess.Find(d, "GO_ButtonSave0") != null, 5, "the panel")) return;
            }
            catch (TimeoutException) when (attempt < 2) { }
        }
    }

    /// <summary>Clicks a shown object until the game has ended; its exit status.</summary>
    static int ClickUntilExit(GameProcess game, string name)
    {
        for (int attempt = 0; ; attempt++)
        {
            using (var d = game.WaitFor(n => GameProcess.Find(n, name) != null, 20, name))
            {
                var (x, y) = GameProcess.Center(GameProcess.Find(d, name)!.Value);
                game.ClickAt(x, y);
            }
            // Matches any status, 0 included; null means the game still runs after 10 seconds, and
            // the click is made again unless this was the third.
            if (game.WaitForExit(10) is { } status) return status;
            if (attempt == 2) throw new TimeoutException("the game did not end");
        }
    }

    [MountDisplayFact]
    public void OnAReadOnlyDataFolderTheSaveIsToldAsNotKeptAndClosingTheWindowSaysSoAgain()
    {
        // Declared outside the try so that finally can unmount even if the test fails; the game,
        // declared inside, is disposed before that.
        TestMount? mount = null;
        try
        {
            // The callback runs on the data folder before the game starts. The settings must be
            // written first, because nothing can be written once the folder is read-only.
            using var game = new GameProcess(data =>
            {
                Prepare(data);
                mount = TestMount.ReadOnly(data);
            }, "--scene", "04.Game");
            string data = Path.Combine(game.Folder, "data");
            using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 30, "the game scene")) { }

            OpenPanel(game);
            ClickUntil(game, "GO_ButtonSave0", d => MessageShown(d, data), "the message that the save is not kept");
            using (var d = game.WaitFor(_ => true, 5, "a dump"))
            {
                Assert.Equal("Your changes could not be saved in:\n\n" + data +
                    "\n\nThe game keeps trying. Leaving before then loses them.", TextOf(d, "Txt_Info"));
                // The thumbnail shows although nothing reached the disk: the game keeps the save
                // in memory.
                Assert.NotNull(GameProcess.Find(d, "GO_Data0"));
            }
            Thread.Sleep(600);
            game.Screenshot(Path.Combine(Shots, "e2e-save-not-kept.png"));
            ClickUntil(game, "GO_ButtonOkay", MessageHidden, "the message closing");

            // Once per cause: the next save says nothing more, and the scene goes on.
            ClickUntil(game, "GO_ButtonSave1", d => GameProcess.Find(d, "GO_Data1") != null, "the second thumbnail");
            // Time for a second message to appear, had there been one; only then does its absence
            // mean anything.
            Thread.Sleep(2000);
            using (var d = game.WaitFor(_ => true, 5, "a dump")) Assert.True(MessageHidden(d));
            ClickUntil(game, "GO_ButtonSaveLoadExit", d => GameProcess.Find(d, "SaveLoadWindow") == null, "the panel closing");

            game.CloseWindow();
            using (game.WaitFor(d => MessageShown(d, "Some changes are still not saved in:\n\n" + data), 10, "the question before leaving")) { }
            Thread.Sleep(600);
            game.Screenshot(Path.Combine(Shots, "e2e-close-not-kept.png"));
            Assert.Equal(0, ClickUntilExit(game, "GO_ButtonAccept"));

            // Read after the exit, so that the line written on quitting is there too.
            string log = File.ReadAllText(game.LogFile);
            Assert.Contains("is read-only; the stored preferences are used, but changes will not be kept", log);
            Assert.Contains("quitting with changes that were not kept", log);
        }
        finally
        {
            mount?.Dispose();
        }
    }

    [MountDisplayFact]
    public void OnADiskThatFillsTheSaveIsToldAndKeptOnceThereIsRoomAgain()
    {
        TestMount? mount = null;
        string data = "";
        try
        {
            using (var game = new GameProcess(dir =>
            {
                // The reverse of the read-only test: the mount comes first, since settings written
                // before it would be hidden beneath the new file system. Its size is 1 << 20
                // bytes, or 1 MiB.
                mount = TestMount.Small(dir, 1 << 20);
                Prepare(dir);
            }, "--scene", "04.Game"))
            {
                data = Path.Combine(game.Folder, "data");
                using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 30, "the game scene")) { }
                string filler = Path.Combine(data, "filler");
                Fill(filler);

                OpenPanel(game);
                ClickUntil(game, "GO_ButtonSave0", d => MessageShown(d, "Your changes could not be saved in:\n\n" + data), "the message that the save is not kept");
                Thread.Sleep(600);
                game.Screenshot(Path.Combine(Shots, "e2e-disk-full.png"));
                ClickUntil(game, "GO_ButtonOkay", MessageHidden, "the message closing");

                // Room again: the game's next try writes the save, so the window then closes without a question.
                File.Delete(filler);
                // Must outlast the game's pause between two tries at writing; closing too early
                // would bring up the question and the exit below would not come.
                Thread.Sleep(7000);
                ClickUntil(game, "GO_ButtonSaveLoadExit", d => GameProcess.Find(d, "SaveLoadWindow") == null, "the panel closing");
                game.CloseWindow();
                Assert.Equal(0, game.WaitForExit(15));
            }
            // The game has ended by here, and the store is closed again before finally unmounts
            // the folder that holds it. Decoding slot 1 proves that a whole save was written, not
            // just that the key exists.
            using var store = PreferenceStore.Open(data);
            Assert.True(SaveCodec.TryDecode(store.GetString(SaveSlots.DataKey(0), SaveSlots.Empty), out _, out _));
        }
        finally
        {
            mount?.Dispose();
        }
    }

    /// <summary>
    /// Writes 4,096-byte blocks until the disk refuses one, so call it only on a small mount: 1 MiB
    /// takes at most 256 blocks. The IOException is the expected end, and the file stays to hold
    /// the space until the caller deletes it.
    /// </summary>
    static void Fill(string file)
    {
        using var f = new FileStream(file, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException) { }
    }

    [DisplayFact]
    public void ASecondCopyOnTheSameDataFolderStopsAtOnceAndSaveToolRefusesWhileTheGameRuns()
    {
        // Declared out here because the import is repeated, and the folder checked, after the
        // first game has gone.
        string folder;
        string data;
        string import;
        using (var first = GameProcess.InGameScene(0))
        {
            folder = first.Folder;
            data = Path.Combine(folder, "data");
            using (first.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 30, "the game scene")) { }

            using (var second = GameProcess.Again(folder, "--scene", "04.Game"))
            {
                Assert.Equal(GameRunner.FolderInUse, second.WaitForExit(30));
                lock (second.Errors)
                    Assert.Contains(second.Errors, e => e.Contains("is already running with the data folder " + data, StringComparison.Ordinal));
            }

            // The first copy goes on drawing frames.
            int frame;
            // A higher frame number in a later dump shows that the refused second copy did not
            // stop the first.
            using (var d = first.WaitFor(_ => true, 10, "a dump")) frame = DressingScreen.Frame(d);
            using (first.WaitFor(d => DressingScreen.Frame(d) > frame, 10, "more frames")) { }
            first.Screenshot(Path.Combine(Shots, "e2e-first-copy-goes-on.png"));

            import = Path.Combine(folder, "slot.txt");
            File.WriteAllText(import, SaveCodec.Encode(SampleRecords.Typical()));
            var said = new StringWriter();
            Assert.Equal(1, SaveToolImport(import, data, said));
            Assert.Contains("refused: the game is running on " + data, said.ToString());
        }
        // Killed, the game lets go of the folder at once.
        Assert.Equal(0, SaveToolImport(import, data, new StringWriter()));
        using var store = PreferenceStore.Open(data);
        // The import named slot 5, and the save is found under DataKey(5): both count from 0, so
        // this is the sixth slot.
        Assert.NotEqual(SaveSlots.Empty, store.GetString(SaveSlots.DataKey(5), SaveSlots.Empty));
        Directory.Delete(folder, recursive: true);
    }

    static int SaveToolImport(string file, string data, TextWriter errors)
    {
        // Console.Error belongs to the whole process, so it is put back even when the command
        // throws, and the class sits in a collection whose tests do not run beside each other.
        var old = Console.Error;
        Console.SetError(errors);
        try { return SaveTool.StoreCommands.Run(["import", file, "5", "--data-dir", data], "usage"); }
        finally { Console.SetError(old); }
    }

    [DisplayFact]
    public void ClosingTheWindowWithAChangedSceneAsksEachTimeAndQuitsOnYes()
    {
        using var game = GameProcess.InGameScene(0);
        var screen = new DressingScreen(game);
        using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 30, "the game scene")) { }

        int row;
        // Picks a row not worn yet, so that the click really changes the scene; with a worn one
        // the wait for the new eyebrows would prove nothing.
        using (var d = screen.Wait(n => DressingScreen.VisibleItems(n, Category.Eyebrows).Count > 2, "the eyebrows"))
            row = DressingScreen.VisibleItems(d, Category.Eyebrows).First(r => !DressingScreen.WearsRow(d, Category.Eyebrows, 0, r));
        ClickUntil(game, $"Item{Category.Eyebrows}_{row}", d => DressingScreen.WearsRow(d, Category.Eyebrows, 0, row), "the new eyebrows");

        const string question = "Any unsaved data will be deleted.\nDo you want to exit the game?";
        // The first round answers no and the game goes on; the second shows that the question
        // comes again, and leaves it open for the yes after the loop.
        for (int time = 0; time < 2; time++)
        {
            game.CloseWindow();
            using (game.WaitFor(d => MessageShown(d, question), 10, "the question before leaving")) { }
            if (time == 0)
            {
                Thread.Sleep(600);
                game.Screenshot(Path.Combine(Shots, "e2e-close-asks.png"));
                ClickUntil(game, "GO_ButtonCancel", MessageHidden, "the question closing");
            }
        }
        Assert.Equal(0, ClickUntilExit(game, "GO_ButtonAccept"));
    }

    [DisplayFact]
    public void ClosingTheWindowInTheMainMenuQuitsAtOnce()
    {
        using var game = new GameProcess();
        using (game.WaitFor(d => GameProcess.Scene(d) == "02.Main" && GameProcess.Find(d, "GO_ButtonExit") != null, 30, "the main menu")) { }
        game.CloseWindow();
        // No click answers a question here, so one would keep the game open and fail the check.
        Assert.Equal(0, game.WaitForExit(15));
    }
}

/// <summary>A window test that mounts a file system: needs an X display and root on Linux.</summary>
public sealed class MountDisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit reports a test as skipped when Skip is set. The display is checked first, so with
    /// neither condition met the reason given is the display.
    /// </summary>
    public MountDisplayFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "needs an X display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
        else if (!TestMount.Possible) Skip = "needs root on Linux to mount a folder read-only";
    }
}
