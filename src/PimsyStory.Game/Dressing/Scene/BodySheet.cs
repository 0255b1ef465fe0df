namespace PimsyStory.Dressing;

/// <summary>The sprites of the body sheet "UI/Body" by index.</summary>
public static class BodySheet
{
    public const string Path = "UI/Body";

    /// <summary>The skin drawn under a body, the girl's and the boy's body, and the plain picture a colour background is sliced from.</summary>
    public const int Skin = 0, Girl = 1, Boy = 2, Plain = 3;
}
