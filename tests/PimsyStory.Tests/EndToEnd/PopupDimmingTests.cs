using PimsyStory.Tests.Platform.Window;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// The message popup over the item panel, in the real window: every icon of the panel is dimmed by its backdrop
/// just as the scene above the panel is, whatever the tab and however the window backend batches, packs or leaves
/// out what it draws. How the backdrop dims (a colour at some opacity over each pixel: after = m × before + c per
/// channel) is measured on the scene above the panel, then every icon pixel must follow it.
/// </summary>
public sealed class PopupDimmingTests
{
    /// <summary>Channel values: rounding in blending and in the screenshot.</summary>
    const double Tolerance = 8;

    /// <summary>
    /// The tabs where the delete button opens a popup, and the button that closes it: "cannot be removed" on the
    /// face, front hair, background and colour tabs, the delete-all question on the decoration tabs. On the other
    /// tabs it takes off what is worn, so there the menu's "Leave Game" question is opened instead.
    /// </summary>
    static readonly Dictionary<int, string> DeletePopups = new()
    {
        [0] = "GO_ButtonOkay", [1] = "GO_ButtonOkay", [2] = "GO_ButtonOkay", [4] = "GO_ButtonOkay",
        [17] = "GO_ButtonCancel", [18] = "GO_ButtonCancel", [19] = "GO_ButtonCancel", [20] = "GO_ButtonCancel", [21] = "GO_ButtonCancel",
        [22] = "GO_ButtonOkay", [23] = "GO_ButtonOkay", [24] = "GO_ButtonOkay", [25] = "GO_ButtonOkay",
    };

    const int TabCount = 26;

    [DisplayFact]
    public void ThePopupOverEachTabDimsEveryIconOfThePanel()
    {
        using var game = GameProcess.InGameScene(1);
        var screen = new DressingScreen(game);
        using (screen.Wait(n => GameProcess.Scene(n) == "04.Game" && GameProcess.Find(n, "GO_ButtonDelete") != null, "the game scene")) { }
        var faults = new List<string>();
        int compared = 0;
        for (int tab = 0; tab < TabCount; tab++)
        {
            bool byDelete = DeletePopups.TryGetValue(tab, out var close);
            close ??= "GO_ButtonCancel";
            using var open = screen.OpenTab(tab);
            var icons = DressingScreen.VisibleItems(open, tab)
                .Select(row => (Row: row, Rect: GameProcess.Rect(GameProcess.Get(open, $"Item{tab}_{row}")))).ToList();
            Assert.NotEmpty(icons);
            var bar = GameProcess.Rect(GameProcess.Get(open, "GO_MenuCategory"));
            // Past the tab's press animation.
            Thread.Sleep(600);
            var before = game.Capture();

            if (byDelete) screen.Click(open, "GO_ButtonDelete");
            else
            {
                screen.Click(open, "GO_ButtonMenu");
                using var menu = screen.Wait(n => GameProcess.Find(n, "ButtonExit") != null, $"the menu on tab {tab}");
                screen.Click(menu, "ButtonExit");
            }
            using (var popup = screen.Wait(n => GameProcess.Find(n, "GO_PanelInfo") != null && GameProcess.Find(n, close) != null, $"the popup on tab {tab}"))
            {
                // Past the window's opening animation.
                Thread.Sleep(800);
                var after = game.Capture();
                if (tab == 22) Save(after, "popup-over-background-tab");
                var window = GameProcess.Rect(GameProcess.Get(popup, "GO_WindowInfo"));
                var dim = Backdrop.Measure(before, after, (0, 0, before.Width, bar.Y), window);
                Assert.True(dim.Darkens, $"tab {tab}: the popup does not dim the scene ({dim})");
                foreach (var (row, rect) in icons)
                {
                    // The popup's own window is drawn over the backdrop; icons under it are not the question.
                    if (Overlaps(rect, window)) continue;
                    compared++;
                    var (bad, of) = dim.Misses(before, after, rect);
                    if (bad * 50 > of) faults.Add($"tab {tab}, item {row}: {bad} of {of} pixels not dimmed as the scene is ({dim})");
                }
                screen.Click(popup, close);
            }
            using (screen.Wait(n => GameProcess.Find(n, "GO_PanelInfo") == null, $"the popup on tab {tab} to close")) { }
        }
        Assert.True(compared > TabCount * 6, $"only {compared} icons compared");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        DressingSceneTests.AssertNoErrors(game);
    }

