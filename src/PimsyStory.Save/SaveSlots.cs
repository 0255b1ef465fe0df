namespace PimsyStory.Save;

// The slot keys of the preference store.
public static class SaveSlots
{
    public const int Count = 2997;
    public const string Empty = "empty";
    /// <summary>
    /// The longest title kept, in characters: far beyond what anyone types into a title, short enough that a pasted
    /// book cannot slow the panel. A longer stored title is shown cut and kept as it is until the player edits it.
    /// </summary>
    public const int TitleLimit = 1000;

    public static string DataKey(int index) => "SaveData" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string TitleKey(int index) => "Title" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
