/*
 * Builds the popup's objects and hands them to a ModeController, which joins the window last, once
 * its references are set. Backdrop and window start inactive; activating the returned window
 * enables the controller, which shows the backdrop itself. Names, places, frames and icons are all
 * indexed by mode number, so their orders must agree.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>The game-mode popup: five mode buttons (three over two), the caution text, accept and close.</summary>
public static class ModeLayout
{
    static readonly Vector2 WindowSize = new(660, 880);
    const float FrameSize = 170f, IconSize = 130f;

    static readonly Words[] ModeNames =
        [Texts.Mode.Girl, Texts.Mode.Boy, Texts.Mode.BoyBoy, Texts.Mode.GirlGirl, Texts.Mode.GirlBoy];

    /// <summary>
    /// Centres 200 apart leave 30 between frames of 170; the lower pair is shifted by half a step,
    /// 100, to stand centred under the three.
    /// </summary>
    static readonly Vector2[] Places = [new(-200, 250), new(0, 250), new(200, 250), new(-100, 20), new(100, 20)];

    public static GameObject Build(Engine engine, GameObject parent, SoundsController sounds, GameController gc)
    {
        var panel = PopupLayout.Backdrop(engine, parent, "GO_PanelGameMode");
        var window = PopupLayout.Window(engine, parent, "GO_WindowGameMode", WindowSize);
        PopupLayout.Caption(engine, window, "Txt_Title", new Vector2(0, 385), new Vector2(560, 70), Texts.Mode.Title, 44, UiBuild.Ink);

        // Created before the buttons because their click handlers capture it.
        var c = new ModeController { SC_Sounds = sounds, GO_Panel = panel, GO_Window = window, GC_Controller = gc };
        var frames = new Image[GameMode.Count];
        var icons = new Image[GameMode.Count];
        for (int m = GameMode.First; m <= GameMode.Last; m++)
        {
            // A copy for each button: the handlers would otherwise share m, and every click would
            // pass its value after the loop, one past the last mode.
            int mode = m;
            // No sprite yet: ApplyButtonImage sets the frame and icon pictures when the popup is
            // shown.
            frames[m] = UiBuild.Image(engine, window, "GO_ButtonMode" + m, Places[m], new Vector2(FrameSize, FrameSize), null, UiArt.Rounded, Color.White);
            frames[m].GameObject.AddComponent<Button>().On($"OnClickMode({m})", () => c.OnClickMode(mode));
            icons[m] = UiBuild.Image(engine, frames[m].GameObject, "Icon", new Vector2(0, 12), new Vector2(IconSize, IconSize), null, UiArt.Rounded, Color.White);
            // Clicks on the icon must reach the frame beneath, which carries the Button.
            icons[m].RaycastTarget = false;
            frames[m].Type = icons[m].Type = Platform.Rendering.ImageType.Simple;
            PopupLayout.Caption(engine, frames[m].GameObject, "Name", new Vector2(0, -FrameSize / 2 - 22), new Vector2(FrameSize + 20, 40),
                ModeNames[m], 28, UiBuild.Ink);
        }
        (c.Img_Button0, c.Img_Button1, c.Img_Button2, c.Img_Button3, c.Img_Button4) = (frames[0], frames[1], frames[2], frames[3], frames[4]);
        (c.Img_ButtonGirl, c.Img_ButtonBoy, c.Img_ButtonBoyBoy, c.Img_ButtonGirlGirl, c.Img_ButtonGirlBoy) = (icons[0], icons[1], icons[2], icons[3], icons[4]);

        c.Txt_Warning = UiBuild.Label(engine, window, "Txt_Warning", new Vector2(0, -190), new Vector2(580, 130), "", 30, UiBuild.Ink);
        PopupLayout.Button(engine, window, "Button_Accept", new Vector2(-150, -350), new Vector2(260, 96), UiBuild.Pink,
            Texts.Mode.Accept, 38, "OnClickAccept", c.OnClickAccept);
        PopupLayout.Button(engine, window, "Button_Close", new Vector2(150, -350), new Vector2(260, 96), UiBuild.Mist,
            Texts.Shared.Close, 38, "OnClickClose", c.OnClickClose);
        window.AddComponent(c);
        return window;
    }
}
