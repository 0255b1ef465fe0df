/*
 * Drives the game window by clicks and checks the picture files it leaves behind. Both tests start
 * a `GameProcess` in mode 4 and let `DressingScreen` read the UI dumps; `d` holds the newest dump,
 * and the local functions `Press` and `Until` swap it for the next one. The card test then closes
 * the game and works on its data folder with SaveTool, which runs inside the test process.
 * ImageMagick, reached through `Tool`, reports format, size and alpha.
 */
using System.Diagnostics;
using System.Text.Json;
using PimsyStory.Tests.Platform.Window;
using PimsyStory.Platform.Prefs;
using PimsyStory.Save;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// Save cards and the picture choices in a real window: a card exported from a saved slot and read by ImageMagick,
/// taken back by SaveTool and by a drop on the window; a clear PNG at twice the size.
/// </summary>
public sealed class CardFlowTests
{
    static string Shots => PlayFlowTests.ArtifactDir();

    static string Tool(string exe, params string[] args) => CaptureFlowTests.Tool(exe, args);

    /// <summary>
    /// Returns the command's exit code. `Console.Error` is shared by the whole process, so the
    /// `finally` puts the old writer back even when the command throws. The folder option goes
    /// last: `SaveTool(data, "card-import", card, "5")` runs `card-import &lt;card&gt; 5 --data-dir
    /// &lt;data&gt;`.
    /// </summary>
    static int SaveTool(string dataDir, params string[] args)
    {
        var old = Console.Error;
        Console.SetError(TextWriter.Null);
        try { return global::SaveTool.StoreCommands.Run([.. args, "--data-dir", dataDir], "usage"); }
        finally { Console.SetError(old); }
    }

    /// <summary>
    /// Reads the raw string under the slot's key, or `SaveSlots.Empty` when there is none. The
    /// store is closed again on return, and the test calls this only after the game has exited.
    /// </summary>
    static string Stored(string dataDir, int slot)
    {
        using var store = PreferenceStore.Open(dataDir);
        return store.GetString(SaveSlots.DataKey(slot), SaveSlots.Empty);
    }

    [DisplayFact]
    public void ACardFromASavedSlotOpensAsAPngAndComesBackThroughSaveToolAndADrop()
    {
        // Declared outside the `using` because the SaveTool half needs both paths after the game
        // is gone.
        string folder;
        string card;
        using (var game = GameProcess.InGameScene(4))
        {
            folder = game.Folder;
            var screen = new DressingScreen(game);
            var d = screen.Wait(n => GameProcess.Scene(n) == "04.Game" && GameProcess.Find(n, "Body0") != null, "the game scene");
            // The old dump is disposed only after the click, since `ClickAndSettle` looks up the
            // button's position in it.
            JsonDocument Press(JsonDocument now, string name) { var next = screen.ClickAndSettle(now, name); now.Dispose(); return next; }
            JsonDocument Until(JsonDocument now, Func<JsonDocument, bool> c, string what) { var next = screen.Wait(c, what); now.Dispose(); return next; }

            d = Press(d, "GO_ButtonMenu");
            d = Press(d, "ButtonSaveLoad");
            d = Until(d, n => GameProcess.Find(n, "GO_ButtonSave0") != null, "the save/load panel");
            // No card button may show before the save; otherwise its appearance after the save
            // would prove nothing.
            Assert.Null(GameProcess.Find(d, "GO_ButtonCard0"));
            d = Press(d, "GO_ButtonSave0");
            d = Until(d, n => GameProcess.Find(n, "GO_ButtonCard0") != null, "the saved slot's card button");
            game.Screenshot(Path.Combine(Shots, "card-button.png"));

            d = Press(d, "GO_ButtonCard0");
            d = Until(d, n => GameProcess.Find(n, "GO_ButtonOkay") != null, "the card's message");
            // Exactly one file must be there, so a second picture written by the same click would
            // fail here too.
            card = Assert.Single(Directory.GetFiles(Path.Combine(folder, "pictures", "PimsyStory", "Pictures")));
            Assert.Matches(@"^\d{14}\.png$", Path.GetFileName(card));
            Assert.Equal("PNG 1080 1920", Tool("identify", "-format", "%m %w %h", card).Trim());
            File.Copy(card, Path.Combine(Shots, "save-card.png"), overwrite: true);
            d = Press(d, "GO_ButtonOkay");
            d = Until(d, n => GameProcess.Find(n, "GO_WindowInfo") == null, "the message to close");

            // The running game holds the data folder: SaveTool leaves it alone.
            Assert.Equal(1, SaveTool(Path.Combine(folder, "data"), "card-import", card, "5"));

            // Dropped on the open panel: the first empty slot of its page, slot 1.
            var (x, y) = GameProcess.Center(GameProcess.Get(d, "SaveLoadWindow"));
            Assert.True(game.DropFiles((int)x, (int)y, card), "the window did not take the drop");
            d = Until(d, n => GameProcess.Find(n, "GO_ButtonCard1") != null, "the dropped card in slot 1");
            game.Screenshot(Path.Combine(Shots, "card-dropped.png"));
            d.Dispose();
            DressingSceneTests.AssertNoErrors(game);
            game.CloseWindow();
            Assert.Equal(0, game.WaitForExit(20));
        }

        string data = Path.Combine(folder, "data");
        // The same import returned 1 while the game ran; with the game closed it must return 0.
        Assert.Equal(0, SaveTool(data, "card-import", card, "5"));
        string original = Stored(data, 0);
        // Without this check, slots that were all empty would pass the comparisons below.
        Assert.NotEqual(SaveSlots.Empty, original);
        Assert.Equal(original, Stored(data, 1));
        Assert.Equal(original, Stored(data, 5));

        // SaveTool draws the card itself, with no window.
        string drawn = Path.Combine(folder, "drawn.png");
        // Slot 1 holds the dropped card, so slot 6 gets data that has been through a card twice
        // and must still equal slot 0.
        Assert.Equal(0, SaveTool(data, "card-export", "1", drawn));
        Assert.Equal("PNG 1080 1920", Tool("identify", "-format", "%m %w %h", drawn).Trim());
        File.Copy(drawn, Path.Combine(Shots, "save-card-savetool.png"), overwrite: true);
        Assert.Equal(0, SaveTool(data, "card-import", drawn, "6"));
        Assert.Equal(original, Stored(data, 6));
    }

