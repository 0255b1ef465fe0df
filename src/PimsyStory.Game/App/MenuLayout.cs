/*
 * Builds the menu scene in one pass: app state first, then the canvas with its MenuController,
 * then the controls, whose handlers are that controller's methods. Build also fills the
 * controller's fields as the objects come into being, and all of them must be set before its Start
 * runs. Creation order matters, because later objects lie above earlier ones, and the review
 * prompt comes last.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.App;

/// <summary>
/// The "02.Main" scene: title on top, a big play button, review and more-games, the two
/// cross-promotion buttons, exit at the bottom, and the review prompt over everything.
/// </summary>
public static partial class MenuLayout
{
    static readonly Vector2 TitleSize = new(640, 240);

    public static void Build(Engine engine, Scene scene)
    {
        // First, as in every scene a run can start in (--scene): the controllers read the app state.
        AppState.Build(engine);
        int lang = UiBuild.Language(engine);
        var canvas = UiBuild.Canvas(engine, "Canvas");
        // Added before the buttons so that their handlers can refer to it; its own fields are
        // still null at this point.
        var menu = canvas.AddComponent<MenuController>();
        UiBuild.Image(engine, canvas, "Background", Vector2.Zero, canvas.Size, UiArt.MenuBackground, UiArt.Solid, UiBuild.Cream);
        scene.Backdrop = UiArt.SkyBackdrop;

        // All three titles share one position, and MenuController.Start leaves just one active.
        // Each gets the fallback name in its own language, not in the current one.
        menu.GO_TitleE = Title(engine, canvas, "GO_TitleE", UiArt.TitleE, Texts.Main.Title.E);
        menu.GO_TitleJ = Title(engine, canvas, "GO_TitleJ", UiArt.TitleJ, Texts.Main.Title.J);
        menu.GO_TitleK = Title(engine, canvas, "GO_TitleK", UiArt.TitleK, Texts.Main.Title.K);

        UiBuild.Button(engine, canvas, "Button_Play", new Vector2(0, -250), new Vector2(420, 130), UiBuild.Pink,
            Texts.Main.Play.In(lang), 64, "OnClickPlay", menu.OnClickPlay, UiArt.ButtonBig);

        menu.GO_ButtonReview = UiBuild.Button(engine, canvas, "GO_ButtonReview", new Vector2(-165, -395), new Vector2(300, 100),
            UiBuild.Mint, Texts.Shared.Review.In(lang), 40, "OnClickWindowReview", menu.OnClickWindowReview, UiArt.ButtonWide);
        menu.GO_ButtonOtherGames = UiBuild.Button(engine, canvas, "GO_ButtonOtherGames", new Vector2(165, -395), new Vector2(300, 100),
            UiBuild.Sky, Texts.Shared.MoreGames.In(lang), 40, "OnClickOtherGames", menu.OnClickOtherGames, UiArt.ButtonWide);

        // The number passed to OnClickAd must match the app in the caption, because
        // StoreLinks.Promoted turns it back into the app: 1 into App1, 2 into App2.
        menu.GO_BriselAd1 = UiBuild.Button(engine, canvas, "GO_BriselAd1", new Vector2(-165, -515), new Vector2(300, 100),
            UiBuild.Lilac, StoreLinks.App1.Name(lang), 36, "OnClickAd(1)", () => menu.OnClickAd(1), UiArt.ButtonWide);
        menu.GO_BriselAd2 = UiBuild.Button(engine, canvas, "GO_BriselAd2", new Vector2(165, -515), new Vector2(300, 100),
            UiBuild.Lilac, StoreLinks.App2.Name(lang), 36, "OnClickAd(2)", () => menu.OnClickAd(2), UiArt.ButtonWide);

        menu.GO_ButtonExit = UiBuild.Button(engine, canvas, "GO_ButtonExit", new Vector2(255, 580), new Vector2(180, 80),
            UiBuild.Mist, Texts.Main.Exit.In(lang), 40, "OnClickExit", menu.OnClickExit, UiArt.ButtonWide);

        var note = UiBuild.Image(engine, canvas, "GO_OpenFailed", new Vector2(0, -620), new Vector2(680, 110), UiArt.PopupWindow,
            UiArt.Rounded, Color.White, active: false);
        // Keeps the note from catching clicks while it is on screen.
        note.RaycastTarget = false;
        menu.OF_Note = note.GameObject.AddComponent<OpenFailedNote>();
        menu.OF_Note.Txt_Note = UiBuild.Label(engine, note.GameObject, "Txt_Note", Vector2.Zero, new Vector2(640, 100), "", 26, UiBuild.Ink);

        menu.SC_Sounds = SoundsController.Create(engine, canvas);
        // Needs the sounds and the note made above, as the prompt shares both with the menu.
        menu.GO_WindowReview = BuildReview(engine, canvas, menu.SC_Sounds, lang, menu.OF_Note);
    }

    /// <summary>
    /// Makes one title image; when its art cannot be loaded, the name is written on it instead.
    /// </summary>
    static GameObject Title(Engine engine, GameObject canvas, string name, string path, string fallbackName)
    {
        bool hasArt = UiArt.Load(engine, path) != null;
        var title = UiBuild.Image(engine, canvas, name, new Vector2(0, 330), TitleSize, path, UiArt.Rounded, UiBuild.Pink).GameObject;
        // The label is 40 smaller than the title each way, 600 by 200, which leaves a margin of 20
        // on every side.
        if (!hasArt)
            UiBuild.Label(engine, title, "Name", Vector2.Zero, TitleSize - new Vector2(40, 40), fallbackName, 76, UiBuild.Caption);
        return title;
    }
}
