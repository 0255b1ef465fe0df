using System.Globalization;

namespace PimsyStory.Platform.Device;

/// <summary>What fc-match answered for a pattern: the file, the face in it, and the languages it covers ("" when not told).</summary>
public sealed record FontMatch(string File, int FaceIndex, string Languages);

/// <summary>
/// fontconfig's answers kept in the data folder, so a start that needs them does not spawn fc-match again.
/// Each answer is stored with the size and modification time of the file it names and counts only while
/// that file is unchanged; the whole cache is dropped when fontconfig's own cache folders change (a font
/// was installed or removed). A missing or unreadable cache is simply empty.
/// </summary>
public sealed class FontMatchCache
{
    const string Header = "fontconfig answers 1";

    sealed record Entry(FontMatch Match, long Size, long MtimeTicks);

    readonly string? file;
    readonly string generation;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    bool changed;

    FontMatchCache(string? file, string generation)
    {
        this.file = file;
        this.generation = generation;
    }

    /// <summary>A cache that keeps nothing between runs.</summary>
    public static FontMatchCache InMemory() => new(null, "");

    /// <summary>fontconfig's cache folders: the system one and the user's.</summary>
    public static IReadOnlyList<string> FontconfigCacheFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string userCache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } xdg ? xdg : Path.Combine(home, ".cache");
        return ["/var/cache/fontconfig", Path.Combine(userCache, "fontconfig")];
    }

    public static FontMatchCache Open(string file, IReadOnlyList<string> watchedFolders)
    {
        var cache = new FontMatchCache(file, Generation(watchedFolders));
        try
        {
            if (!File.Exists(file)) return cache;
            string[] lines = File.ReadAllLines(file);
            if (lines.Length < 2 || lines[0] != Header || lines[1] != cache.generation) return cache;
            foreach (string line in lines.Skip(2))
                if (Parse(line) is var (pattern, entry)) cache.entries[pattern] = entry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable cache only costs the fontconfig calls it would have saved.
        }
        return cache;
    }

    /// <summary>The stored answer for <paramref name="pattern"/>, while the file it names is unchanged.</summary>
    public FontMatch? Get(string pattern) =>
        entries.TryGetValue(pattern, out var e) && Stamp(e.Match.File) == (e.Size, e.MtimeTicks) ? e.Match : null;

    public void Put(string pattern, FontMatch match)
    {
        // Tabs and line breaks separate the fields; an answer holding one is simply asked again next time.
        if (string.Concat(pattern, match.File, match.Languages).AsSpan().IndexOfAny('\t', '\n', '\r') >= 0) return;
        var (size, mtime) = Stamp(match.File);
        entries[pattern] = new Entry(match, size, mtime);
        changed = true;
    }

    /// <summary>Writes the cache when something was added, replacing the file whole; failures are ignored.</summary>
    public void Save()
    {
        if (file is null || !changed) return;
        string temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            var lines = new List<string> { Header, generation };
            foreach (var (pattern, e) in entries.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                lines.Add(string.Join('\t', pattern, e.Match.File, Number(e.Match.FaceIndex), e.Match.Languages, Number(e.Size), Number(e.MtimeTicks)));
            File.WriteAllLines(temp, lines);
            File.Move(temp, file, overwrite: true);
            changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    static (string Pattern, Entry Entry)? Parse(string line)
    {
        string[] f = line.Split('\t');
        if (f.Length != 6
            || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            || !long.TryParse(f[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long size)
            || !long.TryParse(f[5], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long mtime))
            return null;
        return (f[0], new Entry(new FontMatch(f[1], index, f[3]), size, mtime));
    }

    static string Generation(IReadOnlyList<string> folders) =>
        string.Join('\t', folders.Select(f =>
        {
            try { return Directory.Exists(f) ? Number(Directory.GetLastWriteTimeUtc(f).Ticks) : "-"; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "?"; }
        }));

    static (long Size, long MtimeTicks) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc.Ticks) : (-1, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (-1, -1);
        }
    }
}
