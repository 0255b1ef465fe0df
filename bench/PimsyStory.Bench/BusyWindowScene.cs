using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Bench;

/// <summary>
/// The real window's benchmark scene: the dressing scene in Girl Boy mode, both characters dressed as in
/// <see cref="WindowFrameBench.Dress"/> and <paramref name="decorations"/> decorations spread over it, settled
/// for 30 unthrottled frames. Needs an X display.
/// </summary>
internal sealed class BusyWindowScene : IDisposable
{
    public IBackend Window { get; }
    public Engine Engine { get; }
    public GameController Game { get; }

    public BusyWindowScene(int decorations, int width = 540, int height = 960, AppPaths? paths = null)
    {
        var content = GameIdentity.Identity.FindContentRoot() ?? throw new DirectoryNotFoundException("no content folder");
        Window = BenchWindow.Open(width, height);
        Engine = new Engine(Window, new ResourceLoader(content));
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("GameMode", 4);
        prefs.SetBool("Tutorial", false);
        Engine.SetService(prefs);
        if (paths != null) Engine.SetService(paths);
        SceneCatalog.Register(Engine);
        Engine.Scenes.LoadNow("04.Game");
        Engine.Frame(1f / 60f);
        Game = Engine.Find("GameController")!.GetComponent<GameController>()!;
        WindowFrameBench.Dress(Game);
        WindowFrameBench.Decorate(Game, decorations / 5);
        Window.TargetFrameRate = 0;
        for (int i = 0; i < 30; i++) Engine.Frame(1f / 60f);
    }

    public void Dispose() => Engine.Dispose();
}
