/*
 * Holds a colour as four floats and converts it to and from bytes and HTML notation. The
 * constructor checks no range; values are clamped only on the way to bytes. TryParseHtml reads the
 * hex forms itself and hands text without a leading # to TryNamed.
 */
using System.Globalization;

namespace PimsyStory.Platform;

/// <summary>RGBA colour with channels in 0..1; image tints multiply by it.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounding, not truncating, brings a byte that went through FromBytes back unchanged. Channels
    /// outside 0..1 saturate: 1.5 gives 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// HTML colour notation: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA", or a few named colours.
    /// Returns false (and leaves <paramref name="color"/> at default) for anything unreadable.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return TryNamed(text, out color);
        var hex = text.AsSpan(1);
        // Checked before any conversion, because HexValue gives nonsense for other characters and
        // byte.Parse would throw.
        foreach (var ch in hex)
            if (!Uri.IsHexDigit(ch)) return false;
        switch (hex.Length)
        {
            case 3:
            case 4:
                {
                    // Starts at 255 throughout so that the three-digit form, which never writes
                    // the fourth entry, comes out opaque.
                    Span<byte> v = stackalloc byte[4] { 255, 255, 255, 255 };
                    for (int i = 0; i < hex.Length; i++)
                    {
                        int d = HexValue(hex[i]);
                        // Multiplying by 17 doubles the digit, as the short form means: in "#F80",
                        // F gives 255, 8 gives 136 (0x88) and 0 stays 0.
                        v[i] = (byte)(d * 17);
                    }
                    color = FromBytes(v[0], v[1], v[2], v[3]);
                    return true;
                }
            case 6:
            case 8:
                {
                    byte r = byte.Parse(hex[0..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    byte g = byte.Parse(hex[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    byte b = byte.Parse(hex[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    byte a = hex.Length == 8 ? byte.Parse(hex[6..8], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : (byte)255;
                    color = FromBytes(r, g, b, a);
                    return true;
                }
            default:
                return false;
        }
    }

    /// <summary>
    /// Works only for hex digits; the digits 0 to 9 sort before the letters, so one comparison
    /// tells them apart.
    /// </summary>
    static int HexValue(char c) => c <= '9' ? c - '0' : (char.ToLowerInvariant(c) - 'a' + 10);

    static bool TryNamed(string name, out Color color)
    {
        color = name.ToLowerInvariant() switch
        {
            "white" => White,
            "black" => Black,
            "red" => new Color(1, 0, 0),
            "green" => new Color(0, 1, 0),
            "blue" => new Color(0, 0, 1),
            "yellow" => new Color(1, 0.92f, 0.016f),
            "clear" => Clear,
            _ => default,
        };
        // Clear equals the default value that unknown names get, so the colour alone can't show
        // whether "clear" was matched; the name is compared again for that case.
        return color != default || name.Equals("clear", StringComparison.OrdinalIgnoreCase);
    }
}
