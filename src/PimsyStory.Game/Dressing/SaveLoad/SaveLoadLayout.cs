using System.Numerics;
using PimsyStory.Save;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// The save/load panel in the game scene's window for it: a dimmed backdrop, a nine-slice window
/// with a close button, three slot frames (thumbnail or empty or unreadable view, number, title,
/// save / load / delete) and the page controls at the bottom.
/// </summary>
public static partial class SaveLoadLayout
{
    static readonly Vector2 PanelWindowSize = new(680, 1200);
    static readonly Vector2 SlotFrameSize = new(620, 300);
    /// <summary>The thumbnail's area on the left of a slot frame.</summary>
    static readonly Vector2 ThumbnailArea = new(260, 276);
    static readonly Vector2 ThumbnailCentre = new(-170, 0);
    /// <summary>Half the height of the unreadable view's clear band: two lines of its 30-unit caption and a margin.</summary>
    const float DamagedBandHalf = 45f;
    /// <summary>The thumbnail draws the characters at catalogue size; this fits a pair into its area.</summary>
    const float ThumbnailScale = 0.44f;
    const float SlotPitch = 320f;
    const float PanelButton = 96f;
    const float PageRowY = -528f;
    const float CardButton = 64f;
    static readonly Vector2 CardButtonAt = new(ThumbnailArea.X / 2 - CardButton / 2 - 4, ThumbnailArea.Y / 2 - CardButton / 2 - 4);
    /// <summary>The card of an empty slot: grey, so it reads as a place on the white frame.</summary>
    internal static readonly Color EmptySlotCard = Color.FromBytes(0xC9, 0xC9, 0xC9);
    /// <summary>The rim of the title and page fields, so a white field shows on the white panel.</summary>
    internal static readonly Color FieldRim = Color.FromBytes(0xBC, 0xB0, 0xB7);
    const float FieldRimWidth = 3f;

    public static void Build(GameObject window, GameController gc)
    {
        var engine = window.Engine;
        gc.GO_SaveLoad = window;
        var panel = new SaveLoadController { GC_Controller = gc };
        // The panel reads the scene's own objects through arrays of its own.
        foreach (var worn in WornSlot.All)
        {
            worn.Panel(panel) = [.. worn.Scene(gc)];
            foreach (var layer in worn.Layers ?? []) layer.Panel(panel) = [.. layer.Scene(gc)];
        }

        // Takes every click, so nothing of the scene under the panel can be reached.
        panel.GO_Panel = UiBuild.Image(engine, window, "GO_PanelSaveLoad", Vector2.Zero, window.Size, UiArt.Backdrop, UiArt.Solid,
            Color.Black.WithAlpha(0.45f)).GameObject;
        var frame = UiBuild.Image(engine, window, "SaveLoadWindow", Vector2.Zero, PanelWindowSize, UiArt.PopupWindow, UiArt.Rounded, Color.White).GameObject;

        var heading = UiBuild.Label(engine, frame, "Txt_SaveLoadTitle", new Vector2(-40, 528), new Vector2(440, 80), "Save / Load", 44, UiBuild.Ink);
        heading.GameObject.AddComponent(new CaptionByLanguage(heading, Texts.Shared.SaveLoad));
        IconButton(engine, frame, "GO_ButtonSaveLoadExit", new Vector2(262, 528), "UI/Buttons/Close", "OnClickSaveLoadExit", panel.OnClickSaveLoadExit);

        for (int k = 0; k < 3; k++) BuildSlotView(engine, frame, panel, k);
        BuildPageRow(engine, frame, panel);
        BuildCardFace(engine, window, panel);

        window.AddComponent(panel);
        gc.GameObject.AddComponent<SaveLoadKeys>().Controller = gc;
        gc.GameObject.AddComponent(new CardDrop { GC_Controller = gc, SL_Controller = panel });
    }

