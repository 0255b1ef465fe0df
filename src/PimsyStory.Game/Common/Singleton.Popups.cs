namespace PimsyStory.Common;

// The question every screen behind a popup asks of the popup flags.
public sealed partial class Singleton
{
    /// <summary>Some popup window is open (message, settings, tutorial, game mode, more games or review): it answers the keys itself.</summary>
    public bool AnyPopupShown() =>
        bShowInfoPopup || bShowSettingPopup || bShowTutorialPopup || bShowGameModePopup || bShowMoreAppsPopup || bShowReviewPopup;
}
