namespace PimsyStory.Save;

// The slot keys of the preference store.
public static class SaveSlots
{
    public const int Count = 2997;
    public const string Empty = "empty";

    public static string DataKey(int index) => "SaveData" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string TitleKey(int index) => "Title" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
