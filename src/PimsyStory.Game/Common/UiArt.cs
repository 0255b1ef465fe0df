using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Common;

/// <summary>
/// Shell art: content paths, and plain shapes drawn in code so every screen stays usable
/// (and clickable) while a picture is missing from the content folder.
/// </summary>
public static class UiArt
{
    public const string IntroAnimation = "UI/Intro/Intro";
    public const string MenuBackground = "UI/MainBackground";
    public const string TitleE = "UI/TitleE";
    public const string TitleJ = "UI/TitleJ";
    public const string TitleK = "UI/TitleK";
    public const string LoadingBackground = "UI/LoadingBackground";
    public const string LoadingBarBack = "UI/LoadingBarBack";
    public const string LoadingBarFill = "UI/LoadingBarFill";
    public const string PopupWindow = "UI/Popup";
    public const string Backdrop = "UI/Backdrop";
    public const string ButtonBig = "UI/Buttons/PlayBig";
    public const string ButtonWide = "UI/ButtonWide";
    public const string ButtonWideWhite = "UI/ButtonWideWhite";
    public const string PromoApp1 = "UI/PromoApp1";
    public const string PromoApp2 = "UI/PromoApp2";

    /// <summary>Beside the canvas on the sky pictures of the menu and the loading screen: their pink middle band.</summary>
    public static readonly Color SkyBackdrop = Color.FromBytes(0xFA, 0xED, 0xF3);

    const int RoundSize = 96;
    const int RoundRadius = 40;

    static Sprite? rounded;

    /// <summary>White rounded rectangle, nine-sliced so corners keep their radius at any size.</summary>
    public static Sprite Rounded => rounded ??= MakeRounded();

    /// <summary>White square for flat fills (backdrops, backgrounds).</summary>
    public static Sprite Solid => UiSprites.White;

    public static Sprite? Load(Engine engine, string path) => engine.Resources.LoadSprite(path);

    static Sprite MakeRounded()
    {
        int n = RoundSize, r = RoundRadius;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // Distance outside the rounded outline, sampled at the pixel centre; one pixel of soft edge.
            float cx = Math.Clamp(x + 0.5f, r, n - r);
            float cy = Math.Clamp(y + 0.5f, r, n - r);
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - r;
            byte a = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255);
            int i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = a;
        }
        return new Sprite("Rounded", new Texture(null, n, n, px), 0, 0, n, n, (r, r, r, r));
    }
}
