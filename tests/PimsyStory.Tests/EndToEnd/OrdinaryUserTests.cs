using PimsyStory.Platform.Prefs;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// The game started as a player starts it, as an ordinary user rather than root: root may open any file for
/// writing, so a font or a folder opened with more access than the game needs only fails for players.
/// </summary>
public sealed class OrdinaryUserTests
{
    [DisplayFact]
    public void AnOrdinaryUserSeesJapaneseCaptionsInTheSystemFont()
    {
        using var game = GameProcess.AsOrdinaryUser(data =>
        {
            using var prefs = PreferenceStore.Open(data);
            prefs.SetInt("Language", 1);
            prefs.Flush();
        });
        using (game.WaitFor(d => GameProcess.Scene(d) == "02.Main" && GameProcess.Find(d, "Button_Play") != null, 30, "the main menu")) { }
        // Past the buttons' opening animation.
        Thread.Sleep(800);
        game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "main-menu-ja-ordinary-user.png"));
        var frame = game.Capture();
        using var d = game.ReadDump()!;
        var caption = GameProcess.Get(d, "Button_Play").GetProperty("path").GetString() + "/Caption";
        var label = d.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == caption);
        Assert.Matches(@"^[\p{IsKatakana}\p{IsHiragana}\p{IsCJKUnifiedIdeographs}]+$", label.GetProperty("text").GetString());

        lock (game.Errors)
            Assert.DoesNotContain(game.Errors, e => e.Contains("Cannot read font", StringComparison.Ordinal));
        // The built-in font draws Japanese as hard-edged question marks; the system font's glyphs are smoothed, so
        // many pixels of their edges lie between the ink and the button.
        var (solid, edge) = Ink(frame, GameProcess.Rect(label));
        Assert.True(solid > 300, $"only {solid} pixels of ink in the caption");
        Assert.True(edge > solid / 4, $"{edge} edge pixels beside {solid} of ink: hard-edged glyphs of the built-in font");
        DressingSceneTests.AssertNoErrors(game);
    }

    /// <summary>
    /// In a rectangle, kept clear of its border: pixels near the darkest one (ink) and pixels part of the way from the
    /// commonest one (the button) to it (smoothed edges), by brightness.
    /// </summary>
    static (int Solid, int Edge) Ink(GameProcess.Frame frame, (double X, double Y, double W, double H) r)
    {
        const int Margin = 12;
        var lumas = new List<int>();
        for (int y = (int)r.Y + Margin; y < (int)(r.Y + r.H) - Margin && y < frame.Height; y++)
            for (int x = (int)r.X + Margin; x < (int)(r.X + r.W) - Margin && x < frame.Width; x++)
            {
                int i = (y * frame.Width + x) * 3;
                lumas.Add((frame.Rgb[i] * 299 + frame.Rgb[i + 1] * 587 + frame.Rgb[i + 2] * 114) / 1000);
            }
        int background = lumas.GroupBy(l => l).MaxBy(g => g.Count())!.Key, ink = lumas.Min();
        double Part(int l) => (background - l) / (double)Math.Max(1, background - ink);
        return (lumas.Count(l => Part(l) > 0.8), lumas.Count(l => Part(l) is > 0.2 and <= 0.8));
    }
}
