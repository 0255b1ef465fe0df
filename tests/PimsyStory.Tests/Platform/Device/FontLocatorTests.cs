/*
 * Runs FontLocator on made-up systems: a list of known fonts, a test for which files exist, a
 * function that plays fc-match, and a cache of its answers. Find picks the main font and
 * FindFallbacks the ones that fill its gaps. The tables cover the choice through fontconfig, then
 * the choice from known paths on Windows and macOS, and last whether answers survive between runs.
 * One test uses the real machine and can therefore demand little of the result.
 */
using PimsyStory.Platform.Device;

namespace PimsyStory.Tests.Platform.Device;

public class FontLocatorTests
{
    /// <summary>
    /// Languages separated by bars, as fontconfig prints them. With this list a font counts as CJK;
    /// with aa|ja it is Japanese only and HasCjk stays false.
    /// </summary>
    private const string Langs = "aa|en|ja|ko|zh-cn";

    /// <summary>A fake fontconfig answering per pattern; records every call so tests can see the argument lists.</summary>
    private sealed class FakeFc(Dictionary<string, string?> answers)
    {
        public List<(string File, string[] Args)> Calls { get; } = [];

        public string? Run(string file, IReadOnlyList<string> args)
        {
            // The arguments are copied, so the record stays as it was even if the caller reuses
            // its list.
            Calls.Add((file, args.ToArray()));
            // The pattern is the last argument. One without an answer gives null, which the
            // locator has to take as no match.
            return answers.GetValueOrDefault(args[^1]);
        }
    }

    private static readonly string[] NoFc = [];

    private static FontLocator.CommandRunner NoProcesses => (file, _) => throw new InvalidOperationException($"{file} was started");

