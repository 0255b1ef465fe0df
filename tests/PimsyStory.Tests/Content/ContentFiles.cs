/*
 * Gives the content tests direct access to the files on disk: resource names become paths, and
 * JSON documents become rows or lists of names. Catalogue rows are parsed once per letter and kept
 * in a shared cache behind a lock, while sheets and animations are read again on each call. The
 * root is resolved when the class is first used, so a missing content folder fails every test that
 * touches it.
 */
using PimsyStory.Common;
using System.Text.Json;

namespace PimsyStory.Tests.Content;

/// The repository's generated content, read straight from disk, independent of the game's loader.
internal static class ContentFiles
{
    /// <summary>The content folder of the checkout the tests were built in (never one named by the environment).</summary>
    public static readonly string Root = GameIdentity.Identity.FindContentRoot(AppContext.BaseDirectory, _ => null)
        ?? throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);

    /// <summary>
    /// Resource names use forward slashes and carry no extension; ext brings its own dot, as in
    /// "Data/DataA" with ".json".
    /// </summary>
    public static string PathOf(string resource, string ext) => Path.Combine(Root, resource.Replace('/', Path.DirectorySeparatorChar) + ext);
    public static bool Exists(string resource, string ext) => File.Exists(PathOf(resource, ext));
    public static bool Sprite(string resource) => Exists(resource, ".png");
    public static bool Anim(string resource) => Exists(resource, ".anim.json");

    /// <summary>
    /// The caller owns the document and must dispose it; elements taken from it are unusable
    /// afterwards.
    /// </summary>
    public static JsonDocument Json(string resource, string ext) => JsonDocument.Parse(File.ReadAllText(PathOf(resource, ext)));

    /// <summary>
    /// Holds plain values instead of JSON elements, so rows outlive the document they were read
    /// from.
    /// </summary>
    public sealed record Row(int Number, string Code, int Width, int Height, int ColliderW, int ColliderH, int OffsetX, int OffsetY, int X, int Y);

    /// <summary>
    /// The order counts: it is compared with the order of properties in each catalogue row.
    /// </summary>
    public static readonly string[] Fields = ["iNumber", "sCode", "iWidth", "iHeight", "iWidthCollider", "iHeightCollider", "iOffsetX", "iOffsetY", "iXPosition", "iYPosition"];

    /// <summary>
    /// Guarded by a lock on itself, as test classes may run in parallel.
    /// </summary>
    static readonly Dictionary<char, List<Row>> Cache = [];

    /// <summary>
    /// Returns the cached list itself, so callers share one instance and must not change it. A
    /// missing field or file throws and nothing is cached.
    /// </summary>
    public static List<Row> Rows(char letter)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(letter, out var rows)) return rows;
            using var doc = Json($"Data/Data{letter}", ".json");
            // ToList runs the whole query here, before the document is disposed at the end of the
            // block.
            rows = doc.RootElement.GetProperty("Llist").EnumerateArray().Select(e => new Row(
                e.GetProperty("iNumber").GetInt32(), e.GetProperty("sCode").GetString()!, e.GetProperty("iWidth").GetInt32(), e.GetProperty("iHeight").GetInt32(),
                e.GetProperty("iWidthCollider").GetInt32(), e.GetProperty("iHeightCollider").GetInt32(), e.GetProperty("iOffsetX").GetInt32(),
                e.GetProperty("iOffsetY").GetInt32(), e.GetProperty("iXPosition").GetInt32(), e.GetProperty("iYPosition").GetInt32())).ToList();
            Cache[letter] = rows;
            return rows;
        }
    }

    /// Rows that name an item (speech bubbles: the even rows).
    public static IEnumerable<Row> ItemRows(char letter) => letter == 'U' ? Rows(letter).Where((_, i) => i % 2 == 0) : Rows(letter);

    /// <summary>
    /// Keeps the order of the sheet file, which callers may compare by index.
    /// </summary>
    public static List<string> SheetNames(string resource)
    {
        using var doc = Json(resource, ".sheet.json");
        return doc.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToList();
    }

    /// <summary>
    /// Returns the frame names as stored, in playing order and without a folder; callers add the
    /// folder themselves.
    /// </summary>
    public static List<string> AnimFrames(string resource)
    {
        using var doc = Json(resource, ".anim.json");
        return doc.RootElement.GetProperty("frames").EnumerateArray().Select(s => s.GetString()!).ToList();
    }

    /// <summary>
    /// Accepts # with 3, 6 or 8 hex digits: #FFF passes, #FFFF does not. The length is tested
    /// first, so an empty string is refused before its first character is read.
    /// </summary>
    public static bool IsHtmlColour(string s) => s.Length is 4 or 7 or 9 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);
}