    [DisplayFact]
    public void AClearPictureAtTwiceTheSizeIsClearWhereTheBackgroundWasAndOpaqueOnTheCharacters()
    {
        using var game = GameProcess.InGameScene(4);
        var screen = new DressingScreen(game);
        var d = screen.Wait(n => GameProcess.Scene(n) == "04.Game" && GameProcess.Find(n, "Body0") != null, "the game scene");
        JsonDocument Press(JsonDocument now, string name) { var next = screen.ClickAndSettle(now, name); now.Dispose(); return next; }
        JsonDocument Until(JsonDocument now, Func<JsonDocument, bool> c, string what) { var next = screen.Wait(c, what); now.Dispose(); return next; }
        static string? Text(JsonDocument n, string name) => GameProcess.Find(n, name) is { } o && o.TryGetProperty("text", out var t) ? t.GetString() : null;

        d = Press(d, "GO_ButtonMenu");
        d = Press(d, "ButtonSettings");
        d = Until(d, n => Text(n, "Button_PictureFormat/Caption") == "JPG" || GameProcess.Find(n, "Button_PictureFormat") != null, "the settings");
        d = Press(d, "Button_PictureFormat");
        d = Press(d, "Button_PictureScale");
        // One click on each button must be enough to reach these choices; the texts are searched
        // in the raw JSON of the whole dump.
        d = Until(d, n => n.RootElement.GetRawText().Contains("Clear PNG") && n.RootElement.GetRawText().Contains("2160 × 3840"), "the picture choice");
        game.Screenshot(Path.Combine(Shots, "settings-picture.png"));
        d = Press(d, "Button_Close");
        d = Until(d, n => GameProcess.Find(n, "GO_WindowSetting") == null, "the settings to close");

        d = Press(d, "GO_ButtonMenu");
        d = Press(d, "ButtonFullScreen");
        d = Until(d, n => GameProcess.Find(n, "GO_ButtonFullScreenCancel") != null, "the full-screen view");
        // Both rectangles are in window pixels and are read in the full-screen view, just before
        // the picture is taken, so that they match its layout.
        var body = GameProcess.Rect(GameProcess.Get(d, "Body0"));
        var canvas = GameProcess.Rect(GameProcess.Get(d, "Canvas"));
        d = Press(d, "GO_ButtonPicture");
        d = Until(d, n => GameProcess.Find(n, "GO_ButtonOkay") != null, "the picture's message");
        d.Dispose();

        var png = Assert.Single(Directory.GetFiles(Path.Combine(game.Folder, "pictures", "PimsyStory", "Pictures")));
        Assert.Matches(@"^\d{14}\.png$", Path.GetFileName(png));
        Assert.Equal("PNG 2160 3840 srgba", Tool("identify", "-format", "%m %w %h %[channels]", png).Trim());
        File.Copy(png, Path.Combine(Shots, "clear-picture-2x.png"), overwrite: true);

        // Doubled braces give literal ones in the interpolated string: pixel (60, 1920) becomes
        // `%[fx:round(p{60,1920}.a*255)]`. The alpha, 0 to 1 in fx, comes back as text from "0" to
        // "255".
        string Alpha(int px, int py) => Tool("convert", png, "-format", $"%[fx:round(p{{{px},{py}}}.a*255)]", "info:").Trim();
        foreach (var (cx, cy) in new[] { (0, 0), (2159, 0), (0, 3839), (2159, 3839), (60, 1920) })
            Assert.Equal("0", Alpha(cx, cy));
        // The middle of the first character's body, from where the window drew it.
        double scale = 2160 / canvas.W;
        // Takes off the canvas offset, then scales window pixels to picture pixels. With a canvas
        // at X 100 and 540 wide, the scale is 4, and a body at X 200 and 100 wide gives (200 + 50
        // - 100) * 4 = 600.
        int bx = (int)((body.X + body.W / 2 - canvas.X) * scale), by = (int)((body.Y + body.H * 0.45 - canvas.Y) * scale);
        Assert.Equal("255", Alpha(bx, by));
        DressingSceneTests.AssertNoErrors(game);
    }
}
