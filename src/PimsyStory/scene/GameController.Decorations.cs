namespace PimsyStory.Scene;

using PimsyStory.Platform;

// Removing decorations; adding them lives with the decoration buttons.
public sealed partial class GameController
{
    static readonly string[] DecorationTags = { "EtcFront", "EtcBack", "Pet", "SpeechBubble", "Font" };

    /// <summary>Removes every decoration of every kind (the reset, and before a save is loaded).</summary>
    public void InitMultiItems()
    {
        foreach (var tag in DecorationTags)
        {
            var found = Engine.FindWithTag(tag);
            var (items, flags) = DecorationLists(tag);
            items.Clear();
            flags.Clear();
            foreach (var go in found) go.Destroy();
        }
    }

    (List<GameObject> Items, List<bool> Flags) DecorationLists(string tag) => tag switch
    {
        "EtcFront" => (L_EtcFront, L_MEtcFront),
        "EtcBack" => (L_EtcBack, L_MEtcBack),
        "Pet" => (L_Pet, L_MPet),
        "SpeechBubble" => (L_SpeechBubble, L_MSpeechBubble),
        _ => (L_Font, L_MFont),
    };
}
