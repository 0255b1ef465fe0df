// Placeholder entry point so the game assembly builds before the engine's start-up lands;
// the engine's own Program.cs replaces this file.
namespace PimsyStory;

internal static class Program
{
    private static int Main() => 0;
}
