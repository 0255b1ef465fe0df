/*
 * Starts the game by handing GameRunner the arguments, identity, scene registration and first
 * scene; its result is the exit code.
 */
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory;

public static class Program
{
    public static int Main(string[] args) =>
        GameRunner.Run(args, GameIdentity.Identity, SceneCatalog.Register, "01.Intro");
}
