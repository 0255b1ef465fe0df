using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Common;

/// <summary>
/// A note on a scene without a message popup (the main menu): the desktop had nothing to open a link
/// with. It names the link, so the player can open it themselves, and goes after a few seconds.
/// </summary>
public sealed class OpenFailedNote : Behaviour
{
    const double ShownSeconds = 6;

    public Text Txt_Note = null!;
    double shownAt;

    public void Show(string target)
    {
        Txt_Note.Value = Texts.Main.OpenFailed.In(UiBuild.Language(Engine)) + target;
        shownAt = Time.UnscaledTime;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        double left = ShownSeconds - (Time.UnscaledTime - shownAt);
        if (left <= 0) GameObject.SetActive(false);
        // A resting scene still wakes to take the note away.
        else Engine.RequestFrame(left);
    }
}
