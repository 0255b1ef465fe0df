/*
 * Drives the movie button of a running game whose storage root is a nearly full RAM disk, and
 * checks how the failure surfaces. The disk is mounted over the game's own pictures folder and
 * filled before the first click. Each step then clicks an object and waits for a UI dump showing
 * the result, ending with the views closed again.
 */
using System.Text.Json;
using PimsyStory.Tests.Platform.Prefs;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>A window test on a small RAM disk of its own: needs an X display and root (to mount it); skipped otherwise.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "needs an X display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
        else if (!TestMount.Possible) Skip = "needs root on Linux to mount a small tmpfs";
    }
}

/// <summary>The movie on a picture disk with room for the folder probe and not for the movie.</summary>
public sealed class FullDiskMovieTests
{
    [FullDiskFact]
    public void AMovieThatCannotBeWrittenEndsWithTheMessageLeavesNoWorkingFileAndTheViewCanBeLeft()
    {
        var game = GameProcess.InGameScene(4);
        string pictures = Path.Combine(game.Folder, "pictures");
        Directory.CreateDirectory(pictures);
        var disk = TestMount.Small(pictures, 1 << 20);
        try
        {
            // All but 64 kB taken: the probe fits, the movie's first frames do not.
            var free = new DriveInfo(pictures).AvailableFreeSpace;
            // Leaves 65,536 bytes free whatever the mount's own overhead took from the 1,048,576.
            // The inner using closes the filler before any click, so the space is really gone by
            // then.
            using (var filler = File.Create(Path.Combine(pictures, "filler")))
                filler.Write(new byte[free - 64 * 1024]);

            var screen = new DressingScreen(game);
            var d = screen.Wait(n => GameProcess.Scene(n) == "04.Game" && GameProcess.Find(n, "Body0") != null, "the game scene");
            // Both helpers dispose the old dump only after the next one has arrived, so d always
            // holds exactly one live document.
            JsonDocument Press(JsonDocument now, string name) { var next = screen.ClickAndSettle(now, name); now.Dispose(); return next; }
            JsonDocument Until(JsonDocument now, Func<JsonDocument, bool> c, string what) { var next = screen.Wait(c, what); now.Dispose(); return next; }

            d = Press(d, "GO_ButtonMenu");
            d = Press(d, "ButtonFullScreen");
            d = Until(d, n => GameProcess.Find(n, "GO_ButtonMovie") != null, "the full-screen view");
            d = Press(d, "GO_ButtonMovie");
            d = Until(d, n => GameProcess.Find(n, "GO_ButtonOkay") != null, "the movie's failure message");

            Assert.Contains("PimsyStory/Movies", GameProcess.Get(d, "Txt_Info").GetProperty("text").GetString());
            Assert.Null(GameProcess.Find(d, "GO_Recording"));
            game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "movie-full-disk.png"));
            var movies = Path.Combine(pictures, "PimsyStory", "Movies");
            // Listing throws when the folder is missing, so this also proves the game got as far
            // as creating it.
            Assert.Empty(Directory.GetFileSystemEntries(movies));

            d = Press(d, "GO_ButtonOkay");
            d = Until(d, n => GameProcess.Find(n, "GO_WindowInfo") == null, "the message to close");
            game.Key("Escape");
            d = Until(d, n => GameProcess.Find(n, "GO_ButtonMovie") == null && GameProcess.Find(n, "GO_ButtonMenu") != null, "the full-screen view to close");
            d.Dispose();
        }
        finally
        {
            // The game is killed first so that it holds nothing open on the disk, and the disk
            // goes before the folder containing its mount point.
            game.Dispose();
            disk.Dispose();
            Directory.Delete(game.Folder, recursive: true);
        }
    }
}
