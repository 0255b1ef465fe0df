namespace PimsyStory.Dressing;

/// <summary>
/// The questions of the message popup's <c>Warning</c>, by the number it is opened with and
/// keeps in <c>iWarning</c> until its window has hidden, when a yes starts the action.
/// </summary>
public static class WarningKind
{
    /// <summary>No question pending: the popup was closed or answered no.</summary>
    public const int None = -1;
    /// <summary>Reset the scene (the menu's initialise entry).</summary>
    public const int Init = 0;
    /// <summary>Leave the game for the main menu.</summary>
    public const int Exit = 1;
}
