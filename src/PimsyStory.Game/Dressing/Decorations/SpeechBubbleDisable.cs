using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// On every speech bubble: its text field is switched off whenever the player is not typing into
/// it, so a press on the bubble reaches the drag handler. The typed text stays shown.
/// </summary>
public sealed class SpeechBubbleDisable : Component
{
    public InputField? IF_SpeechBubble;

    protected override void Awake()
    {
        if (IF_SpeechBubble != null) IF_SpeechBubble.EndEdit += _ => DisableSpeechBubble();
    }

    public void DisableSpeechBubble()
    {
        if (IF_SpeechBubble != null) IF_SpeechBubble.Enabled = false;
    }

    /// <summary>A tap on the bubble: the field is switched on and takes the keyboard.</summary>
    public void EnableSpeechBubble()
    {
        if (IF_SpeechBubble is null) return;
        IF_SpeechBubble.GameObject.SetActive(true);
        IF_SpeechBubble.Enabled = true;
        IF_SpeechBubble.Activate();
    }
}
