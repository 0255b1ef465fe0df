using System.Security.Cryptography;
using SkiaSharp;

namespace ContentGen;

/// <summary>
/// The exact font files the lettering is drawn with. The pictures are committed and checked byte for byte,
/// so the generator must not draw with whatever font the machine's font matching prefers: each file is
/// named by its Debian path and identified by its hash, and a missing or different one stops the run.
/// </summary>
static class FontFiles
{
    public sealed record Known(string Path, string Package, string Sha256);

    public static readonly Known LatinBold = new("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "fonts-dejavu-core",
        "0d977336a6d5fba34eab8e3199eb218327161b5143749f802982c2bc34df0c96");
    public static readonly Known Latin = new("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "fonts-dejavu-core",
        "abdc775b21b1bc470d50c97e790d276f2054b7504e56e5bd3e64f48d68582322");
    // A collection: face 0 is the Japanese one, which also holds the Hangul the Korean title needs.
    public static readonly Known CjkBold = new("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", "fonts-noto-cjk",
        "faa5f3656a78b2e2d450d27fe8382c778bc2b6bb5ea29c986664a6a435056ceb");

    public sealed class MissingFontException(string message) : Exception(message);

    /// <summary>Checks every file before anything is drawn, so one message names all that is wrong.</summary>
    public static void CheckAll()
    {
        var problems = new[] { LatinBold, Latin, CjkBold }.Select(Problem).OfType<string>().ToList();
        if (problems.Count > 0) throw new MissingFontException(string.Join(Environment.NewLine, problems));
    }

    public static SKTypeface Open(Known font) =>
        SKTypeface.FromFile(font.Path, 0) ?? throw new MissingFontException($"{font.Path} is not a font Skia can read");

    static string? Problem(Known font)
    {
        if (!File.Exists(font.Path))
            return $"{font.Path} is missing: install the Debian package {font.Package} (apt-get install {font.Package})";
        using var stream = File.OpenRead(font.Path);
        string hash = Convert.ToHexStringLower(SHA256.HashData(stream));
        return hash == font.Sha256 ? null
            : $"{font.Path} is not the version the committed pictures were drawn with (sha256 {hash}, expected {font.Sha256}); "
              + $"install the {font.Package} of Debian 12";
    }
}