    /// <summary>
    /// The output after =&gt; has three lines: file, face index and languages. In the first row
    /// that gives NotoSansCJK-Regular.ttc, face 2, and CJK from Langs. The answer alone is not
    /// enough: the file must exist, have a usable format and cover the languages, or the search
    /// goes on.
    /// </summary>
    public static TheoryData<string, string[], string[], string?, int, bool> Cases => new()
    {
        // name, fc answers (pattern=>output), existing files, expected path, face, cjk
        { "fontconfig's CJK face", ["Noto Sans CJK JP:lang=ja=>/f/NotoSansCJK-Regular.ttc\n2\n" + Langs], ["/f/NotoSansCJK-Regular.ttc"], "/f/NotoSansCJK-Regular.ttc", 2, true },
        { "fontconfig answers with a Latin font: known path", ["Noto Sans CJK JP:lang=ja=>/f/DejaVuSans.ttf\n0\naa|en"], ["/f/DejaVuSans.ttf", "/known/cjk.ttc"], "/known/cjk.ttc", 0, true },
        { "fontconfig names a file that is gone", [":lang=ko=>/gone/x.ttc\n0\n" + Langs], ["/known/cjk.ttc"], "/known/cjk.ttc", 0, true },
        { "bitmap fonts are skipped", [":lang=ja=>/f/wqy.pcf\n0\n" + Langs], ["/f/wqy.pcf"], null, 0, false },
        { "no fontconfig, no CJK: Latin path", NoFc, ["/known/latin.ttf"], "/known/latin.ttf", 0, false },
        { "Japanese-only font beats Latin", [":lang=ja=>/f/ipag.ttf\n0\naa|ja"], ["/f/ipag.ttf", "/known/latin.ttf"], "/f/ipag.ttf", 0, false },
        { "old fc-match without language list: name decides", [":lang=ja=>/f/DroidSansFallbackFull.ttf\n0\n"], ["/f/DroidSansFallbackFull.ttf"], "/f/DroidSansFallbackFull.ttf", 0, true },
        { "Latin from fontconfig", ["DejaVu Sans=>/f/DejaVuSans.ttf\n0\naa|en"], ["/f/DejaVuSans.ttf"], "/f/DejaVuSans.ttf", 0, false },
        { "nothing at all", NoFc, [], null, 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsTheBestFontAvailable(string name, string[] answers, string[] files, string? path, int face, bool cjk)
    {
        _ = name;
        // Splitting at => leaves the single = of a pattern alone: ":lang=ko=>/gone/x.ttc" gives
        // the pattern ":lang=ko".
        var fc = new FakeFc(answers.Select(a => a.Split("=>")).ToDictionary(a => a[0], a => (string?)a[1]));
        // Both fonts are known in all rows, but they count only where the row's files list them.
        var known = new KnownFonts([new("/known/cjk.ttc", 0, true, true), new("/known/latin.ttf", 0, false, false)], [], HasFontconfig: true);
        var locator = new FontLocator(known, files.Contains, fc.Run, FontMatchCache.InMemory());
        var found = locator.Find();
        Assert.Equal(path, found?.Path);
        // A row that expects no font ends here; its face and cjk values are not used.
        if (found is null) return;
        Assert.Equal((face, cjk), (found.FaceIndex, found.HasCjk));
        Assert.All(fc.Calls, c => Assert.Equal(("fc-match", "-f"), (c.File, c.Args[0])));
    }

    [Fact]
    public void ARunnerThatThrowsDoesNotEscape()
    {
        // There are no known fonts and all files seem to exist, so the runner is the only source,
        // and its exception must turn into null.
        var locator = new FontLocator(new KnownFonts([], [], HasFontconfig: true), _ => true,
            (_, _) => throw new InvalidOperationException("boom"), FontMatchCache.InMemory());
        Assert.Null(locator.Find());
    }

    [Fact]
    public void TheRealSystemAnswerIsAnExistingFileOrNull()
    {
        var found = new FontLocator().Find();
        Assert.True(found is null || File.Exists(found.Path));
    }

    private const string WinFonts = @"C:\Windows\Fonts";
    private const string UserFonts = @"C:\Users\aki\AppData\Local\Microsoft\Windows\Fonts";

    /// <summary>
    /// Joins with the folder's own separator; Path.Combine on Linux would put a slash after a
    /// Windows folder, and the path would match nothing.
    /// </summary>
    private static string[] In(string folder, params string[] names) =>
        names.Select(n => folder + (folder.Contains('\\') ? "\\" : "/") + n).ToArray();

    /// <summary>
    /// The rows show the order of preference: YuGothR before Meiryo, Meiryo before MS Gothic, and
    /// Malgun Gothic as the main font where no Japanese one is listed. The last column may be met
    /// by two fonts together, such as YuGothR for Japanese and malgun.ttf for Korean.
    /// </summary>
    public static TheoryData<string, string, string[], string?, bool> PlatformCases => new()
    {
        // name, platform, folder listing, expected main font, Japanese and Korean both drawn (main or a fallback)
        { "Windows 10 and 11", "win", In(WinFonts, "arial.ttf", "malgun.ttf", "meiryo.ttc", "msgothic.ttc", "segoeui.ttf", "seguiemj.ttf", "seguisym.ttf", "YuGothR.ttc"),
            WinFonts + @"\YuGothR.ttc", true },
        { "Windows 7: Meiryo", "win", In(WinFonts, "arial.ttf", "malgun.ttf", "meiryo.ttc", "msgothic.ttc"), WinFonts + @"\meiryo.ttc", true },
        { "MS Gothic without Korean", "win", In(WinFonts, "arial.ttf", "msgothic.ttc"), WinFonts + @"\msgothic.ttc", false },
        { "Korean Windows: Malgun Gothic", "win", In(WinFonts, "arial.ttf", "malgun.ttf"), WinFonts + @"\malgun.ttf", false },
        { "installed for the user only", "win", [.. In(WinFonts, "arial.ttf", "malgun.ttf"), .. In(UserFonts, "YuGothR.ttc")], UserFonts + @"\YuGothR.ttc", true },
        { "Windows with Latin only", "win", In(WinFonts, "arial.ttf"), WinFonts + @"\arial.ttf", false },
        { "Wine on a Linux desktop: the host's Noto on drive Z:", "win", [.. In(WinFonts, "arial.ttf"), @"Z:\usr\share\fonts\opentype\noto\NotoSansCJK-Regular.ttc"],
            @"Z:\usr\share\fonts\opentype\noto\NotoSansCJK-Regular.ttc", true },
        { "macOS: Hiragino Sans", "mac", [.. In("/System/Library/Fonts", "\u30D2\u30E9\u30AE\u30CE\u89D2\u30B4\u30B7\u30C3\u30AF W3.ttc", "AppleSDGothicNeo.ttc", "Apple Symbols.ttf", "Helvetica.ttc")],
            "/System/Library/Fonts/\u30D2\u30E9\u30AE\u30CE\u89D2\u30B4\u30B7\u30C3\u30AF W3.ttc", true },
        { "older macOS: Hiragino Kaku Gothic", "mac", In("/System/Library/Fonts", "\u30D2\u30E9\u30AE\u30CE\u89D2\u30B4 ProN W3.otf", "AppleSDGothicNeo-Regular.otf", "Helvetica.ttc"),
            "/System/Library/Fonts/\u30D2\u30E9\u30AE\u30CE\u89D2\u30B4 ProN W3.otf", true },
        { "macOS: Apple SD Gothic Neo alone", "mac", In("/System/Library/Fonts", "AppleSDGothicNeo.ttc", "Helvetica.ttc"), "/System/Library/Fonts/AppleSDGothicNeo.ttc", false },
        { "macOS with nothing known", "mac", [], null, false },
    };

    [Theory]
    [MemberData(nameof(PlatformCases))]
    public void FindsThePlatformsJapaneseAndKoreanFontsWithoutStartingAProcess(string name, string platform, string[] listing, string? main, bool both)
    {
        _ = name;
        var known = platform == "win" ? KnownFonts.Windows([WinFonts, UserFonts]) : KnownFonts.MacOS;
        // The listing is the whole disk as the locator sees it, so fonts installed on the machine
        // running the test cannot change the result.
        var locator = new FontLocator(known, listing.Contains, NoProcesses, FontMatchCache.InMemory());

        var font = locator.Find();
        var fallbacks = locator.FindFallbacks(font);

        Assert.Equal(main, font?.Path);
        Assert.All(fallbacks, f => Assert.Contains(f.Path, listing));
        // The main font must not come back as its own fallback.
        Assert.DoesNotContain(fallbacks, f => f.Path == font?.Path);
        // OfType drops a null main font, so the row with nothing known ends in an empty list and
        // false.
        var all = fallbacks.Prepend(font).OfType<FontFile>().ToList();
        Assert.Equal(both, all.Any(f => f.HasJapanese) && all.Any(f => f.HasKorean));
    }

    [Fact]
    public void OnLinuxTheInstalledNotoAndSymbolaAreFoundWithoutFontconfig()
    {
        string noto = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", symbola = "/usr/share/fonts/truetype/ancient-scripts/Symbola_hint.ttf";
        var locator = new FontLocator(KnownFonts.Linux, new[] { noto, symbola }.Contains, NoProcesses, FontMatchCache.InMemory());

        var font = locator.Find();

        Assert.Equal((noto, true), (font?.Path, font?.HasCjk));
        // Noto is already the main font, so Symbola is the one fallback left.
        Assert.Equal([symbola], locator.FindFallbacks(font).Select(f => f.Path));
    }

    /// <summary>
    /// Appending changes the font file's length, whatever its time says. The cache folder is dated
    /// a minute ahead, so its time differs from the first run's even on a file system with coarse
    /// times.
    /// </summary>
    public static TheoryData<string, Action<string, string>, bool> CacheCases => new()
    {
        // name, change between the runs (font file, fontconfig's cache folder), fontconfig asked again
        { "nothing changed", (_, _) => { }, false },
        { "the font file was replaced", (font, _) => File.AppendAllText(font, "more"), true },
        { "a font was installed", (_, fcCache) => Directory.SetLastWriteTimeUtc(fcCache, DateTime.UtcNow.AddMinutes(1)), true },
    };

    [Theory]
    [MemberData(nameof(CacheCases))]
    public void FontconfigsAnswerIsKeptInTheDataFolderWhileItsFileIsUnchanged(string name, Action<string, string> change, bool askedAgain)
    {
        _ = name;
        string dir = Directory.CreateTempSubdirectory("font-cache-").FullName;
        try
        {
            string font = Path.Combine(dir, "ipag.ttf"), fcCache = Directory.CreateDirectory(Path.Combine(dir, "fc")).FullName;
            File.WriteAllText(font, "glyphs");
            // The data folder does not exist yet, so keeping an answer has to create it.
            string cacheFile = Path.Combine(dir, "data", "font-matches.txt");
            // fc-match answers every pattern with its nearest font: here a Japanese-only one.
            string[] patterns = ["Noto Sans CJK JP:lang=ja", "Noto Sans CJK KR:lang=ko", ":lang=ja", ":lang=ko"];
            // Even the Korean patterns get the Japanese-only font, so the locator has to judge by
            // the languages in the answer and not by what it asked for.
            var fc = new FakeFc(patterns.ToDictionary(p => p, _ => (string?)$"{font}\n0\naa|ja"));
            FontFile? Run()
            {
                // The cache is opened from its file on each run, so the second run knows only what
                // the first one saved, as after a restart.
                var cache = FontMatchCache.Open(cacheFile, [fcCache]);
                return new FontLocator(new KnownFonts([], [], HasFontconfig: true), File.Exists, fc.Run, cache).Find();
            }

            var first = Run();
            // The fake is shared by both runs, so a higher total later means the second one asked
            // again, and an equal total means the cache answered everything.
            int callsAtFirst = fc.Calls.Count;
            change(font, fcCache);
            var second = Run();

            Assert.Equal((font, true), (first?.Path, first?.HasJapanese));
            // The fake's answers never change, so the font must be the same whether it came from
            // the cache or from asking again.
            Assert.Equal(first, second);
            Assert.Equal(askedAgain, fc.Calls.Count > callsAtFirst);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
