/*
 * Checks that the text in each scene stands out enough from its background, once with the real
 * pictures and once without them. For each case a headless Shell opens the scene, Backdrop walks
 * outwards from each text to the nearest opaque image, and Drawn and Dominant reduce the pixels
 * under the text to one colour. Contrast then compares that colour with the text's and Floor gives
 * the ratio required. The formula itself is pinned by a separate theory with known colour pairs.
 */
using System.Globalization;
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;
using PimsyStory.Platform.Ui;
using PimsyStory.Tests.Content;
using Xunit.Abstractions;

namespace PimsyStory.Tests.App;

/// <summary>
/// Every text of every scene, popups included, against what is drawn under it: the picture's
/// dominant colour under the text when the art is there, the shape's tint when it is missing.
/// </summary>
public sealed class CaptionContrastTests(ITestOutputHelper output)
{
    /// <summary>Text this size or larger (canvas units; 24 px, 18 pt, in the default 540 × 960 window) counts as large.</summary>
    const float LargeText = 32f;

    /// <summary>
    /// The WCAG AA minimums: 3:1 for large text, 4.5:1 for the rest.
    /// </summary>
    static double Floor(float fontSize) => fontSize >= LargeText ? 3.0 : 4.5;

    public static TheoryData<string, bool> Cases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var scene in new[] { "01.Intro", "02.Main", "03.Loading", "04.Game" })
        {
            cases.Add(scene, true);
            cases.Add(scene, false);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryTextReadsAgainstWhatItIsDrawnOn(string scene, bool withArt)
    {
        var content = withArt ? RealContent : artless.Value;
        using var app = new Shell(content, scene);

        // Faint texts are collected rather than asserted one by one, so a single run reports them
        // all.
        var failures = new List<string>();
        int measured = 0;
        // Nothing filters on the active state here, so texts in closed popups are measured too.
        foreach (var text in app.Engine.Scenes.Active.Roots.SelectMany(All).Select(go => go.GetComponent<Text>()).OfType<Text>())
        {
            var under = Backdrop(text) ?? throw new InvalidOperationException(PathOf(text.GameObject) + " has nothing under it");
            double ratio = Contrast(text.Color, under);
            measured++;
            var line = $"{PathOf(text.GameObject)} {text.FontSize}: {Html(text.Color)} on {Html(under)} = {ratio:0.00}:1";
            output.WriteLine(line);
            if (ratio < Floor(text.FontSize)) failures.Add(line);
        }

        // Without this, a scene in which no text was found would pass.
        Assert.True(measured > 0);
        Assert.True(failures.Count == 0, "too faint:\n" + string.Join("\n", failures));
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    [InlineData("#EFE8EA", "#FF8FB3", 1.77)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    public void ContrastFollowsTheRelativeLuminanceFormula(string a, string b, double expected)
    {
        Color.TryParseHtml(a, out var ca);
        Color.TryParseHtml(b, out var cb);
        Assert.Equal(expected, Contrast(ca, cb), 2);
        // Swapping the colours must give the same ratio.
        Assert.Equal(expected, Contrast(cb, ca), 2);
    }

    static string Html(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    static string RealContent => ContentFiles.Root;

    /// <summary>
    /// Built on first use and shared by the cases without art, which is why the folder is removed
    /// only at process exit.
    /// </summary>
    static readonly Lazy<string> artless = new(LinkArtless);

    /// <summary>The real content without the shell's pictures (only the two sheets the game scene needs stay), linked, not copied.</summary>
    static string LinkArtless()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pimsy-artless-" + Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(dir, true); } catch (IOException) { } };
        Directory.CreateDirectory(Path.Combine(dir, "UI"));
        // UI is left out and created as a real folder instead, because linking it whole would
        // bring all its pictures back.
        foreach (var entry in Directory.EnumerateFileSystemEntries(RealContent).Where(e => Path.GetFileName(e) != "UI"))
            File.CreateSymbolicLink(Path.Combine(dir, Path.GetFileName(entry)), entry);
        foreach (var sheet in new[] { "UI.png", "UI.sheet.json", "Body.png", "Body.sheet.json" })
            File.CreateSymbolicLink(Path.Combine(dir, "UI", sheet), Path.Combine(RealContent, "UI", sheet));
        return dir;
    }

    static IEnumerable<GameObject> All(GameObject go) => go.Children.SelectMany(All).Prepend(go);

    static string PathOf(GameObject go) => go.Parent is null ? go.Name : PathOf(go.Parent) + "/" + go.Name;

    /// <summary>
    /// The nearest opaque image drawn before the text under its centre: earlier siblings (nearest
    /// first), then the parent, level by level up to the scene's roots.
    /// </summary>
    static Color? Backdrop(Text text)
    {
        var centre = text.GameObject.WorldRect.Center;
        // For a text at sibling index 2 this tries siblings 1 and 0, then the parent, then the
        // parent's earlier siblings, and so on. Only a sibling's own image is tested, not its
        // children's.
        for (var go = text.GameObject; ; go = go.Parent!)
        {
            var siblings = go.Parent?.Children ?? go.Scene.Roots;
            for (int i = go.SiblingIndex - 1; i >= 0; i--)
                if (siblings[i].ActiveSelf && Drawn(siblings[i], centre, text.GameObject.WorldRect) is { } c) return c;
            // The roots before this one have been tried by now, so nothing lies under the text and
            // the caller throws.
            if (go.Parent is null) return null;
            if (Drawn(go.Parent, centre, text.GameObject.WorldRect) is { } p) return p;
        }
    }

    /// <summary>The colour <paramref name="go"/>'s image shows under <paramref name="area"/>, if it is opaque there.</summary>
    static Color? Drawn(GameObject go, System.Numerics.Vector2 centre, RectF area)
    {
        // An image that is disabled, has no sprite or has a tint alpha below 0.9 is passed over,
        // and the search goes on to what lies behind it.
        if (go.GetComponent<Image>() is not { Enabled: true, Sprite: { } sprite } image || image.Color.A < 0.9f) return null;
        var rect = go.WorldRect;
        if (!rect.Contains(centre)) return null;
        // The stride is the width of the whole texture, not of the sprite, since a sprite may be
        // one region of a larger sheet.
        var (rgba, stride) = sprite.Texture.FilePath is { } file
            ? (PngPixels.Read(file).Rgba, PngPixels.Read(file).Width)
            : (sprite.Texture.Rgba ?? throw new InvalidOperationException(sprite.Name + " has no pixels"), sprite.Texture.Width);
        // The text's centre decides whether the image counts, but the colour is sampled over the
        // whole overlap of text and image.
        var under = area.Intersect(rect);
        // Scales canvas units to sprite pixels, rounding outwards so that partly covered pixels
        // count. An overlap starting 50 units into a 200-unit-wide image with a 100-pixel sprite
        // starts at sprite column 25.
        int x0 = sprite.X + (int)((under.X - rect.X) / rect.Width * sprite.Width);
        int x1 = sprite.X + (int)Math.Ceiling((under.XMax - rect.X) / rect.Width * sprite.Width);
        // Canvas y grows upwards while pixel rows run downwards, so rows are measured from the top
        // edge, YMax.
        int y0 = sprite.Y + (int)((rect.YMax - under.YMax) / rect.Height * sprite.Height);
        int y1 = sprite.Y + (int)Math.Ceiling((rect.YMax - under.Y) / rect.Height * sprite.Height);
        // The upper bounds are clamped to the sprite, so rounding up cannot read a neighbouring
        // sprite's pixels.
        if (Dominant(rgba, stride, x0, y0, Math.Min(x1, sprite.X + sprite.Width), Math.Min(y1, sprite.Y + sprite.Height)) is not { } px)
            return null;
        // The tint multiplies the picture's colour channel by channel, so a white picture shows
        // the tint itself.
        return new Color(px.R * image.Color.R, px.G * image.Color.G, px.B * image.Color.B);
    }

    /// <summary>The commonest colour among the region's opaque pixels (in buckets of 16 levels, averaged), or none when most are see-through.</summary>
    static Color? Dominant(byte[] rgba, int stride, int x0, int y0, int x1, int y1)
    {
        var buckets = new Dictionary<int, (long R, long G, long B, int N)>();
        int total = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            int o = (y * stride + x) * 4;
            total++;
            // Skipped pixels still count in total, which is what lets the check below detect a
            // mostly see-through region.
            if (rgba[o + 3] < 250) continue;
            // The top four bits of each channel form a 12-bit key: (255, 143, 179) gives 0xF8B.
            // Near shades thus share a bucket, and gradients or smoothed edges do not split the
            // vote.
            int key = (rgba[o] >> 4) << 8 | (rgba[o + 1] >> 4) << 4 | rgba[o + 2] >> 4;
            var b = buckets.GetValueOrDefault(key);
            buckets[key] = (b.R + rgba[o], b.G + rgba[o + 1], b.B + rgba[o + 2], b.N + 1);
        }
        int opaque = buckets.Values.Sum(b => b.N);
        // Exactly half opaque is enough: 50 of 100 pixels pass, 49 do not. This also returns
        // before MaxBy can meet an empty set.
        if (total == 0 || opaque * 2 < total) return null;
        var top = buckets.Values.MaxBy(b => b.N);
        // Averaging the summed channels gives the bucket's real mean colour, scaled from 0-255 to
        // 0-1.
        return new Color(top.R / (255f * top.N), top.G / (255f * top.N), top.B / (255f * top.N));
    }

    static double Luminance(Color c)
    {
        // Undoes the sRGB curve, because the luminance weights apply to linear light. The weights
        // add up to 1, so white has luminance 1 and black 0.
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so argument order does not matter. White on black gives
        // 1.05 / 0.05 = 21, and equal colours give 1.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The app as it starts (the intro builds the app state), then opened in one scene.</summary>
    sealed class Shell : IDisposable
    {
        readonly HeadlessHost host;

        public Shell(string content, string scene)
        {
            host = new HeadlessHost(content, identity: GameIdentity.Identity);
            host.Engine.SetService(PreferenceStore.InMemory());
            host.Engine.SetService<IExternalOpener>(new RecordingOpener());
            host.Engine.SetService(new SystemLanguage(CultureInfo.GetCultureInfo("en-US")));
            SceneCatalog.Register(host.Engine);
            host.Engine.Scenes.LoadNow("01.Intro");
            host.Frames(1);
            if (scene != "01.Intro")
            {
                host.Engine.Scenes.LoadNow(scene);
                // Lets each Start in the new scene run, so texts and colours set there are in
                // place before they are measured.
                host.Frames(1);
            }
        }

        public Engine Engine => host.Engine;

        public void Dispose()
        {
            host.Dispose();
        }
    }
}
