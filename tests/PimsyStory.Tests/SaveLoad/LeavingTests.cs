/*
 * Drives close requests and first starts through a headless game and checks what the player is
 * told. A close request either sets QuitRequested at once or opens a question, depending on
 * whether the scene has unsaved changes. At a start, a preference store that was moved aside or a
 * crash report from the session before is shown in the info popup with its path.
 */
using PimsyStory.Platform.Diagnostics;
using PimsyStory.Platform.Prefs;
using PimsyStory.Tests.App;
using PimsyStory.Tests.Dressing;
using PimsyStory.Tests.Platform.Prefs;

namespace PimsyStory.Tests.SaveLoad;

/// <summary>Closing the window, and what the game says at its scene's first start about the last session.</summary>
public sealed class LeavingTests
{
    const string LeaveQuestion = "Any unsaved data will be deleted.\nDo you want to exit the game?";

    // What the player did before closing the window, and whether closing asks.
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("changed the background", true)]
    [InlineData("changed, then saved", false)]
    [InlineData("saved, then changed", true)]
    [InlineData("changed, then loaded a save", false)]
    public void ClosingTheWindowAsksOnlyWhenTheSceneChangedSinceItWasSaved(string done, bool asks)
    {
        using var p = new PanelHost();
        // The phrase itself selects the steps, and the blocks run in the order save, change, save,
        // load. "changed, then loaded a save" therefore saves slot 0 first, so that there is
        // something to load after the change.
        if (done.Contains("saved, then") || done.Contains("loaded"))
        {
            p.Open();
            p.Click("GO_ButtonSave0");
            p.Click("GO_ButtonSaveLoadExit");
        }
        if (done.Contains("changed")) p.GC.ApplyBackground(1);
        if (done.Contains("then saved"))
        {
            p.Open();
            p.Click("GO_ButtonSave1");
            p.Click("GO_ButtonSaveLoadExit");
        }
        // No exit click is needed here, as a successful load closes the panel itself.
        if (done.Contains("loaded"))
        {
            p.Open();
            p.Click("GO_ButtonLoad0");
        }

        p.Engine.RequestClose();

        Assert.Equal(!asks, p.Engine.QuitRequested);
        Assert.Equal(asks, p.PopupOpen);
        if (!asks) return;
        Assert.Equal(LeaveQuestion, p.PopupText);
        p.Click("GO_ButtonCancel");
        p.WaitForPopupClosed();
        Assert.False(p.Engine.QuitRequested);

        // Cancelling leaves the scene unsaved, so a second request asks again. Accepting quits
        // only once the popup has finished closing, hence the check on both sides of the wait.
        p.Engine.RequestClose();
        p.Click("GO_ButtonAccept");
        Assert.False(p.Engine.QuitRequested);
        p.WaitForPopupClosed();
        Assert.True(p.Engine.QuitRequested);
    }

    [Fact]
    public void ClosingTheWindowInTheMainMenuQuitsAtOnce()
    {
        using var app = new AppHost().StartInMenu();
        app.Engine.RequestClose();
        Assert.True(app.Engine.QuitRequested);
    }

    [Fact]
    public void AStoreMovedAsideIsToldAtTheFirstStartOfTheSceneWithWhereTheOldFileIs()
    {
        using var dir = new TempDir();
        // Plain text in place of the database makes the store open anew and keep the old file
        // under MovedAsidePath.
        File.WriteAllText(dir.File(PreferenceStore.FileName), "this is not a database, but nothing may be lost");
        using var store = PreferenceStore.Open(dir.Path, _ => { });
        using var g = new GameHost(0, prefs: store);
        g.Host.Frames(2);

        Assert.True(g.State.GetShowInfoPopup());
        string text = g.GC.IC_Info!.Txt_Info.Value;
        Assert.StartsWith("The saved data could not be read, so the game started anew.", text);
        Assert.Contains(store.MovedAsidePath!, text);
        Assert.True(File.Exists(store.MovedAsidePath));
    }

    [Fact]
    public void ACrashReportOfTheLastSessionIsToldOnceWithWhereItIs()
    {
        using var dir = new TempDir();
        // Disposed at the end of the statement, so the crash belongs to a finished session when
        // the log is opened again.
        using (var before = AppLog.Open(dir.Path)) before.WriteCrash("the main loop", new InvalidOperationException("broken"));
        string report = Directory.GetFiles(dir.Path, "crash-*.txt").Single();

        using (var log = AppLog.Open(dir.Path))
        using (var g = new GameHost(0, services: log.Attach))
        {
            g.Host.Frames(2);
            Assert.True(g.State.GetShowInfoPopup());
            Assert.Equal("Something went wrong in the game last time.\nA report was written here:\n\n" + report, g.GC.IC_Info!.Txt_Info.Value);
        }
        // The session that showed the report has ended by now; a later one must not find it again.
        using var next = AppLog.Open(dir.Path);
        Assert.Null(next.PreviousCrash);
    }
}
