/*
 * Rebuilds the game's content folder from code: item pictures, data rows, icons, UI art, audio
 * and, if asked for, a preview sheet. Main empties the folder, renders the worn items and
 * decorations in parallel, then writes colours and backgrounds. What the later steps reuse is
 * collected in one Generated object, which they receive in a fixed order. The numbering in the
 * data comes from list positions, so the order in which items are made matters.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using SkiaSharp;

namespace ContentGen;

static class Program
{
    const string TutorialFolder = "Tutorial";

    public static int Main(string[] args)
    {
        var sw = Stopwatch.StartNew();
        // Fonts are checked before anything is deleted, so a missing one ends the run with exit
        // code 1 and the old content intact.
        try { FontFiles.CheckAll(); }
        catch (FontFiles.MissingFontException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        string root = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(FindRepo(), "content");
        // No arguments puts the preview in the repository's docs folder, one argument means no
        // preview, and a second names its path.
        string? previewPath = args.Length > 1 ? Path.GetFullPath(args[1]) : args.Length == 0 ? Path.Combine(FindRepo(), "docs", "content-preview.png") : null;
        // Start clean so a removed item never lingers in the committed set. The tutorial's pictures are
        // screenshots of the game window (tools/tutorial-shots.sh), not generated: they stay.
        if (Directory.Exists(root))
        {
            foreach (var dir in Directory.GetDirectories(root))
                if (Path.GetFileName(dir) != TutorialFolder) Directory.Delete(dir, true);
            foreach (var file in Directory.GetFiles(root)) File.Delete(file);
        }
        Directory.CreateDirectory(root);
        var o = new Out(root);
        var g = new Generated();

        var worn = new (char Letter, Func<List<Worn>> Make)[]
        {
            ('A', Face.Eyebrows), ('B', Face.Eyes), ('C', Face.Mouths), ('D', Face.Adornments), ('E', Hair.FrontHair), ('F', Hair.BackHair),
            ('G', Clothes.ShirtItems), ('H', Clothes.PantsItems), ('I', Clothes.SkirtItems), ('J', Acc.PoseItems), ('K', Clothes.SockItems),
            ('L', Clothes.ShoeItems), ('M', Acc.Necklaces), ('N', Acc.Earrings), ('O', Acc.Bags), ('P', Acc.Hairbands), ('Q', Acc.Glasses),
        };
        var jobs = new List<(char L, int Row, Worn W)>();
        foreach (var (l, make) in worn)
        {
            // The makers run one after another and only rendering is parallel. An item's place in
            // its list becomes its row number.
            var items = make();
            for (int i = 0; i < items.Count; i++) jobs.Add((l, i, items[i]));
        }
        var done = new ConcurrentDictionary<(char, int), Rendered>();
        Parallel.ForEach(jobs, j => done[(j.L, j.Row)] = WornWriter.Render(o, j.W, j.Row));
        foreach (var (l, _) in worn)
        {
            // Rendering finishes in any order, so results are sorted by row again: later code
            // finds an item by its list index.
            var list = done.Where(kv => kv.Key.Item1 == l).OrderBy(kv => kv.Key.Item2).Select(kv => kv.Value).ToList();
            g.Worn[l] = list;
            o.Text($"Data/Data{l}.json", Row.Json(list.Select(r => r.Row)));
        }

        // Decorations
        using var face = FontFiles.Open(FontFiles.LatinBold);
        var decoKinds = new (char L, List<Deco> Items, bool Sheet)[]
        {
            ('R', Decos.Front(), true), ('S', Decos.Wings(), true), ('T', Decos.PetItems(), true), ('V', Decos.LetterItems(face, face), true),
        };
        Parallel.ForEach(decoKinds, d =>
        {
            var rows = new List<Row>();
            var stills = new Dictionary<string, SKBitmap>();
            Decos.Write(o, d.Items, d.Sheet, rows, stills);
            // Each kind fills its own lists, but the dictionaries in g are shared and can't take
            // writes from several threads at once.
            lock (g) { g.DecoRows[d.L] = rows; g.DecoStills[d.L] = stills; g.Decos[d.L] = d.Items; }
        });
        {
            var bubbles = Decos.Bubbles();
            var rows = new List<Row>();
            var stills = new Dictionary<string, SKBitmap>();
            Decos.Write(o, bubbles.Select(b => b.Bubble).ToList(), false, rows, stills);
            var paired = new List<Row>();
            for (int k = 0; k < bubbles.Count; k++)
            {
                var r = rows[k];
                // Each bubble takes two rows: bubble 3 becomes number 6 and its text field number
                // 7. The field's 200, 90 and 6 match the InputField in Ui.Prefabs, so change them
                // together.
                paired.Add(r with { iNumber = 2 * k });
                // the text field sits in the bubble's middle, a little above the tail
                paired.Add(new Row(2 * k + 1, bubbles[k].TextColor, 200, 90, 0, 0, 0, 0, 0, 6));
            }
            g.DecoRows['U'] = paired; g.DecoStills['U'] = stills; g.Decos['U'] = bubbles.Select(b => b.Bubble).ToList();
        }
        foreach (var l in "RSTUV") o.Text($"Data/Data{l}.json", Row.Json(g.DecoRows[l]));

        // Backgrounds and colours
        var wCodes = new List<string>();
        // Plain colours and pictures alternate; when the shorter list ends, the rest of the longer
        // one follows.
        for (int i = 0; i < Math.Max(Colours.PlainBackgrounds.Length, Colours.Pictures.Length); i++)
        {
            if (i < Colours.PlainBackgrounds.Length) wCodes.Add(Colours.PlainBackgrounds[i]);
            if (i < Colours.Pictures.Length)
            {
                var p = Colours.Pictures[i];
                using var tile = Colours.Tile(p.Kind, Art.Hex(p.A), Art.Hex(p.B));
                o.Sprite($"Images/W/{p.Name}", tile);
                wCodes.Add(p.Name);
            }
        }
        o.Text("Data/DataW.json", Row.Json(Colours.PlainRows(wCodes)));
        o.Text("Data/DataX.json", Row.Json(Colours.PlainRows(Colours.Skins)));
        // Flattened in pairs: hair h has its base at index 2h and its line at 2h + 1.
        var hairCodes = Colours.Hair.SelectMany(h => new[] { h.Base, h.Line }).ToList();
        o.Text("Data/DataY.json", Row.Json(Colours.PlainRows(hairCodes)));
        o.Text("Data/DataZ.json", Row.Json(Colours.PlainRows(hairCodes)));
        g.Backgrounds = wCodes;

        // The preview comes last because it needs the icon files from Icons.WriteAll and the body
        // pictures from Ui.WriteAll.
        Preview.OutRoot = root;
        Icons.WriteAll(o, g, face);
        Ui.WriteAll(o, g, face);
        Audio.WriteAll(o);
        if (previewPath != null) Preview.Write(previewPath, g, face);
        Console.WriteLine($"content written to {root} in {sw.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    /// <summary>
    /// Climbs from the program's folder until it meets PimsyStory.slnx, then tries the same from
    /// the current directory, and settles for the current directory itself if both fail.
    /// </summary>
    public static string FindRepo()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "PimsyStory.slnx"))) d = d.Parent;
        if (d == null)
        {
            d = new DirectoryInfo(Directory.GetCurrentDirectory());
            while (d != null && !File.Exists(Path.Combine(d.FullName, "PimsyStory.slnx"))) d = d.Parent;
        }
        return d?.FullName ?? Directory.GetCurrentDirectory();
    }
}

/// What the later steps (icons, UI pictures, preview) reuse from the item steps.
sealed class Generated
{
    public Dictionary<char, List<Rendered>> Worn = [];
    public Dictionary<char, List<Row>> DecoRows = [];
    /// <summary>
    /// Keyed by category letter, then by the item's Code.
    /// </summary>
    public Dictionary<char, Dictionary<string, SKBitmap>> DecoStills = [];
    public Dictionary<char, List<Deco>> Decos = [];
    public List<string> Backgrounds = [];
    /// <summary>
    /// Null until Ui.Bodies fills them, so no character can be drawn before that.
    /// </summary>
    public SKBitmap Skin = null!, Girl = null!, Boy = null!;
}
