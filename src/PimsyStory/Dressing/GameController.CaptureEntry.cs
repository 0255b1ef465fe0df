namespace PimsyStory.Dressing;

// Where the menu's "Share" and the full-screen view's capture buttons enter the capture steps.
// The storage-permission bridge, the screenshot, the JPG and the GIF recorder are not in the
// scene yet: the permission is taken as granted and the capture itself does not run.
public sealed partial class GameController
{
    /// <summary>The menu's "Share": the full-screen view without its capture buttons.</summary>
    public void OnClickShare() => ProcessShare();

    /// <summary>Runs once storage may be written.</summary>
    public void ProcessShare()
    {
        bShare = true;
        OnClickFullScreen();
    }

    /// <summary>The full-screen step once the characters are in place: the screenshot to share would be taken here.</summary>
    void RequestShareScreenshot() => bShare = false;

    public void OnClickPicture() => PlayClick();

    public void OnClickMovie() => PlayClick();
}
