using PimsyStory.App;
using PimsyStory.Platform;

namespace PimsyStory;

public static class Program
{
    /// <summary>What the engine shows and writes under, and where it finds this game's content.</summary>
    public static readonly AppIdentity Identity = new()
    {
        Name = "PimsyStory",
        DataFolder = "PimsyStory",
        LogPrefix = "[PimsyStory]",
        ContentVariable = "PIMSY_CONTENT",
        CheckoutMarker = "PimsyStory.slnx",
        Icon = "Icon/icon.png",
    };

    public static int Main(string[] args) =>
        GameRunner.Run(args, Identity, SceneCatalog.Register, "01.Intro");
}
