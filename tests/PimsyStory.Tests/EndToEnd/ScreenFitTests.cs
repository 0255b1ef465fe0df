/*
 * Runs the game on X servers of a chosen size and density and compares two sources: the window's
 * geometry as xdotool reports it, and the object rectangles in the game's own dump. Both tests
 * wait for the main menu first, since the canvas and buttons are measured there. One checks that
 * everything fits a low screen, the other that doubling the density doubles the pixels.
 */
using System.Text.Json;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>The window on screens unlike the test machine's usual one: small, and of twice the density.</summary>
public sealed class ScreenFitTests
{
    static (int X, int Y, int W, int H) Geometry(GameProcess game)
    {
        // The output is lines such as WIDTH=540; pieces that do not split into exactly two parts
        // are dropped, and the value of each remaining pair must be a whole number or int.Parse
        // throws.
        var shell = game.Xdotool("getwindowgeometry", "--shell", game.Window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1]));
        return (shell["X"], shell["Y"], shell["WIDTH"], shell["HEIGHT"]);
    }

    static JsonDocument MainMenu(GameProcess game) =>
        game.WaitFor(d => GameProcess.Scene(d) == "02.Main" && GameProcess.Find(d, "Button_Play") != null, 30, "the main menu");

    [DisplayFact]
    public void OnA1366x768ScreenTheFirstWindowShowsEveryButton()
    {
        using var game = GameProcess.OnScreen(new XServer("1366x768x24"), null);
        using var menu = MainMenu(game);
        var (x, y, w, h) = Geometry(game);
        Assert.True(y >= 0 && y + h <= 768 && x >= 0 && x + w <= 1366, $"the window at {x},{y} {w} × {h}");
        // At most nine tenths of the screen's height, with one pixel for rounding: 768 * 0.9 + 1 =
        // 692.2, so 692 passes and 693 fails.
        Assert.True(h <= 768 * 0.9 + 1, $"{h} high");
        var canvas = GameProcess.Rect(GameProcess.Get(menu, "Canvas"));
        Assert.Equal(h, canvas.H, 1.0);
        foreach (var o in menu.RootElement.GetProperty("objects").EnumerateArray())
        {
            // Hidden objects and those that cannot be pressed may lie outside the window; the rest
            // must fit, give or take half a pixel on the right and bottom.
            if (!GameProcess.Shown(o) || !o.GetProperty("pressable").GetBoolean()) continue;
            var r = GameProcess.Rect(o);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= w + 0.5 && r.Y + r.H <= h + 0.5, $"{o.GetProperty("name")} at {r}");
        }
        game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "e2e-1366x768.png"));
    }

    [DisplayFact]
    public void AtTwiceTheDensityTheWindowHasTwiceThePixelsAndTheCanvasFillsThem()
    {
        (int W, int H, double CanvasH) Open(string? resources, string shot)
        {
            // Both are disposed when Open returns, so the first game has ended before the second
            // starts.
            using var game = GameProcess.OnScreen(new XServer("2400x2300x24", resources), null);
            using var menu = MainMenu(game);
            var (_, _, w, h) = Geometry(game);
            game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), shot));
            return (w, h, GameProcess.Rect(GameProcess.Get(menu, "Canvas")).H);
        }
        var normal = Open(null, "e2e-96dpi.png");
        // 192 is twice the usual 96 dots per inch, hence the factor of 2 below.
        var dense = Open("Xft.dpi:\t192", "e2e-192dpi.png");
        Assert.Equal((540, 960), (normal.W, normal.H));
        Assert.Equal((normal.W * 2, normal.H * 2), (dense.W, dense.H));
        Assert.Equal(normal.CanvasH * 2, dense.CanvasH, 1.0);
    }
}
