/*
 * Builds the dressing scene's controls and popup windows on a shared canvas and hooks them to the
 * GameController. The build methods make objects through SheetButton, NamedButton or UiBuild,
 * store them in the controller's fields and bind presses to its OnClick methods, so later build
 * steps and the controller reach them through those fields. Order matters: BuildWindows needs
 * gc.SC_Sounds to be set, and BuildMessageWindow afterwards uses the undo, redo and delete buttons
 * and the More Games window made here. Later siblings are drawn over earlier ones.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// The button row over the bottom area, the side menu, the full-screen buttons, the game menu and the popup windows.
public static partial class GameLayout
{
    /// <summary>
    /// Centre line of the row: -300 + 45 = -255, so a 72-unit button spans -291 to -219 and clears
    /// the bottom area's top edge by 9 units.
    /// </summary>
    const float RowY = BottomTop + 45f;
    /// <summary>
    /// The side menu's anchor, near the top left: 20 units in from the canvas's left edge, so that at the
    /// slid-away anchored x (25) the whole 80-unit button stays on the canvas while its column (hung
    /// <see cref="SideColumnX"/> to its left) is off it.
    /// </summary>
    static readonly Vector2 SideAnchor = new(-340f, 380f);
    /// <summary>
    /// Relative to the toggle button. Slid away, the column's centre is at -340 + 25 - 100 = -415,
    /// so a 72-unit button ends at -379, beyond the canvas edge at -360. Shown, the centre is at
    /// -300 and the button starts at -336, inside the edge.
    /// </summary>
    const float SideColumnX = -100f;
    /// <summary>
    /// Relative to SideAnchor, so on the canvas the shown button is centred at (-200, 560).
    /// </summary>
    static readonly Vector2 SideToggleShown = new(140f, 180f);

    static void BuildButtonRow(Engine engine, GameObject canvas, GameController gc, Sprite[] ui)
    {
        gc.GO_ButtonToggle = SheetButton(engine, canvas, ui, "GO_ButtonToggle", new Vector2(-310, RowY), UiSheet.BottomAreaShown);
        gc.GO_ButtonToggle.GetComponent<Button>()!.On("OnClickToggleMenu", gc.OnClickToggleMenu);
        gc.GO_ButtonLine = NamedButton(engine, canvas, "GO_ButtonLine", new Vector2(-230, RowY), "UI/Buttons/Lines");
        gc.GO_ButtonLine.GetComponent<Button>()!.On("OnClickLines", gc.OnClickLines);
        gc.GO_ButtonEditLeft = SheetButton(engine, canvas, ui, "GO_ButtonEditLeft", new Vector2(-130, RowY), 60);
        // The two edit buttons share one handler and differ only in its argument, hence the
        // lambdas; the argument is part of the registered name so that the two stay distinct.
        gc.GO_ButtonEditLeft.GetComponent<Button>()!.On("OnClickEdit(true)", () => gc.OnClickEdit(true));
        gc.GO_ButtonEditRight = SheetButton(engine, canvas, ui, "GO_ButtonEditRight", new Vector2(130, RowY), 59);
        gc.GO_ButtonEditRight.GetComponent<Button>()!.On("OnClickEdit(false)", () => gc.OnClickEdit(false));
        gc.GO_ButtonGameMode = NamedButton(engine, canvas, "GO_ButtonGameMode", new Vector2(230, RowY), "UI/Buttons/GameMode");
        gc.GO_ButtonGameMode.GetComponent<Button>()!.On("OnClickGameMode", gc.OnClickGameMode);
        gc.GO_ButtonMenu = NamedButton(engine, canvas, "GO_ButtonMenu", new Vector2(310, RowY), "UI/Buttons/Menu");
        gc.GO_ButtonMenu.GetComponent<Button>()!.On("OnClickMenu", gc.OnClickMenu);
    }

    /// <summary>
    /// Nests anchor, toggle button and column, so that moving the toggle alone carries the whole
    /// column with it. Undo, redo and delete get no handler here; BuildMessageWindow binds them.
    /// </summary>
    static void BuildSideMenu(Engine engine, GameObject canvas, GameController gc, Sprite[] ui)
    {
        var anchor = UiBuild.Node(engine, canvas, "SideAnchor", SideAnchor, Vector2.Zero);
        gc.GO_ButtonSideToggle = SheetButton(engine, anchor, ui, "GO_ButtonSideToggle", SideToggleShown, UiSheet.SideMenuShown, 80);
        gc.GO_ButtonSideToggle.GetComponent<Button>()!.On("OnClickSideToggleMenu", gc.OnClickSideToggleMenu);
        // The column hangs to the left of its button, so sliding the button left hides it off the edge.
        gc.GO_SideMenu = UiBuild.Node(engine, gc.GO_ButtonSideToggle, "GO_SideMenu", new Vector2(SideColumnX, 0), Vector2.Zero);
        // Runs down the column: each "y -= 80" lowers y before it is used, giving -100, -180,
        // -260, -340, -420 and -500. Statement order is therefore the order on screen, and a
        // button inserted between others pushes down those after it. The 72-unit buttons are left
        // 8 units apart.
        float y = -100f;
        gc.GO_ButtonMirror = SheetButton(engine, gc.GO_SideMenu, ui, "GO_ButtonMirror", new Vector2(0, y), 52);
        gc.GO_ButtonMirror.GetComponent<Button>()!.On("OnClickMirror", gc.OnClickMirror);
        gc.GO_ButtonLayer = SheetButton(engine, gc.GO_SideMenu, ui, "GO_ButtonLayer", new Vector2(0, y -= 80), 55);
        gc.GO_ButtonLayer.GetComponent<Button>()!.On("OnClickLayer", gc.OnClickLayer);
        // Kept as an Image, not a GameObject; UndoRedoKeys and BuildMessageWindow go back through
        // its GameObject to find the Button.
        gc.Img_Undo = SheetButton(engine, gc.GO_SideMenu, ui, "GO_ButtonUndo", new Vector2(0, y -= 80), 125).GetComponent<Image>()!;
        gc.Img_Redo = SheetButton(engine, gc.GO_SideMenu, ui, "GO_ButtonRedo", new Vector2(0, y -= 80), 127).GetComponent<Image>()!;
        gc.GO_ButtonDelete = NamedButton(engine, gc.GO_SideMenu, "GO_ButtonDelete", new Vector2(0, y -= 80), "UI/Buttons/Delete");
        // The swap of the two characters sits with the other character tools, off screen in the full-screen view.
        gc.GO_ButtonChange = SheetButton(engine, gc.GO_SideMenu, ui, "GO_ButtonChange", new Vector2(0, y -= 80), UiSheet.SwapTwoCharacters);
        gc.GO_ButtonChange.GetComponent<Button>()!.On("OnClickChange", gc.OnClickChange);
    }

    /// <summary>
    /// All three start inactive, since the scene opens in its normal view.
    /// </summary>
    static void BuildFullScreenButtons(Engine engine, GameObject canvas, GameController gc)
    {
        gc.GO_ButtonFullScreenCancel = NamedButton(engine, canvas, "GO_ButtonFullScreenCancel", new Vector2(300, 570), "UI/Buttons/FullScreenCancel", active: false);
        gc.GO_ButtonPicture = NamedButton(engine, canvas, "GO_ButtonPicture", new Vector2(-70, -560), "UI/Buttons/Picture", 96, active: false);
        gc.GO_ButtonMovie = NamedButton(engine, canvas, "GO_ButtonMovie", new Vector2(70, -560), "UI/Buttons/Movie", 96, active: false);
        gc.GO_ButtonFullScreenCancel.GetComponent<Button>()!.On("OnClickFullScreenCancel", gc.OnClickFullScreenCancel);
        gc.GO_ButtonPicture.GetComponent<Button>()!.On("OnClickPicture", gc.OnClickPicture);
        gc.GO_ButtonMovie.GetComponent<Button>()!.On("OnClickMovie", gc.OnClickMovie);
    }

    static void BuildMenuPanel(Engine engine, GameObject canvas, GameController gc)
    {
        var panel = UiBuild.Image(engine, canvas, "GO_MenuPanel", Vector2.Zero, canvas.Size, "UI/Backdrop", UiArt.Solid,
            new Color(0.25f, 0.19f, 0.23f, 0.55f), active: false).GameObject;
        gc.GO_MenuPanel = panel;
        // A press beside the entry list closes the menu, as the menu button under the dimming would.
        panel.AddComponent<Button>().On("OnClickMenu", gc.OnClickMenu);
        var list = UiBuild.Image(engine, panel, "GO_SubMenu", new Vector2(0, 80), new Vector2(560, 800), "UI/MenuPanel", UiArt.Rounded, Color.White).GameObject;
        gc.GO_SubMenu = list;
        // The order here sets both the row on screen and the index by which the captions are
        // handed to the Txt_ fields below, so a change of order or number must be made in both
        // places.
        var entries = new (string Name, string Caption, string Handler, Action OnClick)[]
        {
            ("FullScreen", "Full Screen", "OnClickFullScreen", gc.OnClickFullScreen), ("Share", "Share", "OnClickShare", gc.OnClickShare),
            ("Init", "Initialize", "OnClickInit", gc.OnClickInit), ("SaveLoad", "Save / Load", "OnClickSaveLoad", gc.OnClickSaveLoad),
            ("Settings", "Setting", "OnClickSetting", gc.OnClickSetting), ("Tutorial", "Tutorial", "OnClickTutorial", gc.OnClickTutorial),
            ("MoreApps", "More Games", "OnClickMoreApps", gc.OnClickMoreApps), ("Exit", "Leave Game", "OnClickExit", gc.OnClickExit),
        };
        var captions = new Text[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            // Eight rows, 90 apart, run from 315 down to 315 - 90 * 7 = -315. With a height of 76
            // they reach 353 either way, within the 400 of the 800-unit list; a ninth row would
            // overrun its lower edge.
            var button = UiBuild.Image(engine, list, "Button" + entries[i].Name, new Vector2(0, 315 - 90 * i), new Vector2(480, 76),
                "UI/ButtonWide", UiArt.Rounded, UiBuild.Pink).GameObject;
            // Hands over the delegate itself. A lambda reading entries[i] at press time would see
            // the loop's final i, which is past the end.
            button.AddComponent<Button>().On(entries[i].Handler, entries[i].OnClick);
            captions[i] = UiBuild.Label(engine, button, "Caption", Vector2.Zero, new Vector2(456, 68), entries[i].Caption, 32, UiBuild.Caption);
        }
        (gc.Txt_FullScreen, gc.Txt_Share, gc.Txt_Init, gc.Txt_SaveLoad) = (captions[0], captions[1], captions[2], captions[3]);
        (gc.Txt_Settings, gc.Txt_Tutorial, gc.Txt_MoreApps, gc.Txt_Exit) = (captions[4], captions[5], captions[6], captions[7]);
    }

    /// <summary>Hidden windows the popups, the save/load panel and the capture fill in.</summary>
    static void BuildWindows(Engine engine, GameObject canvas, GameController gc)
    {
        GameObject Window(string name) => UiBuild.Node(engine, canvas, name, Vector2.Zero, canvas.Size, active: false);
        SaveLoadLayout.Build(Window("GO_SaveLoad"), gc);
        // Set by Build just before the menu panel is made; the window layouts below receive it as
        // an argument.
        var sounds = gc.SC_Sounds!;
        gc.GO_WindowGameMode = ModeLayout.Build(engine, canvas, sounds, gc);
        gc.GO_WindowSetting = SettingLayout.Build(engine, canvas, sounds);
        gc.GO_WindowTutorial = TutorialLayout.Build(engine, canvas, sounds);
        // Must be assigned before BuildMessageWindow, which looks up this window's
        // MoreAppsController to give it the message window.
        gc.GO_WindowMoreApps = MoreAppsLayout.Build(engine, canvas, sounds);
        BuildRecordingWindow(engine, canvas, gc);
        // Made after the windows above, so it covers them when shown.
        gc.GO_Flash = UiBuild.Image(engine, canvas, "GO_Flash", Vector2.Zero, canvas.Size, "UI/Flash", UiArt.Solid, Color.White, active: false).GameObject;
    }

    /// <summary>The dimmed screen and the waiting panel of a recording; a GIF's frames show the scene, not them.</summary>
    static void BuildRecordingWindow(Engine engine, GameObject canvas, GameController gc)
    {
        gc.GO_RecordingBackground = UiBuild.Image(engine, canvas, "GO_RecordingBackground", Vector2.Zero, canvas.Size,
            UiArt.Backdrop, UiArt.Solid, Color.Black.WithAlpha(0.55f), active: false).GameObject;
        gc.GO_Recording = UiBuild.Image(engine, canvas, "GO_Recording", new Vector2(0, 0), new Vector2(620, 380),
            UiArt.PopupWindow, UiArt.Rounded, Color.White, active: false).GameObject;
        gc.Txt_Recording = UiBuild.Label(engine, gc.GO_Recording, "Txt_Recording", new Vector2(0, 50), new Vector2(560, 200), "", 34, UiBuild.Ink);
        gc.Txt_Progress = UiBuild.Label(engine, gc.GO_Recording, "Txt_Progress", new Vector2(0, -120), new Vector2(560, 70), "", 44, UiBuild.Ink);
        // The background and the panel are siblings, neither inside the other, so each needs the
        // flag.
        gc.GO_RecordingBackground.HiddenFromCapture = true;
        gc.GO_Recording.HiddenFromCapture = true;

        // A node of its own, not a child of the recording panel, because that panel starts
        // inactive.
        var bridge = UiBuild.Node(engine, canvas, "PermissionCheck", Vector2.Zero, Vector2.Zero);
        // The controller is set in the initializer, so it is already there when the component is
        // added.
        gc.PC_Android = bridge.AddComponent(new PermissionCheck { GC_Controller = gc });
        gc.GR_Recorder = bridge.AddComponent<Platform.Capture.GifRecorder>();
    }

    /// <summary>A square button showing a sprite of the button sheet.</summary>
    static GameObject SheetButton(Engine engine, GameObject parent, Sprite[] ui, string name, Vector2 position, int sprite, float size = ButtonSize)
    {
        var image = UiBuild.Image(engine, parent, name, position, new Vector2(size, size), null, UiArt.Rounded, Color.White);
        // An index outside the sheet, or a sheet that failed to load and came in as an empty
        // array, gives null here; the button then keeps the picture UiBuild.Image gave it.
        image.Sprite = At(ui, sprite) ?? image.Sprite;
        image.Type = Platform.Rendering.ImageType.Simple;
        // The Button has no handler yet. Callers bind one through GetComponent, whose "!" relies
        // on this line.
        image.GameObject.AddComponent<Button>();
        return image.GameObject;
    }

    /// <summary>
    /// A square button whose picture comes from a resource path of its own instead of the button
    /// sheet. Like SheetButton it leaves the handler to the caller; with active false it stays
    /// hidden until something activates it.
    /// </summary>
    static GameObject NamedButton(Engine engine, GameObject parent, string name, Vector2 position, string path, float size = ButtonSize, bool active = true)
    {
        var image = UiBuild.Image(engine, parent, name, position, new Vector2(size, size), path, UiArt.Rounded, UiBuild.Pink, active);
        image.GameObject.AddComponent<Button>();
        return image.GameObject;
    }
}
