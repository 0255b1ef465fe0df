/*
 * Builds the review prompt as two hidden siblings on the canvas, a backdrop and a window, and
 * wires the window's ReviewController to both. Activating the window is enough to show the prompt,
 * since the controller's OnEnable and OnDisable switch the backdrop along with it.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;

namespace PimsyStory.App;

public static partial class MenuLayout
{
    static readonly Vector2 WindowSize = new(620, 560);

    /// <summary>The review prompt: a dimming backdrop that takes every click, and the window above it.</summary>
    static GameObject BuildReview(Engine engine, GameObject canvas, SoundsController sounds, int lang, OpenFailedNote note)
    {
        var panel = UiBuild.Image(engine, canvas, "GO_Panel", Vector2.Zero, canvas.Size, UiArt.Backdrop, UiArt.Solid,
            Color.Black.WithAlpha(0.55f), active: false).GameObject;

        var window = UiBuild.Image(engine, canvas, "GO_WindowReview", Vector2.Zero, WindowSize, UiArt.PopupWindow,
            UiArt.Rounded, Color.White, active: false).GameObject;
        // The window is inactive here, so OnEnable, which uses the panel and the text, first runs
        // after the fields below are set.
        var review = window.AddComponent<ReviewController>();
        review.SC_Sounds = sounds;
        review.GO_Panel = panel;
        review.GO_Window = window;
        review.OF_Note = note;
        // Left empty because the controller fills it in the current language when first enabled.
        review.Txt_ReviewText = UiBuild.Label(engine, window, "Txt_ReviewText", new Vector2(0, 70), new Vector2(540, 320),
            "", 32, UiBuild.Ink);

        // Centres at -140 and 140 with width 250 leave a gap of 30 between the two buttons.
        UiBuild.Button(engine, window, "Button_Review", new Vector2(-140, -190), new Vector2(250, 100), UiBuild.Pink,
            Texts.Shared.Review.In(lang), 40, "OnClickReview", review.OnClickReview, UiArt.ButtonWide);
        // The same Close as every popup's: wide button art, mist colour, caption in the current language.
        PopupLayout.Button(engine, window, "Button_Close", new Vector2(140, -190), new Vector2(250, 100), UiBuild.Mist,
            Texts.Shared.Close, 40, "OnClickClose", review.OnClickClose);
        return window;
    }
}
