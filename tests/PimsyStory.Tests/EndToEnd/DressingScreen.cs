using System.Text.Json;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Tests.Content;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// The dressing scene as a player sees it through the UI dump: tabs to bring into view and open,
/// the item buttons the panel shows, and which object of a slot a category dresses.
/// </summary>
public sealed class DressingScreen
{
    const double StepSeconds = 10;
    static readonly ResourceLoader Content = new(ContentFiles.Root);
    static readonly PimsyData?[] Catalogues = new PimsyData?[Category.Count];

    public DressingScreen(GameProcess game) => Game = game;

    public GameProcess Game { get; }

    /// <summary>Clicks are quick taps (press and release between two frames) rather than held presses.</summary>
    public bool Taps { get; init; }

    /// <summary>The catalogue row of an item, from the content the game reads.</summary>
    public static Contents Row(int category, int row)
    {
        var data = Catalogues[category] ??= Content.LoadData("Data/Data" + Category.Letter(category), CatalogueJson.Default.PimsyData)
            ?? throw new InvalidOperationException($"no catalogue for category {category}");
        return data.Llist[row];
    }

    /// <summary>The scene object of a slot that wears items of a category (0 to 16).</summary>
    public static string SlotObject(int category, int slot) => category switch
    {
        0 => "Eyebrow", 1 => "Eye", 2 => "Mouth", 3 => "FaceAdorment", 4 => "HairFrontBase", 5 => "HairBackBase",
        6 => "Shirt", 7 or 8 => "Pants", 9 => "PoseBase", 10 => "Socks", 11 => "Shoes", 12 => "AccNecklace",
        13 => "AccEarring", 14 => "AccBag", 15 => "AccHairband", 16 => "AccGlass",
        _ => throw new ArgumentOutOfRangeException(nameof(category)),
    } + slot;

    /// <summary>
    /// Whether a sprite shows the item of a code: same stem and variant letter, still or animated alike
    /// (an animation's frames differ from the code at position 4). Hair shows its base layer.
    /// </summary>
    public static bool Shows(string? sprite, string code, bool hair)
    {
        if (sprite is null || sprite.Length < 6 || code.Length < 6) return false;
        bool still = code[4] == '0';
        return sprite[..4] == code[..4] && (sprite[4] == '0') == still && sprite[5] == (hair ? 'B' : code[5]);
    }

    public static bool WearsRow(JsonDocument d, int category, int slot, int row)
    {
        var o = GameProcess.Get(d, SlotObject(category, slot));
        return GameProcess.Shown(o) && Shows(GameProcess.Sprite(o), Row(category, row).sCode, category is 4 or 5);
    }

    public JsonDocument Wait(Func<JsonDocument, bool> condition, string what) => Game.WaitFor(condition, StepSeconds, what);

    /// <summary>Clicks the shown object of that name in the latest dump.</summary>
    public void Click(JsonDocument d, string name)
    {
        var o = GameProcess.Find(d, name) ?? throw new InvalidOperationException($"{name} is not shown");
        var (x, y) = GameProcess.Center(o);
        if (Taps) Game.Tap(x, y);
        else Game.ClickAt(x, y);
    }

    /// <summary>Scrolls the tab bar until the tab is fully inside it, clicks it and waits for its panel.</summary>
    public JsonDocument OpenTab(int category)
    {
        string tab = "Tab" + category;
        var d = Wait(_ => true, "a dump");
        bool scrolled = false;
        for (int tries = 0; !InsideBar(d, tab); tries++)
        {
            scrolled = true;
            if (tries > 40) throw new InvalidOperationException($"{tab} never scrolled into view");
            var bar = GameProcess.Rect(GameProcess.Get(d, "GO_MenuCategory"));
            var (tx, _) = GameProcess.Center(GameProcess.Get(d, tab));
            int frame = d.RootElement.GetProperty("frame").GetInt32();
            Game.Wheel(bar.X + bar.W / 2, bar.Y + bar.H / 2, tx > bar.X + bar.W / 2 ? -2 : 2);
            d.Dispose();
            d = Wait(n => n.RootElement.GetProperty("frame").GetInt32() > frame, "the tab bar to move");
        }
        // The bar may still be gliding after the wheel: click once two dumps agree on where the tab is.
        for (int tries = 0; scrolled && tries < 20; tries++)
        {
            var at = GameProcess.Rect(GameProcess.Get(d, tab));
            int frame = d.RootElement.GetProperty("frame").GetInt32();
            var next = Wait(n => n.RootElement.GetProperty("frame").GetInt32() > frame, "the tab bar to settle");
            d.Dispose();
            d = next;
            if (GameProcess.Rect(GameProcess.Get(d, tab)) == at) break;
        }
        Click(d, tab);
        d.Dispose();
        string selected = (2 * category + 1).ToString("000");
        return Wait(n => GameProcess.Find(n, "Category" + category) != null && GameProcess.Sprite(GameProcess.Get(n, tab)) == selected,
            $"panel {category} to open");
    }

    static bool InsideBar(JsonDocument d, string tab)
    {
        var bar = GameProcess.Rect(GameProcess.Get(d, "GO_MenuCategory"));
        var t = GameProcess.Rect(GameProcess.Get(d, tab));
        return t.X >= bar.X && t.X + t.W <= bar.X + bar.W;
    }

    /// <summary>The rows of the open panel's buttons that lie wholly in the visible part of the panel, in order.</summary>
    public static List<int> VisibleItems(JsonDocument d, int category)
    {
        var view = GameProcess.Rect(GameProcess.Get(d, "GO_MenuClothes"));
        var window = WindowHeight(d);
        var rows = new List<int>();
        string prefix = $"Item{category}_";
        foreach (var o in d.RootElement.GetProperty("objects").EnumerateArray())
        {
            var name = o.GetProperty("name").GetString()!;
            if (!name.StartsWith(prefix, StringComparison.Ordinal) || !GameProcess.Shown(o)) continue;
            var r = GameProcess.Rect(o);
            if (r.Y >= view.Y && r.Y + r.H <= Math.Min(view.Y + view.H, window) && r.X >= view.X && r.X + r.W <= view.X + view.W)
                rows.Add(int.Parse(name[prefix.Length..]));
        }
        return rows;
    }

    /// <summary>The bottom of the canvas in window pixels: the canvas is letterboxed into the window.</summary>
    static double WindowHeight(JsonDocument d) => GameProcess.Rect(GameProcess.Get(d, "Canvas")).Y + GameProcess.Rect(GameProcess.Get(d, "Canvas")).H;

    public static int Frame(JsonDocument d) => d.RootElement.GetProperty("frame").GetInt32();

    /// <summary>Clicks a shown object and waits for a dump written after the click was handled.</summary>
    public JsonDocument ClickAndSettle(JsonDocument d, string name)
    {
        Click(d, name);
        int frame = Frame(d);
        // The dump is written every half second; two writes later the click has surely been handled.
        using (Wait(n => Frame(n) > frame, "a dump after the click")) { }
        var first = Wait(_ => true, "a dump");
        int next = Frame(first);
        first.Dispose();
        return Wait(n => Frame(n) > next, "a second dump after the click");
    }

    /// <summary>Clicks item button <paramref name="row"/> of the open panel.</summary>
    public void ClickItem(JsonDocument d, int category, int row) => Click(d, $"Item{category}_{row}");
}
