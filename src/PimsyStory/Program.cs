using PimsyStory.App;
using PimsyStory.Platform;

namespace PimsyStory;

public static class Program
{
    public static int Main(string[] args) =>
        GameRunner.Run(args, "PimsyStory", SceneCatalog.Register, "01.Intro", iconPath: "Icon/icon.png");
}