    static bool Overlaps((double X, double Y, double W, double H) a, (double X, double Y, double W, double H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>How the backdrop maps a pixel, per channel: after = M × before + C.</summary>
    sealed record Backdrop(double[] M, double[] C)
    {
        public bool Darkens => M.All(m => m < 0.8);

        public override string ToString() =>
            string.Join(", ", Enumerable.Range(0, 3).Select(k => $"{"RGB"[k]}: {M[k]:0.00} x + {C[k]:0}"));

        /// <summary>Fitted on the region, leaving out the popup's window and, in a second round, what moved (a pulsing button).</summary>
        public static Backdrop Measure(GameProcess.Frame before, GameProcess.Frame after,
            (double X, double Y, double W, double H) region, (double X, double Y, double W, double H) window)
        {
            var points = new List<int>();
            for (int y = Math.Max(0, (int)region.Y); y < Math.Min(before.Height, (int)(region.Y + region.H)); y += 2)
                for (int x = Math.Max(0, (int)region.X); x < Math.Min(before.Width, (int)(region.X + region.W)); x += 2)
                    if (!Overlaps((x - 6, y - 6, 12, 12), window)) points.Add((y * before.Width + x) * 3);
            var fit = Fit(before, after, points);
            points.RemoveAll(at => Enumerable.Range(0, 3).Any(k => Math.Abs(after.Rgb[at + k] - fit.Expected(before.Rgb[at + k], k)) > 2 * Tolerance));
            return Fit(before, after, points);
        }

        static Backdrop Fit(GameProcess.Frame before, GameProcess.Frame after, List<int> points)
        {
            var m = new double[3];
            var c = new double[3];
            for (int k = 0; k < 3; k++)
            {
                double n = points.Count, sb = 0, sa = 0, sbb = 0, sba = 0;
                foreach (int at in points)
                {
                    double b = before.Rgb[at + k], a = after.Rgb[at + k];
                    sb += b; sa += a; sbb += b * b; sba += b * a;
                }
                double spread = n * sbb - sb * sb;
                m[k] = spread == 0 ? 1 : (n * sba - sb * sa) / spread;
                c[k] = (sa - m[k] * sb) / n;
            }
            return new Backdrop(m, c);
        }

        double Expected(double before, int k) => M[k] * before + C[k];

        /// <summary>Of the pixels inside the rectangle, how many are not where the backdrop puts them.</summary>
        public (int Bad, int Of) Misses(GameProcess.Frame before, GameProcess.Frame after, (double X, double Y, double W, double H) r)
        {
            int bad = 0, of = 0;
            // A pixel in from the edge: the icon's rounded, filtered border.
            for (int y = Math.Max(0, (int)Math.Ceiling(r.Y) + 1); y < Math.Min(before.Height, (int)(r.Y + r.H) - 1); y++)
                for (int x = Math.Max(0, (int)Math.Ceiling(r.X) + 1); x < Math.Min(before.Width, (int)(r.X + r.W) - 1); x++)
                {
                    int at = (y * before.Width + x) * 3;
                    of++;
                    for (int k = 0; k < 3; k++)
                        if (Math.Abs(after.Rgb[at + k] - Expected(before.Rgb[at + k], k)) > Tolerance) { bad++; break; }
                }
            return (bad, of);
        }
    }

    static void Save(GameProcess.Frame frame, string name) =>
        PngFile.Write(Path.Combine(PlayFlowTests.ArtifactDir(), name + ".png"), frame.Rgb, frame.Width, frame.Height);
}
