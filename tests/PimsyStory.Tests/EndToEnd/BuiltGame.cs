using PimsyStory.Common;

namespace PimsyStory.Tests.EndToEnd;

/// <summary>
/// The game's executable as the solution build left it (src/PimsyStory, same configuration as these tests):
/// the tests use the game's code through its library and start the real program by its path.
/// </summary>
public static class BuiltGame
{
    public static string Dll { get; } = Find();

    static string Find()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // .../tests/PimsyStory.Tests/bin/<Configuration>/<framework>/
        string framework = here.Name, configuration = here.Parent!.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, GameIdentity.Identity.CheckoutMarker!)))
            {
                var dll = Path.Combine(dir.FullName, "src", "PimsyStory", "bin", configuration, framework, "PimsyStory.dll");
                return File.Exists(dll) ? dll : throw new FileNotFoundException("build the solution first: no " + dll);
            }
        throw new DirectoryNotFoundException("no checkout above " + AppContext.BaseDirectory);
    }
}
