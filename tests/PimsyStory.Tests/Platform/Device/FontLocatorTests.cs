using PimsyStory.Platform.Device;

namespace PimsyStory.Tests.Platform.Device;

public class FontLocatorTests
{
    private const string Langs = "aa|en|ja|ko|zh-cn";

    /// <summary>A fake fontconfig answering per pattern; records every call so tests can see the argument lists.</summary>
    private sealed class FakeFc(Dictionary<string, string?> answers)
    {
        public List<(string File, string[] Args)> Calls { get; } = [];

        public string? Run(string file, IReadOnlyList<string> args)
        {
            Calls.Add((file, args.ToArray()));
            return answers.GetValueOrDefault(args[^1]);
        }
    }

    private static readonly string[] NoFc = [];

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
        var fc = new FakeFc(answers.Select(a => a.Split("=>")).ToDictionary(a => a[0], a => (string?)a[1]));
        var locator = new FontLocator(fc.Run, files.Contains, ["/known/cjk.ttc"], ["/known/latin.ttf"]);
        var found = locator.Find();
        Assert.Equal(path, found?.Path);
        if (found is null) return;
        Assert.Equal((face, cjk), (found.FaceIndex, found.HasCjk));
        Assert.All(fc.Calls, c => Assert.Equal(("fc-match", "-f"), (c.File, c.Args[0])));
    }

    [Fact]
    public void ARunnerThatThrowsDoesNotEscape()
    {
        var locator = new FontLocator((_, _) => throw new InvalidOperationException("boom"), _ => true, [], []);
        Assert.Null(locator.Find());
    }

    [Fact]
    public void TheRealSystemAnswerIsAnExistingFileOrNull()
    {
        var found = new FontLocator().Find();
        Assert.True(found is null || File.Exists(found.Path));
    }
}
