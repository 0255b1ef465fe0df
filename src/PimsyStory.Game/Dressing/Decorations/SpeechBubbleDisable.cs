using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// On every speech bubble: its text field is switched off whenever the player is not typing into
/// it, so a press on the bubble reaches the drag handler. Switched off, the field still shows its
/// text, however the text got there (typed, loaded from a save).
/// </summary>
public sealed class SpeechBubbleDisable : Component
{
    public InputField? IF_SpeechBubble;

    protected override void Awake()
    {
        if (IF_SpeechBubble is null) return;
        IF_SpeechBubble.EndEdit += _ => DisableSpeechBubble();
        DisableSpeechBubble();
    }

    /// <summary>The field takes no typing; its object stays shown, so its text is drawn.</summary>
    public void DisableSpeechBubble()
    {
        if (IF_SpeechBubble is null) return;
        IF_SpeechBubble.Enabled = false;
        IF_SpeechBubble.GameObject.SetActive(true);
    }

    /// <summary>A tap on the bubble: the field is switched on and takes the keyboard.</summary>
    public void EnableSpeechBubble()
    {
        if (IF_SpeechBubble is null) return;
        IF_SpeechBubble.Enabled = true;
        IF_SpeechBubble.Activate();
    }
}
