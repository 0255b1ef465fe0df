/*
 * Builds the tutorial popup's objects and joins them to a TutorialController, which fills and
 * drives them afterwards. Build makes the backdrop and window under the parent, then stores each
 * widget that changes with the page in the controller's fields. Title, counter, texts and picture
 * start empty, because the controller's ShowPage writes them whenever the popup is enabled or the
 * page turns.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>The tutorial popup: title, the page's picture with its pointing hand, two texts, previous / counter / next, close.</summary>
public static class TutorialLayout
{
    static readonly Vector2 WindowSize = new(690, 1200);
    /// <summary>The pictures are 600 × 520 crops of the game window.</summary>
    public static readonly Vector2 PictureSize = new(600, 520);

    /// <summary>
    /// Returns only the window; the backdrop is a separate object that the controller shows and
    /// hides as it is enabled and disabled.
    /// </summary>
    public static GameObject Build(Engine engine, GameObject parent, SoundsController sounds)
    {
        var panel = PopupLayout.Backdrop(engine, parent, "GO_PanelTutorial");
        var window = PopupLayout.Window(engine, parent, "GO_WindowTutorial", WindowSize);
        var c = new TutorialController { SC_Sounds = sounds, GO_Panel = panel, GO_Window = window };

        c.Txt_Title = UiBuild.Label(engine, window, "Txt_Title", new Vector2(-30, 530), new Vector2(560, 80), "", 34, UiBuild.Ink);
        // A long title (page 6 in Japanese) shrinks to stay above the picture.
        c.Txt_Title.MinFontSize = 22;
        var close = UiBuild.Image(engine, window, "Button_Close", new Vector2(290, 530), new Vector2(72, 72), "UI/Buttons/Close",
            UiArt.Rounded, UiBuild.Ink).GameObject;
        close.AddComponent<Button>().On("OnClickClose", c.OnClickClose);

        // The frame is 8 wider than the picture on each side: 536 high around y 210, it spans -58
        // to 478, between the title (from 490) and the first text (up to -65).
        var frame = UiBuild.Image(engine, window, "Frame", new Vector2(0, 210), PictureSize + new Vector2(16, 16), null,
            UiArt.Rounded, UiBuild.Pink.WithAlpha(0.6f));
        c.Img_Capture = UiBuild.Image(engine, frame.GameObject, "Img_Capture", Vector2.Zero, PictureSize, null, UiArt.Solid, UiBuild.Cream);
        // White replaces the cream given above, so the page's picture is not tinted.
        c.Img_Capture.Color = Color.White;
        c.Img_Capture.Type = ImageType.Simple;
        var hand = UiBuild.Image(engine, frame.GameObject, "GO_2", new Vector2(250, -200), new Vector2(84, 84), "UI/TutorialHand",
            UiArt.Rounded, UiBuild.Pink);
        hand.RaycastTarget = false;
        // ShowPage shows the hand only on pages 1 and 4 to 10.
        c.GO_2 = hand.GameObject;

        c.Txt_Tutorial1 = UiBuild.Label(engine, window, "Txt_Tutorial1", new Vector2(0, -130), new Vector2(620, 130), "", 26, UiBuild.Ink);
        c.Txt_Tutorial2 = UiBuild.Label(engine, window, "Txt_Tutorial2", new Vector2(0, -340), new Vector2(620, 270), "", 24, UiBuild.Ink);

        PopupLayout.Button(engine, window, "Button_Prev", new Vector2(-220, -535), new Vector2(190, 90), UiBuild.Mint,
            Texts.Tutorial.Prev, 34, "OnClickPrev", c.OnClickPrev);
        c.Txt_Page = UiBuild.Label(engine, window, "Txt_Page", new Vector2(0, -535), new Vector2(180, 80), "", 34, UiBuild.Ink);
        PopupLayout.Button(engine, window, "Button_Next", new Vector2(220, -535), new Vector2(190, 90), UiBuild.Pink,
            Texts.Tutorial.Next, 34, "OnClickNext", c.OnClickNext);
        // Added last, since OnEnable writes to the labels, picture and hand, which must be set by
        // then.
        window.AddComponent(c);
        return window;
    }
}
