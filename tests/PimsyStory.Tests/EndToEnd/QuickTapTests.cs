/*
 * Starts the real game, sends taps to its window and judges the outcome from the JSON dumps that
 * WaitFor hands to a condition. One test begins at the main menu; the other two go through
 * StartInGame, which returns once the first tab can be found, so their taps are aimed at a scene
 * already built. Positions are read from a dump, which is disposed after use.
 */
using System.Text.Json;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// Taps whose press and release reach the window between two frames, as a touchpad's tap-to-click sends
/// them: each one is a click, and two in a row are two clicks.
/// </summary>
public sealed class QuickTapTests
{
    static GameProcess StartInGame()
    {
        var game = GameProcess.InGameScene(0);
        using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 30, "the game scene")) { }
        return game;
    }

    static bool Exists(JsonDocument d, string name) =>
        d.RootElement.GetProperty("objects").EnumerateArray().Any(o => o.GetProperty("name").GetString() == name);

    [DisplayFact]
    public void ATapOnPlayLeavesTheMainMenu()
    {
        using var game = new GameProcess();
        using (var menu = game.WaitFor(d => GameProcess.Scene(d) == "02.Main" && GameProcess.Find(d, "Button_Play") != null, 30, "the main menu"))
        {
            var (x, y) = GameProcess.Center(GameProcess.Find(menu, "Button_Play")!.Value);
            game.Tap(x, y);
        }
        // The loading scene may come and go between two dumps, so the game scene counts as well.
        using (game.WaitFor(d => GameProcess.Scene(d) is "03.Loading" or "04.Game", 10, "the scene after the menu")) { }
    }

    [DisplayFact]
    public void TapsOnThreeCategoryTabsOpenEach()
    {
        using var game = StartInGame();
        var screen = new DressingScreen(game) { Taps = true };
        foreach (int category in new[] { 2, 6, 12 })
            screen.OpenTab(category).Dispose();
    }

    [DisplayFact]
    public void TwoQuickTapsOnADecorationButtonAddTwoDecorations()
    {
        using var game = StartInGame();
        var screen = new DressingScreen(game) { Taps = true };
        using (var panel = screen.OpenTab(19))
        {
            var (x, y) = GameProcess.Center(GameProcess.Find(panel, "Item19_0")!.Value);
            game.Tap(x, y, times: 2);
        }
        using var d = game.WaitFor(n => Exists(n, "Image_Pet1"), 10, "a second pet");
        Assert.True(Exists(d, "Image_Pet0"));
        // Absence cannot be waited for: the pause gives a wrongly counted third tap time to show.
        // Names count from 0, so two taps give Image_Pet0 and Image_Pet1 and nothing more.
        Thread.Sleep(1200);
        using var later = game.WaitFor(_ => true, 5, "a dump");
        Assert.False(Exists(later, "Image_Pet2"));
    }
}
