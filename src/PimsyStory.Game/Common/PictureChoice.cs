using PimsyStory.Platform.Prefs;

namespace PimsyStory.Common;

/// <summary>
/// How the full-screen view's picture is taken: a JPG, or a PNG with the background left clear; at the capture
/// size or twice it. A new player gets the JPG at the capture size.
/// </summary>
public readonly record struct PictureChoice(bool ClearPng, int Scale)
{
    public const string FormatKey = "PictureFormat", ScaleKey = "PictureScale";
    const string Jpg = "jpg", Png = "png";

    public static readonly PictureChoice Default = new(false, 1);

    public string Extension => ClearPng ? ".png" : ".jpg";

    /// <summary>The stored choice; anything but the values written here reads as the default's.</summary>
    public static PictureChoice Load(PreferenceStore? prefs)
    {
        if (prefs is null) return Default;
        bool png = prefs.KindOf(FormatKey) == PrefKind.String && prefs.GetString(FormatKey, Jpg) == Png;
        int scale = prefs.KindOf(ScaleKey) == PrefKind.Int && prefs.GetInt(ScaleKey, 1) == 2 ? 2 : 1;
        return new PictureChoice(png, scale);
    }

    public void Store(PreferenceStore prefs)
    {
        prefs.SetString(FormatKey, ClearPng ? Png : Jpg);
        prefs.SetInt(ScaleKey, Scale);
    }
}
