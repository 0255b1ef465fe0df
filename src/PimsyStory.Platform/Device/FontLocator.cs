using System.ComponentModel;
using System.Diagnostics;

namespace PimsyStory.Platform.Device;

/// <summary>A font file found on the system: the face to use in a collection, and which scripts it covers.</summary>
public sealed record FontFile(string Path, int FaceIndex, bool HasJapanese, bool HasKorean)
{
    public bool HasCjk => HasJapanese && HasKorean;
}

/// <summary>
/// Finds a font with Latin, Japanese and Korean glyphs: the platform's known paths first (a file lookup each),
/// then fontconfig where there is one (its answers cached), then a Latin-only font.
/// Never throws; null when there is no usable font at all.
/// </summary>
public sealed class FontLocator
{
    /// <summary>Runs a program with an argument list; its standard output, or null when it failed.</summary>
    public delegate string? CommandRunner(string fileName, IReadOnlyList<string> arguments);

    /// <summary>Fonts with emoji and symbols, asked of fontconfig when no known one is installed; any that is installed serves.</summary>
    static readonly string[] SymbolQueries = ["Symbola", "Noto Sans Symbols2", "Noto Emoji"];
    static readonly string[] LatinQueries = ["DejaVu Sans", "sans-serif"];

    static readonly string[] CjkQueries =
        ["Noto Sans CJK JP:lang=ja", "Noto Sans CJK KR:lang=ko", ":lang=ja", ":lang=ko"];

    // Formats a TrueType/OpenType rasteriser reads; fontconfig may also answer with bitmap fonts.
    static readonly string[] OutlineExtensions = [".ttf", ".otf", ".ttc", ".otc"];

    // For an fc-match too old to print its language set.
    static readonly string[] CjkNameHints = ["CJK", "Droid", "Fallback", "SourceHan", "Source Han", "wqy", "Unicode"];

    readonly KnownFonts known;
    readonly Func<string, bool> exists;
    readonly CommandRunner run;
    readonly FontMatchCache cache;

    /// <summary>
    /// This machine's fonts; fontconfig's answers cached in <paramref name="cacheFile"/> when given. Only a regular
    /// file is a font: fontconfig's answer could name anything, and opening a FIFO would block the start.
    /// </summary>
    public FontLocator(string? cacheFile = null)
        : this(KnownFonts.ForThisMachine(), RegularFile.Is, RunProcess,
            cacheFile is null ? FontMatchCache.InMemory() : FontMatchCache.Open(cacheFile, FontMatchCache.FontconfigCacheFolders())) { }

    public FontLocator(KnownFonts known, Func<string, bool> fileExists, CommandRunner run, FontMatchCache cache)
    {
        this.known = known;
        exists = fileExists;
        this.run = run;
        this.cache = cache;
    }

    public FontFile? Find()
    {
        try
        {
            foreach (var f in known.Main)
                if (f.HasCjk && exists(f.Path)) return f;

            FontFile? partial = null;
            if (known.HasFontconfig)
                foreach (string query in CjkQueries)
                {
                    if (Match(query) is not { } f) continue;
                    if (f.HasCjk) return f;
                    if (partial is null && (f.HasJapanese || f.HasKorean)) partial = f;
                }
            foreach (var f in known.Main)
                if ((f.HasJapanese || f.HasKorean) && exists(f.Path)) return f;
            if (partial is not null) return partial;

            foreach (var f in known.Main)
                if (exists(f.Path)) return f;
            if (!known.HasFontconfig) return null;
            foreach (string query in LatinQueries)
                if (Match(query) is { } f) return f;
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null; // a missing font must never stop the game; the caller falls back to the built-in font
        }
        finally
        {
            cache.Save();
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
            foreach (var f in known.Fallbacks)
                if (exists(f.Path)) Add(f);
            if (known.HasFontconfig && !found.Exists(f => SymbolQueries.Any(q => IsFamily(f, q))))
                foreach (string query in SymbolQueries)
                    // fontconfig answers every query with something; keep only what was asked for.
                    if (Match(query) is { } f && IsFamily(f, query)) Add(f);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Fallbacks are a nicety; the main font still draws.
        }
        finally
        {
            cache.Save();
        }
        return found;
    }

    /// <summary>Whether the plain-named file (Symbola_hint.ttf, NotoSansSymbols2-Regular.ttf) is of <paramref name="family"/>.</summary>
    static bool IsFamily(FontFile f, string family) =>
        Path.GetFileNameWithoutExtension(f.Path).Replace("_hint", "")
            .StartsWith(family.Replace(" ", ""), StringComparison.OrdinalIgnoreCase);

    /// <summary>fontconfig's best match, from the cache when it still holds; null unless it names an existing outline font file.</summary>
    FontFile? Match(string pattern)
    {
        var answer = cache.Get(pattern);
        if (answer is null)
        {
            answer = Ask(pattern);
            if (answer is null) return null;
            cache.Put(pattern, answer);
        }
        string file = answer.File;
        if (!exists(file)) return null;
        if (!OutlineExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase)) return null;
        if (answer.Languages.Length == 0)
        {
            bool hinted = CjkNameHints.Any(h => Path.GetFileName(file).Contains(h, StringComparison.OrdinalIgnoreCase));
            return new FontFile(file, answer.FaceIndex, hinted, hinted);
        }
        var langs = answer.Languages.Split('|');
        return new FontFile(file, answer.FaceIndex, langs.Contains("ja"), langs.Contains("ko"));
    }

    FontMatch? Ask(string pattern)
    {
        string? output = run("fc-match", ["-f", "%{file}\n%{index}\n%{lang}", pattern]);
        if (output is null) return null;
        string[] parts = output.Split('\n');
        string file = parts[0].Trim();
        if (file.Length == 0) return null;
        int index = parts.Length > 1 && int.TryParse(parts[1].Trim(), out int i) && i >= 0 ? i : 0;
        return new FontMatch(file, index, parts.Length > 2 ? parts[2].Trim() : "");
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
