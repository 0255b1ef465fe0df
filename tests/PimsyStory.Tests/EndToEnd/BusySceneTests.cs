using System.Diagnostics;
using System.Text.Json;
using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// A scene a player would make and share, built only by clicks, drags and typing in a real window:
/// two dressed characters, wings, ornaments, pets, letters and three bubbles in three scripts.
/// </summary>
public sealed class BusySceneTests
{
    /// <summary>One decoration: its kind, its item button (a bubble's is its bubble number) and where its centre ends up, in window pixels.</summary>
    sealed record Piece(int Category, int Row, double X, double Y, bool Mirrored = false);

    // Added kind by kind, back to front (wings, bubbles, pets, ornaments, letters), so the spot
    // where a new instance appears is never covered by something drawn over it. Within a kind the
    // piece that ends up over that spot comes last.
    static readonly Piece[] Pieces =
    [
        new(18, 5, 168, 270), new(18, 1, 372, 270), new(18, 9, 470, 190), new(18, 8, 100, 410),
        new(20, 0, 235, 80), new(20, 1, 430, 100, Mirrored: true), new(20, 4, 270, 392),
        new(19, 0, 85, 485), new(19, 1, 465, 485), new(19, 4, 490, 340), new(19, 2, 270, 500),
        new(17, 9, 480, 592), new(17, 3, 110, 360), new(17, 4, 310, 170), new(17, 0, 480, 270), new(17, 1, 232, 186),
        // P I M S Y along the floor.
        new(21, 15, 150, 550), new(21, 8, 210, 550), new(21, 12, 270, 550), new(21, 18, 330, 550), new(21, 24, 390, 550),
    ];

    static readonly string[] BubbleTexts = ["こんにちは", "안녕하세요", "Hello!"];

    [DisplayFact]
    public void ABusySceneMadeThroughTheUiKeepsEveryDecorationAndBubbleText()
    {
        using var game = GameProcess.InGameScene(4);
        var screen = new DressingScreen(game);
        screen.Wait(n => GameProcess.Find(n, "Body0") != null, "the game scene").Dispose();

        Dress(screen);
        // Instance i of a kind is the kind's i-th piece.
        var named = Pieces.Select((p, n) => (Piece: p, Name: DecorationName(p.Category, Pieces.Take(n).Count(q => q.Category == p.Category)))).ToList();
        foreach (var (piece, name) in named) Add(screen, piece, name);
        for (int i = 0; i < BubbleTexts.Length; i++) TypeInto(screen, i, BubbleTexts[i]);

        using var d = screen.Wait(_ => true, "a dump");
        foreach (var kind in named.GroupBy(x => x.Piece.Category))
            Assert.Equal(kind.Select(x => x.Name).Order(), Names(d, DecorationPrefix(kind.Key)).Order());
        foreach (var (piece, name) in named)
        {
            var o = GameProcess.Get(d, name);
            Assert.True(DressingScreen.Shows(GameProcess.Sprite(o), DressingScreen.Row(piece.Category, CatalogueRow(piece)).sCode, false),
                $"{name} shows {GameProcess.Sprite(o)}, not row {CatalogueRow(piece)}");
            Assert.True(IsNear(o, piece), $"{name} moved away from ({piece.X}, {piece.Y})");
        }
        for (int i = 0; i < BubbleTexts.Length; i++) Assert.Equal(BubbleTexts[i], BubbleText(d, i));

        var shot = Path.Combine(PlayFlowTests.ArtifactDir(), "decorations-busy.png");
        game.Screenshot(shot);
        Assert.True(File.Exists(shot));
        DressingSceneTests.AssertNoErrors(game);
    }

    /// <summary>Shirt, lower garment and shoes on both, a hairband on the left one.</summary>
    static void Dress(DressingScreen screen)
    {
        for (int slot = 0; slot < 2; slot++)
        {
            string edit = slot == 0 ? "GO_ButtonEditLeft" : "GO_ButtonEditRight";
            using (var d = screen.Wait(_ => true, "a dump")) screen.Click(d, edit);
            screen.Wait(n => GameProcess.Sprite(GameProcess.Get(n, edit)) == "060", "the edit button to be selected").Dispose();
            foreach (int c in slot == 0 ? new[] { 6, 7, 11, 15 } : new[] { 6, 7, 11 })
            {
                using var d = screen.OpenTab(c);
                var rows = DressingScreen.VisibleItems(d, c);
                int row = rows[(slot == 0 ? 2 : 4) % rows.Count];
                screen.ClickItem(d, c, row);
                screen.Wait(n => DressingScreen.WearsRow(n, c, slot, row), $"slot {slot} to wear row {row} of category {c}").Dispose();
            }
        }
    }

