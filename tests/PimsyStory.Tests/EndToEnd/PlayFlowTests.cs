using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>The whole start of a game in a real window: intro, main menu, Play, loading, the dressing scene.</summary>
public sealed class PlayFlowTests
{
    [DisplayFact]
    public void PlayLeadsFromTheIntroThroughTheLoadingScreenIntoTheGame()
    {
        using var game = new GameProcess();

        using (var menu = game.WaitFor(d => GameProcess.Scene(d) == "02.Main" && GameProcess.Find(d, "Button_Play") != null, 30, "the main menu"))
        {
            var (x, y) = GameProcess.Center(GameProcess.Find(menu, "Button_Play")!.Value);
            game.Screenshot(Path.Combine(game.Folder, "menu.png"));
            game.ClickAt(x, y);
        }

        using (game.WaitFor(d => GameProcess.Scene(d) == "03.Loading", 10, "the loading screen")) { }
        using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game", 30, "the game scene")) { }

        Thread.Sleep(800);
        var shot = Path.Combine(ArtifactDir(), "e2e-game.png");
        game.Screenshot(shot);
        Assert.True(File.Exists(shot));
        lock (game.Errors)
            Assert.DoesNotContain(game.Errors, e => e.Contains("failed", StringComparison.OrdinalIgnoreCase) || e.Contains("Exception"));
    }

    /// <summary>Screenshots land beside the test results so a person can look at them.</summary>
    internal static string ArtifactDir()
    {
        var d = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(d);
        return d;
    }
}
