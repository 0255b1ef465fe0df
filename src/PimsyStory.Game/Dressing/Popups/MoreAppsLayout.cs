/*
 * Builds the popup's objects and wires them to a MoreAppsController, added to the window last,
 * after Entry has supplied the texts it fills. Entry makes one card per app and returns its name
 * and button texts, both empty until the controller writes them in the current language at each
 * showing. Backdrop and window start inactive, and the caller gets the window to activate.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>The more-games popup: a title, a scrolled list of the two promoted apps (icon, name, play button), close.</summary>
public static class MoreAppsLayout
{
    static readonly Vector2 WindowSize = new(640, 820);
    static readonly Vector2 ListSize = new(580, 520);
    const float EntryHeight = 250f;

    public static GameObject Build(Engine engine, GameObject parent, SoundsController sounds)
    {
        var panel = PopupLayout.Backdrop(engine, parent, "GO_PanelMoreApps");
        var window = PopupLayout.Window(engine, parent, "GO_WindowMoreApps", WindowSize);
        PopupLayout.Caption(engine, window, "Txt_Title", new Vector2(0, 340), new Vector2(560, 80), Texts.Shared.MoreGames, 44, UiBuild.Ink);

        var viewport = UiBuild.Image(engine, window, "SR_Contents", new Vector2(0, 30), ListSize, null, UiArt.Rounded, UiBuild.Cream).GameObject;
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        // 2 * 250 + 20 = 520, exactly the height of ListSize, so the two entries fit without
        // scrolling. A third entry needs a taller content and new y values.
        var content = UiBuild.Node(engine, viewport, "Content", Vector2.Zero, new Vector2(ListSize.X, 2 * EntryHeight + 20));
        scroll.Content = content;

        // Made before the entries, since their play buttons call into it.
        var c = new MoreAppsController { SC_Sounds = sounds, GO_Panel = panel, GO_Window = window, SR_Contents = scroll };
        (c.Txt_Title1, c.Txt_Button1) = Entry(engine, content, 1, EntryHeight / 2 + 5, UiArt.PromoApp1, c);
        (c.Txt_Title2, c.Txt_Button2) = Entry(engine, content, 2, -EntryHeight / 2 - 5, UiArt.PromoApp2, c);

        PopupLayout.Button(engine, window, "Button_Close", new Vector2(0, -320), new Vector2(280, 96), UiBuild.Mist,
            Texts.Shared.Close, 38, "OnClickClose", c.OnClickClose);
        window.AddComponent(c);
        return window;
    }

    static (Text Name, Text Button) Entry(Engine engine, GameObject content, int app, float y, string icon, MoreAppsController c)
    {
        // With y at 130 and -130 and a height of 240, the cards span 10 to 250 and -250 to -10: 20
        // between them and 10 at the outer edges.
        var card = UiBuild.Image(engine, content, "Entry" + app, new Vector2(0, y), new Vector2(ListSize.X - 30, EntryHeight - 10),
            UiArt.ButtonWideWhite, UiArt.Rounded, Color.White).GameObject;
        var picture = UiBuild.Image(engine, card, "Icon", new Vector2(-170, 0), new Vector2(170, 170), icon, UiArt.Rounded, UiBuild.Sky);
        picture.RaycastTarget = false;
        var name = UiBuild.Label(engine, card, "Txt_Title" + app, new Vector2(95, 50), new Vector2(330, 70), "", 36, UiBuild.Ink);
        // The app number goes through OnClickAd to StoreLinks.Promoted, so it must match the name
        // shown: 1 for App1, 2 for App2.
        var play = UiBuild.Button(engine, card, "Button_Play" + app, new Vector2(95, -45), new Vector2(300, 90), UiBuild.Pink,
            "", 32, $"OnClickAd({app})", () => c.OnClickAd(app), UiArt.ButtonWide);
        return (name, play.Find("Caption")!.GetComponent<Text>()!);
    }
}
