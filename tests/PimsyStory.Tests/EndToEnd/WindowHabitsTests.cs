using System.Diagnostics;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>The window as a desktop player treats it: resized, too small, and its size remembered while the game runs.</summary>
public sealed class WindowHabitsTests
{
    static (int W, int H) Geometry(GameProcess game, string win)
    {
        // "Geometry: 540x960"
        var line = game.Xdotool("getwindowgeometry", win).Split('\n').First(l => l.Contains("Geometry:"));
        var wh = line.Split(':')[1].Trim().Split('x');
        return (int.Parse(wh[0]), int.Parse(wh[1]));
    }

    static (int W, int H)? StoredSize(GameProcess game)
    {
        using var prefs = PreferenceStore.Open(Path.Combine(game.Folder, "data"));
        return WindowPlacement.SavedSize(prefs);
    }

    [DisplayFact]
    public void AResizedWindowIsRememberedWhileTheGameRunsAndNeverGetsSmallerThanHalfTheCanvas()
    {
        using var game = GameProcess.InGameScene(0);
        using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game", 30, "the game scene")) { }
        var win = game.Window;

        game.Xdotool("windowsize", win, "600", "1000");
        var sw = Stopwatch.StartNew();
        while (StoredSize(game) != (600, 1000) && sw.Elapsed.TotalSeconds < 6) Thread.Sleep(200);
        Assert.Equal((600, 1000), StoredSize(game));
        // Saved about a second after the change, not at once and not only on quitting.
        Assert.InRange(sw.Elapsed.TotalSeconds, 0.5, 4);

        game.Xdotool("windowsize", win, "200", "100");
        Thread.Sleep(1500);
        var (w, h) = Geometry(game, win);
        Assert.True(w >= 360 && h >= 640, $"{w} × {h}");
    }
}
