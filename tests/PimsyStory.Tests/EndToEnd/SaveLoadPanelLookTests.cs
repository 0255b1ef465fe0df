using System.Text.Json;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// The save/load panel as the window draws it: the empty slot's card and the rims of the title and page fields
/// in the colours the layout gives them, so nothing white vanishes into the white panel.
/// </summary>
public sealed class SaveLoadPanelLookTests
{
    [DisplayFact]
    public void TheEmptyCardAndTheFieldRimsShowInTheirColours()
    {
        using var game = GameProcess.InGameScene(0);
        var screen = new DressingScreen(game);
        using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 30, "the game scene")) { }
        game.KeyWith("ctrl", "s");
        string? lastRect = null;
        // Open and at rest: the window's rectangle the same in two dumps in a row.
        using var d = screen.Wait(n =>
        {
            if (GameProcess.Find(n, "SaveLoadWindow") is not { } w) return false;
            string rect = w.GetProperty("rect").ToString();
            bool still = rect == lastRect;
            lastRect = rect;
            return still && GameProcess.Find(n, "GO_Empty0") != null;
        }, "the save/load panel at rest");
        Thread.Sleep(300);
        game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "saveload-empty-fields.png"));
        var frame = game.Capture();

        var card = GameProcess.Rect(GameProcess.Get(d, "GO_Empty0"));
        // Clear of the caption in the middle and of the rounded corners.
        AssertColour(frame, card.X + card.W / 2, card.Y + card.H * 0.2, SaveLoadLayout.EmptySlotCard, "the empty slot's card");
        foreach (var field in new[] { "IF_Title0", "IF_Title2", "IF_Page" })
        {
            var r = GameProcess.Rect(GameProcess.Get(d, field));
            double x = r.X + r.W / 2;
            Assert.True(Enumerable.Range(-1, 4).Any(dy => Near(Pixel(frame, x, r.Y + dy), SaveLoadLayout.FieldRim)),
                $"{field}: no rim along its top edge at y = {r.Y:0.#}: {string.Join(" ", Enumerable.Range(-1, 4).Select(dy => Pixel(frame, x, r.Y + dy)))}");
            Assert.True(Enumerable.Range(-1, 4).Any(dy => Near(Pixel(frame, x, r.Y + r.H - 1 - dy), SaveLoadLayout.FieldRim)), $"{field}: no rim along its bottom edge");
            // Inside, below the rim and above the text, the field is white.
            AssertColour(frame, x, r.Y + 5, Color.White, field + " inside its rim");
        }
        DressingSceneTests.AssertNoErrors(game);
    }

    static (int R, int G, int B) Pixel(GameProcess.Frame f, double x, double y)
    {
        int i = ((int)y * f.Width + (int)x) * 3;
        return (f.Rgb[i], f.Rgb[i + 1], f.Rgb[i + 2]);
    }

    static bool Near((int R, int G, int B) p, Color c) =>
        Math.Abs(p.R - c.R * 255) <= 4 && Math.Abs(p.G - c.G * 255) <= 4 && Math.Abs(p.B - c.B * 255) <= 4;

    static void AssertColour(GameProcess.Frame f, double x, double y, Color expected, string what)
    {
        var p = Pixel(f, x, y);
        Assert.True(Near(p, expected), $"{what} at ({x:0}, {y:0}) is {p}, the layout gives {expected}");
    }
}
