using System.Text.Json;
using PimsyStory.Dressing;
using PimsyStory.Platform.Prefs;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// Saves in a real window: a dressed pair with decorations saved into slot 1 and, after typing
/// the page number, into slot 1,999; the game restarted on the same data folder draws both
/// thumbnails, and loading slot 1 brings the scene back.
/// </summary>
public sealed class SaveLoadFlowTests
{
    static string Shots => PlayFlowTests.ArtifactDir();

    /// <summary>What the player sees of the scene: every object under the characters' container and the background.</summary>
    static List<string> Scene(JsonDocument d) => d.RootElement.GetProperty("objects").EnumerateArray()
        .Where(o => o.GetProperty("path").GetString() is { } p && (p.Contains("/GO_Characters", StringComparison.Ordinal) || p.EndsWith("GO_Background", StringComparison.Ordinal)))
        .Select(o => string.Join(" ", o.GetProperty("path").GetString(), GameProcess.Shown(o), o.GetProperty("rect").ToString(), GameProcess.Sprite(o),
            o.TryGetProperty("text", out var t) ? t.ToString() : ""))
        .ToList();

    static string? TextOf(JsonDocument d, string name) =>
        GameProcess.Get(d, name).TryGetProperty("text", out var t) ? t.GetString() : null;

    internal static JsonDocument OpenPanel(DressingScreen screen)
    {
        screen.Game.KeyWith("ctrl", "s");
        return screen.Wait(d => GameProcess.Find(d, "SaveLoadWindow") != null && !string.IsNullOrEmpty(TextOf(d, "IF_Page")), "the save/load panel");
    }

    /// <summary>Types a page number into the page field; typing that went astray (a lost key, the range message) is done again.</summary>
    static JsonDocument GoToPage(DressingScreen screen, string page, string firstNumber)
    {
        bool There(JsonDocument n) => TextOf(n, "Txt_Data0") == firstNumber && TextOf(n, "IF_Page") == page;
        for (int attempt = 0; ; attempt++)
        {
            var d = screen.Wait(_ => true, "a dump");
            if (There(d)) return d;
            if (GameProcess.Find(d, "GO_ButtonOkay") != null)
            {
                screen.Click(d, "GO_ButtonOkay");
                d.Dispose();
                Thread.Sleep(800);
                continue;
            }
            screen.Click(d, "IF_Page");
            d.Dispose();
            Thread.Sleep(250);
            screen.Game.Press("End");
            for (int i = 0; i < 4; i++) screen.Game.Press("BackSpace");
            screen.Game.Type(page);
            screen.Game.Press("Return");
            try { return screen.Wait(There, $"page {page}"); }
            catch (TimeoutException) when (attempt < 3) { }
        }
    }

    /// <summary>Clicks a shown object and waits for what the click does; a click that went missing is made again.</summary>
    internal static JsonDocument Settle(DressingScreen screen, JsonDocument d, string name, Func<JsonDocument, bool> done, string what)
    {
        var o = GameProcess.Find(d, name) ?? throw new InvalidOperationException($"{name} is not shown");
        var (x, y) = GameProcess.Center(o);
        d.Dispose();
        return Retry(() =>
        {
            screen.Game.ClickAt(x, y);
            return screen.Game.WaitFor(done, 5, what);
        });
    }

