namespace PimsyStory.Dressing;

/// <summary>
/// What a storage permission is asked for, by the flag the permission bridge passes on and answers
/// with. Kinds stay plain integers: the bridge's methods and the message popup take them as such.
/// </summary>
public static class CaptureKind
{
    public const int Picture = 0, Movie = 1, Share = 2;
}
