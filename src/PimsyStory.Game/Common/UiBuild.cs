using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Common;

/// <summary>Small builders the scene layouts share: images, captions and buttons on the 720 × 1280 canvas.</summary>
public static class UiBuild
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;

    public static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x4E);
    public static readonly Color Pink = Color.FromBytes(0xFF, 0x8F, 0xB8);
    public static readonly Color Mint = Color.FromBytes(0x7F, 0xD8, 0xC4);
    public static readonly Color Sky = Color.FromBytes(0x8C, 0xC8, 0xF5);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF4, 0xE8);
    public static readonly Color Lilac = Color.FromBytes(0xC9, 0xA7, 0xF0);
    /// <summary>The quiet buttons' fill (cancel, close, exit) when their art is missing.</summary>
    public static readonly Color Mist = Color.FromBytes(0xE6, 0xDA, 0xEA);

    /// <summary>
    /// Every caption on a button or coloured panel: a deep rose that reads on the pink button art and
    /// on each pastel fill above (at least 5.3 : 1; white on the pink was 2.1 : 1).
    /// </summary>
    public static readonly Color Caption = Color.FromBytes(0x6A, 0x1B, 0x3D);

    /// <summary>The current language, or English before the app state exists (a scene started on its own).</summary>
    public static int Language(Engine engine) => Singleton.instance(engine)?.GetLanguage() ?? 0;

    public static GameObject Node(Engine engine, GameObject? parent, string name, Vector2 position, Vector2 size, bool active = true)
    {
        var go = engine.CreateObject(name, parent, active);
        go.LocalPosition = new Vector3(position, 0);
        go.Size = size;
        return go;
    }

    /// <summary>An image with the content sprite at <paramref name="path"/>, or a tinted shape when it is missing.</summary>
    public static Image Image(Engine engine, GameObject? parent, string name, Vector2 position, Vector2 size,
        string? path, Sprite fallback, Color fallbackTint, bool active = true)
    {
        var go = Node(engine, parent, name, position, size, active);
        var image = go.AddComponent<Image>();
        var sprite = path is null ? null : UiArt.Load(engine, path);
        image.Sprite = sprite ?? fallback;
        image.Color = sprite is null ? fallbackTint : Color.White;
        if (image.Sprite.HasBorder) image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Label(Engine engine, GameObject parent, string name, Vector2 position, Vector2 size,
        string value, float fontSize, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var go = Node(engine, parent, name, position, size);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Anchor = anchor;
        return text;
    }

    /// <summary>A rounded button with a caption, wired to a named handler (the name shows in the UI dump).</summary>
    public static GameObject Button(Engine engine, GameObject parent, string name, Vector2 position, Vector2 size,
        Color color, string caption, float fontSize, string handlerName, Action handler, string? art = null)
    {
        var go = Image(engine, parent, name, position, size, art, UiArt.Rounded, color).GameObject;
        go.AddComponent<Button>().On(handlerName, handler);
        Label(engine, go, "Caption", Vector2.Zero, size - new Vector2(24, 8), caption, fontSize, Caption);
        return go;
    }

    /// <summary>The full-screen root every layout hangs its objects on.</summary>
    public static GameObject Canvas(Engine engine, string name) =>
        Node(engine, null, name, Vector2.Zero, new Vector2(CanvasWidth, CanvasHeight));
}
