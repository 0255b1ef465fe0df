using PimsyStory.Platform;

namespace PimsyStory.Common;

/// <summary>What the engine shows and writes under, and where it finds this game's content.</summary>
public static class GameIdentity
{
    public static readonly AppIdentity Identity = new()
    {
        Name = "PimsyStory",
        DataFolder = "PimsyStory",
        LogPrefix = "[PimsyStory]",
        ContentVariable = "PIMSY_CONTENT",
        CheckoutMarker = "PimsyStory.slnx",
        Icon = "Icon/icon.png",
    };
}
