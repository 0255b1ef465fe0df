namespace PimsyStory.Platform.Device;

/// <summary>
/// Where a platform keeps the fonts the game can use, in order of preference: checking these paths costs a
/// file lookup each, so the common start never asks fontconfig. <see cref="Main"/> holds the candidates for
/// the main face (full CJK first, then Japanese-only and Korean-only ones, then Latin);
/// <see cref="Fallbacks"/> the fonts asked for what the main face lacks (the other script, emoji, symbols).
/// </summary>
public sealed record KnownFonts(IReadOnlyList<FontFile> Main, IReadOnlyList<FontFile> Fallbacks, bool HasFontconfig)
{
    static FontFile Cjk(string path) => new(path, 0, true, true);
    static FontFile Japanese(string path) => new(path, 0, true, false);
    static FontFile Korean(string path) => new(path, 0, false, true);
    static FontFile Latin(string path) => new(path, 0, false, false);

    public static readonly KnownFonts Linux = new(
    [
        Cjk("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"),
        Cjk("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc"),
        Cjk("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc"),
        Cjk("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"),
        Cjk("/usr/share/fonts/truetype/droid/DroidSansFallback.ttf"),
        Cjk("/usr/share/fonts/droid/DroidSansFallbackFull.ttf"),
        Latin("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
        Latin("/usr/share/fonts/TTF/DejaVuSans.ttf"),
        Latin("/usr/share/fonts/dejavu/DejaVuSans.ttf"),
        Latin("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf"),
    ],
    [
        Latin("/usr/share/fonts/truetype/ancient-scripts/Symbola_hint.ttf"),
        Latin("/usr/share/fonts/TTF/Symbola.ttf"),
        Latin("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
    ],
    HasFontconfig: true);

    /// <summary>
    /// Japanese faces first (they hold the kanji; Malgun Gothic has kana and Hangul but few kanji), Malgun
    /// Gothic then fills in the Hangul. A collection's first face is used: its sibling faces (Yu Gothic UI
    /// beside Yu Gothic, Meiryo UI beside Meiryo) have the same characters.
    /// </summary>
    public static KnownFonts Windows(IReadOnlyList<string> fontFolders)
    {
        IEnumerable<FontFile> In(Func<string, FontFile> kind, string file) =>
            fontFolders.Select(folder => kind(folder.TrimEnd('\\', '/') + '\\' + file));
        return new KnownFonts(
            [
                .. In(Japanese, "YuGothR.ttc"), .. In(Japanese, "meiryo.ttc"), .. In(Japanese, "msgothic.ttc"),
                .. In(Korean, "malgun.ttf"),
                // Under Wine the host's files are on drive Z:, where a Linux desktop keeps its CJK fonts.
                Cjk(@"Z:\usr\share\fonts\opentype\noto\NotoSansCJK-Regular.ttc"),
                Cjk(@"Z:\usr\share\fonts\truetype\droid\DroidSansFallbackFull.ttf"),
                .. In(Latin, "segoeui.ttf"), .. In(Latin, "arial.ttf"),
            ],
            [
                .. In(Korean, "malgun.ttf"), .. In(Japanese, "YuGothR.ttc"), .. In(Japanese, "meiryo.ttc"),
                .. In(Latin, "seguiemj.ttf"), .. In(Latin, "seguisym.ttf"),
            ],
            HasFontconfig: false);
    }

    /// <summary>
    /// Hiragino Sans (macOS 10.11 on) and the Hiragino Kaku Gothic of older systems; Apple SD Gothic Neo for Hangul.
    /// The Hiragino files have Japanese names ("Hiragino Kaku Gothic W3", "Hiragino Kaku Gothic ProN W3"), escaped here.
    /// </summary>
    public static readonly KnownFonts MacOS = new(
    [
        Japanese("/System/Library/Fonts/\u30D2\u30E9\u30AE\u30CE\u89D2\u30B4\u30B7\u30C3\u30AF W3.ttc"),
        Japanese("/System/Library/Fonts/\u30D2\u30E9\u30AE\u30CE\u89D2\u30B4 ProN W3.otf"),
        Japanese("/Library/Fonts/\u30D2\u30E9\u30AE\u30CE\u89D2\u30B4 Pro W3.otf"),
        Cjk("/System/Library/Fonts/Supplemental/Arial Unicode.ttf"),
        Cjk("/Library/Fonts/Arial Unicode.ttf"),
        Korean("/System/Library/Fonts/AppleSDGothicNeo.ttc"),
        Latin("/System/Library/Fonts/Helvetica.ttc"),
    ],
    [
        Korean("/System/Library/Fonts/AppleSDGothicNeo.ttc"),
        Korean("/System/Library/Fonts/AppleSDGothicNeo-Regular.otf"),
        Japanese("/System/Library/Fonts/\u30D2\u30E9\u30AE\u30CE\u89D2\u30B4\u30B7\u30C3\u30AF W3.ttc"),
        Cjk("/System/Library/Fonts/Supplemental/Arial Unicode.ttf"),
        Latin("/System/Library/Fonts/Apple Symbols.ttf"),
    ],
    HasFontconfig: false);

    public static KnownFonts ForThisMachine()
    {
        if (OperatingSystem.IsWindows())
        {
            var folders = new List<string> { Environment.GetFolderPath(Environment.SpecialFolder.Fonts) };
            // Fonts a user installed without administrator rights.
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (local.Length > 0) folders.Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
            return Windows(folders.Where(f => f.Length > 0).ToList());
        }
        if (OperatingSystem.IsMacOS()) return MacOS;
        return Linux;
    }
}
