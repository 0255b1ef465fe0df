using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// The parts every popup of the game scene shares: a dimming backdrop that takes every click (so
/// nothing behind the popup can be pressed), the window above it, a title and captions that take
/// the current language each time they are shown.
/// </summary>
public static class PopupLayout
{
    public static GameObject Backdrop(Engine engine, GameObject parent, string name) =>
        UiBuild.Image(engine, parent, name, Vector2.Zero, new Vector2(UiBuild.CanvasWidth, UiBuild.CanvasHeight),
            UiArt.Backdrop, UiArt.Solid, Color.Black.WithAlpha(0.55f), active: false).GameObject;

    public static GameObject Window(Engine engine, GameObject parent, string name, Vector2 size) =>
        UiBuild.Image(engine, parent, name, Vector2.Zero, size, UiArt.PopupWindow, UiArt.Rounded, Color.White, active: false).GameObject;

    /// <summary>A caption that follows the language at every showing.</summary>
    public static Text Caption(Engine engine, GameObject parent, string name, Vector2 position, Vector2 size,
        Words caption, float fontSize, Color color)
    {
        var text = UiBuild.Label(engine, parent, name, position, size, caption.E, fontSize, color);
        text.GameObject.AddComponent(new CaptionByLanguage(text, caption));
        return text;
    }

    /// <summary>A wide button whose caption follows the language at every showing.</summary>
    public static GameObject Button(Engine engine, GameObject parent, string name, Vector2 position, Vector2 size, Color color,
        Words caption, float fontSize, string handlerName, Action handler)
    {
        var go = UiBuild.Button(engine, parent, name, position, size, color, caption.E, fontSize, handlerName, handler, UiArt.ButtonWide);
        var label = go.Find("Caption")!.GetComponent<Text>()!;
        go.AddComponent(new CaptionByLanguage(label, caption));
        return go;
    }
}
