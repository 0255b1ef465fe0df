using System.Diagnostics;
using System.Text.Json;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>Decorations in a real window: a pet dragged onto the trash, Japanese typed into a bubble.</summary>
public sealed class DecorationFlowTests
{
    /// <summary>The game started straight in its scene, past the first-run tutorial.</summary>
    static GameProcess StartInGame()
    {
        var game = GameProcess.InGameScene(0);
        using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 30, "the game scene")) { }
        return game;
    }

    /// <summary>Any object by name, shown or not (the trash area is hidden until a press).</summary>
    static JsonElement? FindAny(JsonDocument d, string name)
    {
        foreach (var o in d.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("name").GetString() == name) return o;
        return null;
    }

    static (double X, double Y) CenterOf(GameProcess game, string name, bool shown = true)
    {
        using var d = game.WaitFor(doc => (shown ? GameProcess.Find(doc, name) : FindAny(doc, name)) != null, 10, name);
        return GameProcess.Center((shown ? GameProcess.Find(d, name) : FindAny(d, name))!.Value);
    }

    static double WindowWidth(GameProcess game)
    {
        using var d = game.WaitFor(doc => GameProcess.Find(doc, "Canvas") != null, 10, "the canvas");
        var r = GameProcess.Find(d, "Canvas")!.Value.GetProperty("rect");
        return r[0].GetDouble() * 2 + r[2].GetDouble();
    }

    /// <summary>Turns the wheel over the tab bar until the tab is in the window, then opens it and taps its first item.</summary>
    static void AddFirstItemOf(GameProcess game, int category)
    {
        double width = WindowWidth(game);
        var (bx, by) = CenterOf(game, "GO_MenuCategory");
        for (int i = 0; i < 60; i++)
        {
            var (tx, _) = CenterOf(game, "Tab" + category);
            if (tx > 30 && tx < width - 30) break;
            game.Wheel(bx, by, tx < 30 ? 1 : -1);
            // The dump is rewritten every half second: read positions only from a fresh one.
            Thread.Sleep(700);
        }
        string item = $"Item{category}_0";
        for (int attempt = 0; ; attempt++)
        {
            var (x, y) = CenterOf(game, "Tab" + category);
            game.ClickAt(x, y);
            try
            {
                using (game.WaitFor(d => GameProcess.Find(d, item) != null, 3, item)) { }
                break;
            }
            catch (TimeoutException) when (attempt < 2) { }
        }
        Thread.Sleep(700);
        var (ix, iy) = CenterOf(game, item);
        game.ClickAt(ix, iy);
    }

    static string? BubbleText(JsonDocument d) => d.RootElement.GetProperty("objects").EnumerateArray()
        .Where(o => o.GetProperty("path").GetString()!.EndsWith("Image_SpeechBubble0/InputField", StringComparison.Ordinal))
        .Select(o => o.GetProperty("text").GetString()).FirstOrDefault();

    // The field is always shown (its text stays drawn); a tap gives it the keyboard.
    static bool FieldFocused(JsonDocument d) =>
        d.RootElement.GetProperty("focused").GetString()?.EndsWith("Image_SpeechBubble0/InputField", StringComparison.Ordinal) == true;

    static void AssertNoFailures(GameProcess game)
    {
        lock (game.Errors)
            Assert.DoesNotContain(game.Errors, e => e.Contains("failed", StringComparison.OrdinalIgnoreCase) || e.Contains("Exception"));
    }

    [DisplayFact]
    public void APetDraggedOntoTheTrashIsGone()
    {
        using var game = StartInGame();
        AddFirstItemOf(game, 19);
        var (px, py) = CenterOf(game, "Image_Pet0");
        var (tx, ty) = CenterOf(game, "GO_TrashArea", shown: false);

        // Held over the trash a moment: the pet is drawn over it, as the screenshot shows.
        var win = game.Window;
        game.Xdotool("mousemove", "--window", win, ((int)px).ToString(), ((int)py).ToString());
        Thread.Sleep(80);
        game.Xdotool("mousedown", "1");
        for (int i = 1; i <= 12; i++)
        {
            Thread.Sleep(40);
            game.Xdotool("mousemove", "--window", win, ((int)(px + (tx - px) * i / 12)).ToString(), ((int)(py + (ty - py) * i / 12)).ToString());
        }
        using (game.WaitFor(d => GameProcess.Find(d, "GO_TrashArea") != null, 10, "the trash under the held pet")) { }
        Thread.Sleep(400);
        game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "trash-while-dragging.png"));
        game.Xdotool("mouseup", "1");

        using (game.WaitFor(d => FindAny(d, "Image_Pet0") is null && GameProcess.Find(d, "GO_MenuCategory") != null, 10, "the pet to go")) { }
        AssertNoFailures(game);
    }

    [DisplayFact]
    public void JapaneseTypedIntoABubbleStaysInIt()
    {
        using var game = StartInGame();
        AddFirstItemOf(game, 20);
        // A tap near the bubble's lower left corner, off its text field, gives the field the keyboard.
        for (int attempt = 0; ; attempt++)
        {
            using (var d = game.WaitFor(doc => GameProcess.Find(doc, "Image_SpeechBubble0") != null, 10, "the bubble"))
            {
                var r = GameProcess.Find(d, "Image_SpeechBubble0")!.Value.GetProperty("rect");
                game.ClickAt(r[0].GetDouble() + r[2].GetDouble() * 0.15, r[1].GetDouble() + r[3].GetDouble() * 0.8);
            }
            try
            {
                using (game.WaitFor(doc => FieldFocused(doc), 3, "the bubble's text field")) { }
                break;
            }
            catch (TimeoutException) when (attempt < 2) { }
        }
        // xdotool maps each non-Latin character onto a spare key for a moment; slow typing keeps
        // the window from reading a key after its mapping was taken back.
        game.Type("こんにちは", 200);
        Thread.Sleep(600);
        game.Key("Return");

        try
        {
            using (game.WaitFor(doc => BubbleText(doc) == "こんにちは", 10, "the typed text in the bubble")) { }
        }
        catch (TimeoutException)
        {
            using var last = game.ReadDump();
            Assert.Fail($"the bubble shows \"{(last is null ? null : BubbleText(last))}\"");
        }

        // A busy scene for the record: more of every kind around the bubble.
        foreach (var c in new[] { 17, 18, 19, 21 }) AddFirstItemOf(game, c);
        Thread.Sleep(500);
        game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "e2e-decorations.png"));
        AssertNoFailures(game);
    }
}