    static void BuildSlotView(Engine engine, GameObject frame, SaveLoadController panel, int k)
    {
        var slot = UiBuild.Image(engine, frame, "Slot" + k, new Vector2(0, SlotPitch * (1 - k)), SlotFrameSize, "UI/SlotFrame",
            UiArt.Rounded, UiBuild.Cream).GameObject;

        int position = k;
        panel.GO_Data[k] = UiBuild.Node(engine, slot, "GO_Data" + k, ThumbnailCentre, ThumbnailArea);
        var picture = UiBuild.Node(engine, panel.GO_Data[k], "Picture" + k, Vector2.Zero, Vector2.Zero);
        picture.LocalScale = new Vector2(ThumbnailScale, ThumbnailScale);
        BuildThumbnail(engine, picture, panel, k);
        panel.GO_Picture[k] = picture;
        // On the thumbnail's corner, so it shows only with a filled slot; the slot's own three buttons stay as they are.
        IconButton(engine, panel.GO_Data[k], "GO_ButtonCard" + k, CardButtonAt, "UI/Buttons/Share", $"OnClickCard({k})", () => panel.OnClickCard(position),
            CardButton);

        panel.GO_Empty[k] = SlotNote(engine, slot, "GO_Empty" + k, EmptySlotCard, UiBuild.Ink.WithAlpha(0.75f),
            Texts.SaveLoad.NoData);
        panel.GO_Damaged[k] = SlotNote(engine, slot, "GO_Damaged" + k, Color.FromBytes(0x6E, 0x5F, 0x68), Color.White,
            Texts.SaveLoad.Unreadable);
        // Broken-frame stripes, so an unreadable slot does not look like an empty one: two above and two
        // below a clear band as tall as two caption lines, under the caption.
        float[] stripeY = [-DamagedBandHalf - 24, -DamagedBandHalf - 54, DamagedBandHalf + 24, DamagedBandHalf + 54];
        for (int i = 0; i < stripeY.Length; i++)
        {
            var stripe = UiBuild.Image(engine, panel.GO_Damaged[k], "Stripe" + i, new Vector2(0, stripeY[i]), new Vector2(236, 10), null,
                UiArt.Solid, Color.White.WithAlpha(0.35f));
            stripe.RaycastTarget = false;
        }

        panel.Txt_Data[k] = UiBuild.Label(engine, slot, "Txt_Data" + k, new Vector2(135, 100), new Vector2(330, 64), "", 40, UiBuild.Ink, TextAnchor.MiddleLeft);

        var (field, hint) = TitleField(engine, slot, "IF_Title" + k, new Vector2(135, 18), new Vector2(330, 76));
        panel.IF_Title[k] = field;
        panel.Txt_Touch[k] = hint;
        // One line, or two in smaller type, then cut with an ellipsis: the slot number and the buttons stay clear.
        field.CharacterLimit = SaveSlots.TitleLimit;
        field.TextComponent!.MaxLines = 2;
        field.TextComponent.MinFontSize = 21;
        field.EndEdit += _ => panel.CallbackEnterTitle(position);

        IconButton(engine, slot, "GO_ButtonSave" + k, new Vector2(25, -88), "UI/Buttons/Save", $"OnClickSave({k})", () => panel.OnClickSave(position));
        IconButton(engine, slot, "GO_ButtonLoad" + k, new Vector2(135, -88), "UI/Buttons/Load", $"OnClickLoad({k})", () => panel.OnClickLoad(position));
        IconButton(engine, slot, "GO_ButtonSlotDelete" + k, new Vector2(245, -88), "UI/Buttons/Delete", $"OnClickDelete({k})", () => panel.OnClickDelete(position));
    }

    /// <summary>The empty or unreadable view: a tinted card over the thumbnail's area with a caption in the current language.</summary>
    static GameObject SlotNote(Engine engine, GameObject slot, string name, Color card, Color ink, Words caption)
    {
        var view = UiBuild.Image(engine, slot, name, ThumbnailCentre, ThumbnailArea, null, UiArt.Rounded, card, active: false);
        view.RaycastTarget = false;
        var label = UiBuild.Label(engine, view.GameObject, "Caption", Vector2.Zero, ThumbnailArea - new Vector2(30, 30), caption.E, 30, ink);
        view.GameObject.AddComponent(new CaptionByLanguage(label, caption));
        return view.GameObject;
    }

