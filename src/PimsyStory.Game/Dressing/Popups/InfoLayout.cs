using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// The message window under a parent: a dimming backdrop that takes every click, the nine-slice
/// window with the message text and the six buttons, side by side in one row.
/// </summary>
public static class InfoLayout
{
    static readonly Vector2 WindowSize = new(620, 520);
    static readonly Vector2 ButtonSize = new(240, 96);
    const float ButtonGap = 24;

    public static InfoController Build(Engine engine, GameObject parent, SoundsController sounds, GameController? controller)
    {
        var panel = UiBuild.Image(engine, parent, "GO_PanelInfo", Vector2.Zero, new Vector2(UiBuild.CanvasWidth, UiBuild.CanvasHeight),
            UiArt.Backdrop, UiArt.Solid, Color.Black.WithAlpha(0.55f), active: false).GameObject;
        var window = UiBuild.Image(engine, parent, "GO_WindowInfo", Vector2.Zero, WindowSize, UiArt.PopupWindow,
            UiArt.Rounded, Color.White, active: false).GameObject;
        var text = UiBuild.Label(engine, window, "Txt_Info", new Vector2(0, 60), new Vector2(540, 320), "", 32, UiBuild.Ink);
        // A message naming a folder can be long: it shrinks to stay inside the window, above the buttons.
        text.MinFontSize = 20;

        var row = UiBuild.Node(engine, window, "Buttons", new Vector2(0, -170), new Vector2(WindowSize.X, ButtonSize.Y));

        var info = new InfoController
        {
            SC_Sounds = sounds,
            GO_Panel = panel,
            GO_Window = window,
            Txt_Info = text,
            GC_Controller = controller,
        };
        // Confirming buttons first, so they stand left of cancel.
        info.GO_ButtonAccept = Button(engine, row, "GO_ButtonAccept", UiBuild.Pink, Texts.Info.Yes, "OnClickWarning", () => info.OnClickWarning());
        info.GO_ButtonDeleteAllItems = Button(engine, row, "GO_ButtonDeleteAllItems", UiBuild.Pink, Texts.Info.Delete, "OnClickDeleteAllItems", () => info.OnClickDeleteAllItems());
        info.GO_ButtonDeleteSave = Button(engine, row, "GO_ButtonDeleteSave", UiBuild.Pink, Texts.Info.Delete, "OnClickDeleteSaveData", () => info.OnClickDeleteSaveData());
        info.GO_ButtonOverwrite = Button(engine, row, "GO_ButtonOverwrite", UiBuild.Pink, Texts.Info.Overwrite, "OnClickOverwrite", () => info.OnClickOverwrite());
        info.GO_ButtonOkay = Button(engine, row, "GO_ButtonOkay", UiBuild.Mint, Texts.Info.Ok, "OnClickClose", () => info.OnClickClose());
        info.GO_ButtonCancel = Button(engine, row, "GO_ButtonCancel", UiBuild.Mist, Texts.Info.Cancel, "OnClickClose", () => info.OnClickClose());
        row.AddComponent(new ButtonRow(ButtonSize.X + ButtonGap));
        window.AddComponent(info);
        return info;
    }

    static GameObject Button(Engine engine, GameObject row, string name, Color color, Words caption,
        string handlerName, Action handler)
    {
        var go = UiBuild.Button(engine, row, name, Vector2.Zero, ButtonSize, color, caption.E, 38, handlerName, handler, UiArt.ButtonWide);
        var label = go.Find("Caption")!.GetComponent<Text>()!;
        go.AddComponent(new CaptionByLanguage(label, caption));
        return go;
    }
}

/// <summary>Lays its shown children out in one centred row, in child order, whenever one is shown or hidden.</summary>
public sealed class ButtonRow(float pitch) : Component
{
    protected override void Awake()
    {
        foreach (var c in GameObject.Children) c.ShownChanged += _ => Arrange();
    }

    void Arrange()
    {
        int shown = 0;
        foreach (var c in GameObject.Children) if (c.ActiveSelf) shown++;
        float x = -(shown - 1) * pitch / 2;
        foreach (var c in GameObject.Children)
        {
            if (!c.ActiveSelf) continue;
            c.LocalX = x;
            x += pitch;
        }
    }
}

/// <summary>A caption that takes the current language each time its object is shown.</summary>
public sealed class CaptionByLanguage(Text label, Words caption) : Component
{
    protected override void OnEnable() => label.Value = caption.In(UiBuild.Language(Engine));
}