    /// <summary>A click now and then goes missing under Xvfb; a step that waits for its result is tried again.</summary>
    internal static T Retry<T>(Func<T> step)
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return step(); }
            catch (TimeoutException) when (attempt < 2) { }
        }
    }

    /// <summary>
    /// How many pixels differ between two screenshots in their top <paramref name="height"/> rows (ImageMagick), by more
    /// than a step or two of a channel: a picture moved to another place in the texture atlas is sampled with other rounding.
    /// </summary>
    static string DifferentPixels(string a, string b, int height)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("compare") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-metric", "AE", "-fuzz", "1%", a + $"[540x{height}+0+0]", b + $"[540x{height}+0+0]", "null:" }) psi.ArgumentList.Add(arg);
        using var p = System.Diagnostics.Process.Start(psi)!;
        string count = p.StandardError.ReadToEnd().Trim();
        p.WaitForExit(10000);
        return count.Split(' ')[0];
    }

    [DisplayFact]
    public void JapaneseAndKoreanTitlesTypedIntoSavedSlotsStay()
    {
        using var game = GameProcess.InGameScene(0);
        var screen = new DressingScreen(game);
        using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 30, "the game scene")) { }
        var p = OpenPanel(screen);
        foreach (var (slot, title) in new[] { (0, "こんにちは"), (1, "안녕하세요") })
        {
            p = Settle(screen, p, $"GO_ButtonSave{slot}", n => GameProcess.Find(n, $"GO_Data{slot}") != null, $"slot {slot + 1}'s thumbnail");
            p = Settle(screen, p, $"IF_Title{slot}", _ => true, $"title {slot + 1}");
            p.Dispose();
            Thread.Sleep(250);
            // xdotool lends each non-Latin character a spare key for a moment: typing slowly keeps the
            // window from reading a key after it was taken back.
            screen.Game.Type(title, 150);
            Thread.Sleep(500);
            screen.Game.Press("Return");
            p = screen.Wait(n => TextOf(n, $"IF_Title{slot}") == title, $"\"{title}\" in title {slot + 1}");
        }
        game.Screenshot(Path.Combine(Shots, "saveload-titles-ja-ko.png"));
        p.Dispose();
        lock (game.Errors) Assert.DoesNotContain(game.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void SavesSurviveARestartAndLoadingOneBringsTheSceneBack()
    {
        List<string> saved;
        string folder;
        int sceneBottom;
        using (var game = GameProcess.InGameScene(4))
        {
            folder = game.Folder;
            var screen = new DressingScreen(game);
            using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 30, "the game scene")) { }

            foreach (var (category, pick) in new[] { (Category.Shirt, 1), (Category.Glasses, 0), (Category.Pet, 0), (Category.FrontOrnament, 1) })
            {
                var d = Retry(() => screen.OpenTab(category));
                // Still items only, so two screenshots of the same scene are the same pixels.
                int row = DressingScreen.VisibleItems(d, category).Where(r => DressingScreen.Row(category, r).sCode[4] == '0').ElementAt(pick);
                screen.ClickItem(d, category, row);
                d.Dispose();
                Thread.Sleep(400);
            }
            using (var d = screen.Wait(n => GameProcess.Find(n, "Image_Pet0") != null && GameProcess.Find(n, "Image_EtcFront0") != null, "the decorations"))
            {
                Thread.Sleep(1200);
            }
            using (var d = screen.Wait(_ => true, "a dump")) { }
            Thread.Sleep(700);
            using (var d = screen.Wait(_ => true, "the dressed scene")) saved = Scene(d);
            game.Screenshot(Path.Combine(game.Folder, "before.png"));
            using (var d = screen.Wait(_ => true, "a dump")) sceneBottom = (int)GameProcess.Rect(GameProcess.Get(d, "GO_ButtonMenu")).Y;

            var p = OpenPanel(screen);
            p = Settle(screen, p, "GO_ButtonSave0", n => GameProcess.Find(n, "GO_Data0") != null, "slot 1's thumbnail");
            p.Dispose();
            p = GoToPage(screen, "667", "1,999");
            Assert.Equal("667", TextOf(p, "IF_Page"));
            p = Settle(screen, p, "GO_ButtonSave0", n => GameProcess.Find(n, "GO_Data0") != null, "slot 1,999's thumbnail");
            p.Dispose();
            lock (game.Errors) Assert.DoesNotContain(game.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        }

        // One slot on page 1 damaged by hand, as a broken or edited store would hold it.
        using (var prefs = PreferenceStore.Open(Path.Combine(folder, "data")))
        {
            prefs.SetString("SaveData2", "AAEAAAD/////this is not a save");
            prefs.SetString("Title2", "Old trip");
            prefs.Flush();
        }

        using (var game = GameProcess.Again(folder, "--scene", "04.Game"))
        {
            var screen = new DressingScreen(game);
            using (game.WaitFor(d => GameProcess.Scene(d) == "04.Game" && GameProcess.Find(d, "Tab0") != null, 30, "the game scene")) { }
            var p = OpenPanel(screen);
            Assert.Equal("667", TextOf(p, "IF_Page"));
            Assert.NotNull(GameProcess.Find(p, "GO_Data0"));
            Assert.NotNull(GameProcess.Find(p, "DataShirt0"));
            game.Screenshot(Path.Combine(Shots, "saveload-page667.png"));

            p.Dispose();
            p = GoToPage(screen, "1", "1");
            Assert.NotNull(GameProcess.Find(p, "GO_Data0"));
            Assert.NotNull(GameProcess.Find(p, "GO_Empty1"));
            Assert.NotNull(GameProcess.Find(p, "GO_Damaged2"));
            Assert.Equal("Old trip", TextOf(p, "IF_Title2"));
            Thread.Sleep(600);
            game.Screenshot(Path.Combine(Shots, "saveload-filled-empty-damaged.png"));

            p = Settle(screen, p, "GO_ButtonLoad2", n => GameProcess.Find(n, "GO_ButtonOkay") != null, "the unreadable-slot message");
            Thread.Sleep(900);
            game.Screenshot(Path.Combine(Shots, "saveload-damaged-message.png"));
            p = Settle(screen, p, "GO_ButtonOkay", n => GameProcess.Find(n, "GO_ButtonOkay") == null, "the message to close");

            p = Settle(screen, p, "GO_ButtonLoad0", n => GameProcess.Find(n, "SaveLoadWindow") == null, "the panel to close");
            p.Dispose();
            Thread.Sleep(1200);
            using (var d = screen.Wait(_ => true, "the loaded scene"))
            {
                var loaded = Scene(d);
                Assert.Equal(string.Join("\n", saved.Except(loaded)), string.Join("\n", loaded.Except(saved)));
            }
            game.Screenshot(Path.Combine(Shots, "saveload-loaded.png"));
            // The scene above the button row looks exactly as it did; the item panel below shows tab 0 after a load.
            Assert.Equal("0", DifferentPixels(Path.Combine(folder, "before.png"), Path.Combine(Shots, "saveload-loaded.png"), sceneBottom));
            lock (game.Errors) Assert.DoesNotContain(game.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        }
    }
}
