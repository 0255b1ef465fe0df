using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// A decoration built in code when its template is missing from the content folder: the same
/// shape (image, hit area, tag; a bubble's text field, shown and switched off), sized later by its row.
/// </summary>
public static class DecorationFallback
{
    public static GameObject Build(Engine engine, GameObject container, int category)
    {
        var go = engine.CreateObject(GameController.DecorationPrefixOf(category), container);
        go.Tag = GameController.DecorationTagOf(category);
        go.AddComponent<Image>();
        go.AddComponent<BoxCollider2D>();
        if (category != Category.SpeechBubble) return go;

        var fieldObject = engine.CreateObject("InputField", go);
        var text = fieldObject.AddComponent<Text>();
        text.Anchor = TextAnchor.MiddleCenter;
        text.FontSize = 28;
        var field = fieldObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = 40;
        field.Enabled = false;
        fieldObject.Size = new Vector2(200, 90);
        return go;
    }
}
