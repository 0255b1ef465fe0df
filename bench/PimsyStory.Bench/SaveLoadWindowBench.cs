using BenchmarkDotNet.Attributes;
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;
using PimsyStory.Save;

namespace PimsyStory.Bench;

/// <summary>
/// One drawn frame of the open save/load panel in the real window, unthrottled: its page of three
/// thumbnails of full scenes over the dimmed scene. Needs an X display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class SaveLoadWindowBench
{
    Engine engine = null!;
    IBackend window = null!;

    [Params(WindowBackends.Raylib, WindowBackends.Sdl3)]
    public string Backend = WindowBackends.Raylib;

    [GlobalSetup]
    public void Setup()
    {
        string text = FullScene();
        var content = GameIdentity.Identity.FindContentRoot() ?? throw new DirectoryNotFoundException("no content folder");
        window = BenchWindow.Open(Backend);
        engine = new Engine(window, new ResourceLoader(content));
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("GameMode", 4);
        prefs.SetBool("Tutorial", false);
        for (int n = 0; n < 3; n++) prefs.SetString(SaveSlots.DataKey(n), text);
        engine.SetService(prefs);
        SceneCatalog.Register(engine);
        engine.Scenes.LoadNow("04.Game");
        engine.Frame(1f / 60f);

        var gc = engine.Find("GameController")!.GetComponent<GameController>()!;
        gc.OnClickSaveLoad();
        window.TargetFrameRate = 0;
        for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
        var panel = gc.GO_SaveLoad.GetComponent<SaveLoadController>()!;
        if (!panel.GO_Data[0].ActiveSelf || !panel.GO_Data[2].ActiveSelf) throw new InvalidOperationException("the thumbnails are not drawn");
    }

    /// <summary>The full scene's slot text, saved headless before the window opens.</summary>
    static string FullScene()
    {
        using var h = new HeadlessHost(identity: GameIdentity.Identity);
        h.Engine.SetService(PreferenceStore.InMemory());
        h.Engine.CreateObject("Singleton").AddComponent<Singleton>();
        h.Frames(1);
        var state = Singleton.instance(h.Engine)!;
        state.SetTutorial(false);
        state.SetMode(4);
        h.Engine.Scenes.Register("04.Game", scene => GameLayout.Build(h.Engine, scene));
        h.Engine.Scenes.LoadNow("04.Game");
        h.Frames(1);
        var gc = h.Engine.Find("GameController")!.GetComponent<GameController>()!;
        BusyScene.Build(gc);
        gc.OnClickSaveLoad();
        h.Frames(1);
        var p = gc.GO_SaveLoad.GetComponent<SaveLoadController>()!;
        p.iCurrentData = 0;
        p.SaveData(0);
        string text = p.sSaveData[0];
        return text;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
    }

    [Benchmark]
    public int DrawnFrame()
    {
        engine.Frame(1f / 60f);
        // A still panel is not drawn again by the engine; this is what drawing it costs, whole.
        window.Present(engine.Renderer.List);
        return engine.Renderer.List.Count;
    }
}
