using System.ComponentModel;
using System.Diagnostics;

namespace PimsyStory.Platform.Device;

/// <summary>A font file found on the system: the face to use in a collection, and which scripts it covers.</summary>
public sealed record FontFile(string Path, int FaceIndex, bool HasJapanese, bool HasKorean)
{
    public bool HasCjk => HasJapanese && HasKorean;
}

/// <summary>
/// Finds a font with Latin, Japanese and Korean glyphs: fontconfig first, then known install paths,
/// then a Latin-only font. Never throws; null when there is no usable font at all.
/// </summary>
public sealed class FontLocator
{
    /// <summary>Runs a program with an argument list; its standard output, or null when it failed.</summary>
    public delegate string? CommandRunner(string fileName, IReadOnlyList<string> arguments);

    public static readonly IReadOnlyList<string> KnownCjkPaths =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/droid/DroidSansFallbackFull.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    ];

    public static readonly IReadOnlyList<string> KnownLatinPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>Fonts with emoji and symbols, asked for what the main font lacks; any that is installed serves.</summary>
    static readonly string[] FallbackQueries = ["Symbola", "Noto Sans Symbols2", "Noto Emoji", "DejaVu Sans"];

    public static readonly IReadOnlyList<string> KnownFallbackPaths =
    [
        "/usr/share/fonts/truetype/ancient-scripts/Symbola_hint.ttf",
        "/usr/share/fonts/TTF/Symbola.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    static readonly string[] CjkQueries =
        ["Noto Sans CJK JP:lang=ja", "Noto Sans CJK KR:lang=ko", ":lang=ja", ":lang=ko"];

    // Formats a TrueType/OpenType rasteriser reads; fontconfig may also answer with bitmap fonts.
    static readonly string[] OutlineExtensions = [".ttf", ".otf", ".ttc", ".otc"];

    // For an fc-match too old to print its language set.
    static readonly string[] CjkNameHints = ["CJK", "Droid", "Fallback", "SourceHan", "Source Han", "wqy", "Unicode"];

    readonly CommandRunner run;
    readonly Func<string, bool> exists;
    readonly IReadOnlyList<string> cjkPaths;
    readonly IReadOnlyList<string> latinPaths;

    public FontLocator() : this(RunProcess, File.Exists, KnownCjkPaths, KnownLatinPaths) { }

    public FontLocator(CommandRunner run, Func<string, bool> fileExists, IReadOnlyList<string> cjkPaths, IReadOnlyList<string> latinPaths)
    {
        this.run = run;
        exists = fileExists;
        this.cjkPaths = cjkPaths;
        this.latinPaths = latinPaths;
    }

    public FontFile? Find()
    {
        try
        {
            FontFile? partial = null;
            foreach (string query in CjkQueries)
            {
                if (Match(query) is not { } f) continue;
                if (f.HasCjk) return f;
                if (partial is null && (f.HasJapanese || f.HasKorean)) partial = f;
            }
            foreach (string p in cjkPaths)
                if (exists(p)) return new FontFile(p, 0, true, true);
            if (partial is not null) return partial;

            foreach (string p in latinPaths)
                if (exists(p)) return new FontFile(p, 0, false, false);
            return Match("DejaVu Sans") ?? Match("sans-serif");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null; // a missing font must never stop the game; the caller falls back to the built-in font
        }
    }

    /// <summary>
    /// Outline fonts to fall back on for characters <paramref name="main"/> lacks, each file once, the main one left out.
    /// Never throws; empty when there are none.
    /// </summary>
    public IReadOnlyList<FontFile> FindFallbacks(FontFile? main)
    {
        var found = new List<FontFile>();
        try
        {
            void Add(FontFile? f)
            {
                if (f is null || f.Path == main?.Path || found.Exists(x => x.Path == f.Path)) return;
                found.Add(f);
            }
            foreach (string query in FallbackQueries)
                // fontconfig answers every query with something; keep only what was asked for.
                if (Match(query) is { } f && Path.GetFileNameWithoutExtension(f.Path).Replace("_hint", "")
                        .StartsWith(query.Replace(" ", ""), StringComparison.OrdinalIgnoreCase))
                    Add(f);
            foreach (string p in KnownFallbackPaths)
                if (exists(p)) Add(new FontFile(p, 0, false, false));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Fallbacks are a nicety; the main font still draws.
        }
        return found;
    }

    /// <summary>Asks fontconfig for its best match; null unless it names an existing outline font file.</summary>
    FontFile? Match(string pattern)
    {
        string? output = run("fc-match", ["-f", "%{file}\n%{index}\n%{lang}", pattern]);
        if (output is null) return null;
        string[] parts = output.Split('\n');
        string file = parts[0].Trim();
        if (file.Length == 0 || !exists(file)) return null;
        if (!OutlineExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase)) return null;
        int index = parts.Length > 1 && int.TryParse(parts[1].Trim(), out int i) && i >= 0 ? i : 0;
        string langField = parts.Length > 2 ? parts[2].Trim() : "";
        if (langField.Length == 0)
        {
            bool hinted = CjkNameHints.Any(h => Path.GetFileName(file).Contains(h, StringComparison.OrdinalIgnoreCase));
            return new FontFile(file, index, hinted, hinted);
        }
        var langs = langField.Split('|');
        return new FontFile(file, index, langs.Contains("ja"), langs.Contains("ko"));
    }

    static string? RunProcess(string fileName, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return null;
            var stdout = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            // A hung font cache rebuild must not hold the start-up forever.
            if (!p.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }
            return p.ExitCode == 0 ? stdout.GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }
}
