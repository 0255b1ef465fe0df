/*
 * Registers the "InputField" template component, whose callback puts a Text and an InputField on
 * the same object.
 */
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Platform.Ui;

/// <summary>Teaches templates the widget components; the engine calls it once.</summary>
public static class UiTemplates
{
    static int registered;

    public static void RegisterAll()
    {
        // Exchange returns the previous value, so only the first caller registers, even if threads
        // race.
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        Template.RegisterComponent("InputField", (go, c, _) =>
        {
            var text = go.GetComponent<Text>() ?? go.AddComponent<Text>();
            text.Anchor = TextAnchor.MiddleLeft;
            // Comes before the field is added, because InputField's Awake takes its starting text
            // from this component.
            Template.ApplyText(text, c);
            var field = go.AddComponent<InputField>();
            field.TextComponent = text;
            field.DigitsOnly = (bool?)c["digitsOnly"] ?? false;
            field.CharacterLimit = (int?)c["characterLimit"] ?? 0;
        });
    }
}