    /// <summary>Taps the piece's item button and drags the new instance from where it appears to its place.</summary>
    static void Add(DressingScreen screen, Piece piece, string name)
    {
        if (piece.Mirrored) SetMirror(screen, true);
        using (var d = ScrollPanelTo(screen, piece.Category, piece.Row)) screen.ClickItem(d, piece.Category, piece.Row);
        (double X, double Y) from;
        using (var d = screen.Wait(n => GameProcess.Find(n, name) != null, $"{name} to appear"))
            from = GameProcess.Center(GameProcess.Find(d, name)!.Value);
        if (piece.Mirrored) SetMirror(screen, false);

        // The piece follows the pointer from the press on, so it lands where the pointer is let go.
        screen.Game.DragFromTo(from.X, from.Y, piece.X, piece.Y);
        try
        {
            screen.Wait(n => GameProcess.Find(n, "GO_MenuCategory") != null && GameProcess.Find(n, name) is { } o && IsNear(o, piece),
                $"{name} to be dropped at ({piece.X}, {piece.Y})").Dispose();
        }
        catch (TimeoutException)
        {
            using var last = screen.Game.ReadDump();
            var at = last is not null && GameProcess.Find(last, name) is { } o ? GameProcess.Center(o).ToString() : "nowhere";
            screen.Game.Screenshot(Path.Combine(PlayFlowTests.ArtifactDir(), "decorations-busy-lost-drag.png"));
            Assert.Fail($"{name}, dragged from {from} to ({piece.X}, {piece.Y}), is at {at}; the category bar is {(last is not null && GameProcess.Find(last, "GO_MenuCategory") != null ? "shown" : "hidden")}");
        }
    }

    /// <summary>Turns the wheel over the item panel until the row's button is wholly in view.</summary>
    static JsonDocument ScrollPanelTo(DressingScreen screen, int category, int row)
    {
        var d = screen.OpenTab(category);
        for (int tries = 0; !DressingScreen.VisibleItems(d, category).Contains(row); tries++)
        {
            if (tries > 30) throw new InvalidOperationException($"item {row} of category {category} never scrolled into view");
            var view = GameProcess.Rect(GameProcess.Get(d, "GO_MenuClothes"));
            var item = GameProcess.Center(GameProcess.Get(d, $"Item{category}_{row}"));
            int frame = DressingScreen.Frame(d);
            screen.Game.Wheel(view.X + view.W / 2, view.Y + view.H / 2, item.Y > view.Y + view.H / 2 ? -1 : 1);
            d.Dispose();
            d = screen.Wait(n => DressingScreen.Frame(n) > frame, "the item panel to move");
        }
        return d;
    }

    static void SetMirror(DressingScreen screen, bool on)
    {
        using (var d = screen.Wait(_ => true, "a dump")) screen.Click(d, "GO_ButtonMirror");
        string sprite = on ? "053" : "052";
        screen.Wait(n => GameProcess.Sprite(GameProcess.Get(n, "GO_ButtonMirror")) == sprite, "the mirror switch").Dispose();
    }

    /// <summary>Taps bubble i off its text field, types slowly and ends the edit with Return.</summary>
    static void TypeInto(DressingScreen screen, int i, string text)
    {
        string name = DecorationName(20, i);
        for (int attempt = 0; ; attempt++)
        {
            using (var d = screen.Wait(n => GameProcess.Find(n, name) != null, name))
            {
                var r = GameProcess.Rect(GameProcess.Find(d, name)!.Value);
                screen.Game.ClickAt(r.X + r.W * 0.5, r.Y + r.H * 0.12);
            }
            try
            {
                screen.Game.WaitFor(n => Focused(n, i), 3, $"{name}'s text field").Dispose();
                break;
            }
            catch (TimeoutException) when (attempt < 2) { }
        }
        // xdotool lends each non-Latin character a spare key for a moment: typing slowly keeps the
        // window from reading a key after it was taken back.
        screen.Game.Type(text, 120);
        Thread.Sleep(600);
        screen.Game.Key("Return");
        // The field keeps showing its text after the edit: only its typing is switched off.
        try
        {
            screen.Game.WaitFor(n => BubbleText(n, i) == text, 10, $"\"{text}\" in {name}").Dispose();
        }
        catch (TimeoutException)
        {
            using var last = screen.Game.ReadDump();
            Assert.Fail($"{name} shows \"{(last is null ? null : BubbleText(last, i))}\", not \"{text}\"");
        }
    }

    static JsonElement? BubbleField(JsonDocument d, int i)
    {
        string path = $"/{DecorationName(20, i)}/InputField";
        foreach (var o in d.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString()!.EndsWith(path, StringComparison.Ordinal)) return o;
        return null;
    }

    // The field is always shown (its text stays drawn); a tap gives it the keyboard.
    static bool Focused(JsonDocument d, int i) =>
        d.RootElement.GetProperty("focused").GetString()?.EndsWith($"/{DecorationName(20, i)}/InputField", StringComparison.Ordinal) == true;

    static string? BubbleText(JsonDocument d, int i) => BubbleField(d, i)?.GetProperty("text").GetString();

    /// <summary>A bubble's button k shows catalogue row 2k (row 2k + 1 is its text's look).</summary>
    static int CatalogueRow(Piece piece) => piece.Category == 20 ? 2 * piece.Row : piece.Row;

    static bool IsNear(JsonElement o, Piece piece)
    {
        var (x, y) = GameProcess.Center(o);
        return Math.Abs(x - piece.X) <= 3 && Math.Abs(y - piece.Y) <= 3;
    }

    static string DecorationPrefix(int category) => PimsyStory.Dressing.GameController.DecorationPrefixOf(category);

    static string DecorationName(int category, int index) => DecorationPrefix(category) + index;

    /// <summary>Every object whose name is the prefix followed by digits only.</summary>
    static List<string> Names(JsonDocument d, string prefix) => d.RootElement.GetProperty("objects").EnumerateArray()
        .Select(o => o.GetProperty("name").GetString()!)
        .Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.Length > prefix.Length && n[prefix.Length..].All(char.IsAsciiDigit))
        .ToList();
}
