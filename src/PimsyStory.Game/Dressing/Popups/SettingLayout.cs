/*
 * Builds the settings window row by row and connects its controls to a SettingController. The
 * controls are made first, then their events are subscribed, and the controller joins the window
 * last, because its OnEnable loads the stored volumes and language into them. Most texts start
 * empty and are written by the controller's SetLanguage, at the first showing and after each
 * language change. Backdrop and window start inactive; activating the returned window opens the
 * popup.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// The settings popup: title, music and sound sliders, the language list, window or full screen, how pictures are
/// taken, close.
/// </summary>
public static class SettingLayout
{
    static readonly Vector2 WindowSize = new(640, 870);
    /// <summary>
    /// Labels 200 wide centred on -190 end at -90, just where controls 340 wide centred on 80
    /// begin. Rows stand 110 apart, from 180 down to -260.
    /// </summary>
    const float LabelX = -190f, ControlX = 80f;
    static readonly Vector2 LabelSize = new(200, 70);
    static readonly Vector2 ControlSize = new(340, 70);

    public static GameObject Build(Engine engine, GameObject parent, SoundsController sounds)
    {
        var panel = PopupLayout.Backdrop(engine, parent, "GO_PanelSetting");
        var window = PopupLayout.Window(engine, parent, "GO_WindowSetting", WindowSize);
        var title = UiBuild.Label(engine, window, "Txt_Title", new Vector2(0, 330), new Vector2(560, 80), "", 44, UiBuild.Ink);

        var c = new SettingController
        {
            SC_Sounds = sounds,
            GO_Panel = panel,
            GO_Window = window,
            Txt_Title = title,
            Txt_Music = Label(engine, window, "Txt_Music", 180),
            S_MusicVolume = Slider(engine, window, "S_MusicVolume", 180),
            Txt_Sound = Label(engine, window, "Txt_Sound", 70),
            S_SoundVolume = Slider(engine, window, "S_SoundVolume", 70),
            Txt_Language = Label(engine, window, "Txt_Language", -40),
            D_Language = Languages(engine, window, -40),
            Txt_Screen = Label(engine, window, "Txt_Screen", -150),
            Txt_Picture = Label(engine, window, "Txt_Picture", -260),
        };
        // The event's value is ignored, as the controller reads the slider itself. Loading the
        // stored settings uses SetValueWithoutNotify, so it doesn't come back through these
        // handlers and store them again.
        c.S_MusicVolume.ValueChanged += _ => c.Slider_MusicVolume();
        c.S_SoundVolume.ValueChanged += _ => c.Slider_SoundVolume();
        c.D_Language.ValueChanged += c.OnChangeLanguage;

        // Wide enough for the Japanese "Full Screen" on one line.
        var windowed = UiBuild.Button(engine, window, "Button_Windowed", new Vector2(ControlX - 104, -150), new Vector2(204, 70),
            UiBuild.Pink, "", 24, "OnClickWindowMode(false)", () => c.OnClickWindowMode(false), UiArt.ButtonWide);
        // The two buttons centre on -24 and 186 and span -126 to 78 and 84 to 288, which leaves 6
        // between them and 32 to the window's right edge at 320.
        var full = UiBuild.Button(engine, window, "Button_FullScreen", new Vector2(ControlX + 106, -150), new Vector2(204, 70),
            UiBuild.Pink, "", 24, "OnClickWindowMode(true)", () => c.OnClickWindowMode(true), UiArt.ButtonWide);
        (c.Img_Windowed, c.Txt_Windowed) = (windowed.GetComponent<Image>()!, windowed.Find("Caption")!.GetComponent<Text>()!);
        (c.Img_FullScreen, c.Txt_FullScreen) = (full.GetComponent<Image>()!, full.Find("Caption")!.GetComponent<Text>()!);
        // Dark captions stay readable on the faded button of the choice not taken.
        c.Txt_Windowed.Color = c.Txt_FullScreen.Color = UiBuild.Caption;

        // Same x places and sizes as the row above, so the two rows line up. These captions show
        // the current choice, which ShowPictureChoice writes after each click.
        var format = UiBuild.Button(engine, window, "Button_PictureFormat", new Vector2(ControlX - 104, -260), new Vector2(204, 70),
            UiBuild.Pink, "", 24, "OnClickPictureFormat", c.OnClickPictureFormat, UiArt.ButtonWide);
        var scale = UiBuild.Button(engine, window, "Button_PictureScale", new Vector2(ControlX + 106, -260), new Vector2(204, 70),
            UiBuild.Pink, "", 24, "OnClickPictureScale", c.OnClickPictureScale, UiArt.ButtonWide);
        c.Txt_PictureFormat = format.Find("Caption")!.GetComponent<Text>()!;
        c.Txt_PictureScale = scale.Find("Caption")!.GetComponent<Text>()!;
        c.Txt_PictureFormat.Color = c.Txt_PictureScale.Color = UiBuild.Caption;

        var close = PopupLayout.Button(engine, window, "Button_Close", new Vector2(0, -360), new Vector2(280, 96), UiBuild.Mist,
            Texts.Shared.Close, 38, "OnClickClose", c.OnClickClose);
        // The button refreshes its own caption only when it is shown. The controller holds the
        // text too, so a language picked while the popup is open changes it at once.
        c.Txt_Close = close.Find("Caption")!.GetComponent<Text>()!;
        // Added only now: OnEnable reads the fields set above and would fail on one still null.
        window.AddComponent(c);
        return window;
    }

    static Text Label(Engine engine, GameObject window, string name, float y) =>
        UiBuild.Label(engine, window, name, new Vector2(LabelX, y), LabelSize, "", 34, UiBuild.Ink, TextAnchor.MiddleLeft);

    /// <summary>A track with a fill from its left edge and a round handle at the value.</summary>
    static Slider Slider(Engine engine, GameObject window, string name, float y)
    {
        var track = UiBuild.Image(engine, window, name, new Vector2(ControlX, y), new Vector2(ControlSize.X, 40), UiArt.LoadingBarBack,
            UiArt.Rounded, UiBuild.Ink.WithAlpha(0.18f));
        var fill = UiBuild.Image(engine, track.GameObject, "Fill", Vector2.Zero, new Vector2(0, 40), UiArt.LoadingBarFill, UiArt.Rounded, UiBuild.Pink);
        // The fill and the handle's dot are only decoration and take no clicks.
        fill.RaycastTarget = false;
        var handle = UiBuild.Image(engine, track.GameObject, "Handle", Vector2.Zero, new Vector2(52, 52), null, UiArt.Rounded, Color.White);
        UiBuild.Image(engine, handle.GameObject, "Dot", Vector2.Zero, new Vector2(30, 30), null, UiArt.Rounded, UiBuild.Pink).RaycastTarget = false;
        // A taller invisible strip, so the track is easy to hit with the mouse.
        var hit = UiBuild.Image(engine, track.GameObject, "HitArea", Vector2.Zero, new Vector2(ControlSize.X + 40, 70), null, UiArt.Solid, Color.Clear);
        // Built last but moved behind the fill and handle, so it doesn't take presses meant for
        // the handle. At 380 by 70 around a track of 340 by 40, it adds 20 at each end and 15
        // above and below.
        hit.GameObject.SetAsFirstSibling();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Fill = fill.GameObject;
        slider.Handle = handle.GameObject;
        return slider;
    }

    /// <summary>English, Japanese and Korean at 0, 1 and 2, each named in its own language (its column of one row).</summary>
    static Dropdown Languages(Engine engine, GameObject window, float y)
    {
        var box = UiBuild.Image(engine, window, "D_Language", new Vector2(ControlX, y), ControlSize, UiArt.ButtonWideWhite,
            UiArt.Rounded, UiBuild.Cream);
        // 280 wide and centred on -10, the caption starts 20 inside the box's left edge and leaves
        // the right end to the arrow.
        var caption = UiBuild.Label(engine, box.GameObject, "Label", new Vector2(-10, 0), ControlSize - new Vector2(60, 10), "", 32,
            UiBuild.Ink, TextAnchor.MiddleLeft);
        UiBuild.Label(engine, box.GameObject, "Arrow", new Vector2(140, 0), new Vector2(40, 60), "▼", 26, UiBuild.Caption);
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        // The handler itself is subscribed in Build, through ValueChanged.
        dropdown.HandlerName = "OnChangeLanguage";
        dropdown.Caption = caption;
        dropdown.ItemTextColor = UiBuild.Ink;
        dropdown.SelectedItemColor = UiBuild.Pink.WithAlpha(0.35f);
        var names = Texts.Setting.LanguageNames;
        // The option's index is the language number itself: OnChangeLanguage stores it and
        // LoadConfig selects by it. Reordering the list would make a stored number select another
        // language.
        dropdown.SetOptions([names.E, names.J, names.K]);
        return dropdown;
    }
}
