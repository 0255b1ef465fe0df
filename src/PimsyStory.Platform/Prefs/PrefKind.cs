namespace PimsyStory.Platform.Prefs;

/// <summary>What a key holds, as <see cref="PreferenceStore.KindOf"/> tells it.</summary>
public enum PrefKind
{
    /// <summary>A stored row that does not hold a well-formed value of its type (another program's, or damaged).</summary>
    Unreadable = 0,
    Int = PrefType.Int,
    Float = PrefType.Float,
    Bool = PrefType.Bool,
    String = PrefType.String,
}