    /// <summary>
    /// A save card's backdrop and caption: shown only for the moment a card is drawn, over the canvas's whole
    /// area, a frame in the game's colours, the slot's title at the bottom and the game's name under it.
    /// </summary>
    static void BuildCardFace(Engine engine, GameObject window, SaveLoadController panel)
    {
        var canvas = new Vector2(CanvasMapping.CanvasWidth, CanvasMapping.CanvasHeight);
        var face = UiBuild.Image(engine, window, "GO_CardFace", Vector2.Zero, canvas, null, UiArt.Solid, UiBuild.Pink, active: false);
        face.RaycastTarget = false;
        var inner = UiBuild.Image(engine, face.GameObject, "Inner", Vector2.Zero, canvas - new Vector2(40, 40), null, UiArt.Rounded, UiBuild.Cream);
        inner.RaycastTarget = false;
        var band = UiBuild.Image(engine, face.GameObject, "TitleBand", new Vector2(0, -500), new Vector2(600, 130), null, UiArt.Rounded, Color.White);
        band.RaycastTarget = false;
        panel.Txt_CardTitle = UiBuild.Label(engine, band.GameObject, "Txt_CardTitle", Vector2.Zero, new Vector2(560, 110), "", 48, UiBuild.Ink);
        UiBuild.Label(engine, face.GameObject, "Txt_CardGame", new Vector2(0, -600), new Vector2(600, 40), GameIdentity.Identity.Name, 26,
            UiBuild.Ink.WithAlpha(0.6f));
        panel.GO_CardFace = face.GameObject;
    }

    static void BuildPageRow(Engine engine, GameObject frame, SaveLoadController panel)
    {
        IconButton(engine, frame, "GO_ButtonBefore", new Vector2(-200, PageRowY), "UI/Buttons/Prev", "OnClickBefore", panel.OnClickBefore);
        IconButton(engine, frame, "GO_ButtonNext", new Vector2(200, PageRowY), "UI/Buttons/Next", "OnClickNext", panel.OnClickNext);
        var (field, _) = TitleField(engine, frame, "IF_Page", new Vector2(0, PageRowY), new Vector2(220, 88));
        field.DigitsOnly = true;
        field.CharacterLimit = 6;
        field.TextComponent!.Anchor = TextAnchor.MiddleCenter;
        field.TextComponent.FontSize = 44;
        field.EndEdit += _ => panel.CallbackSearchPage();
        panel.IF_Page = field;
    }

    /// <summary>A white rounded field with a grey rim, its text and a grey placeholder.</summary>
    static (InputField Field, Text Placeholder) TitleField(Engine engine, GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var back = UiBuild.Image(engine, parent, name, position, size, null, UiArt.Rounded, FieldRim).GameObject;
        var fill = UiBuild.Image(engine, back, "Fill", Vector2.Zero, size - new Vector2(2 * FieldRimWidth, 2 * FieldRimWidth), null,
            UiArt.Rounded, Color.White);
        fill.RaycastTarget = false;
        var inner = size - new Vector2(36, 12);
        var text = UiBuild.Label(engine, back, "Text", Vector2.Zero, inner, "", 30, UiBuild.Ink, TextAnchor.MiddleLeft);
        var hint = UiBuild.Label(engine, back, "Placeholder", Vector2.Zero, inner, "", 26, UiBuild.Ink.WithAlpha(0.45f), TextAnchor.MiddleLeft);
        var field = back.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return (field, hint);
    }

    static void IconButton(Engine engine, GameObject parent, string name, Vector2 position, string art, string handlerName, Action handler,
        float size = PanelButton)
    {
        var image = UiBuild.Image(engine, parent, name, position, new Vector2(size, size), art, UiArt.Rounded, UiBuild.Pink);
        image.Type = ImageType.Simple;
        image.GameObject.AddComponent<Button>().On(handlerName, handler);
    }
}
