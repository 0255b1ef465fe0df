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
/// thumbnails of full scenes over the dimmed scene, with none, one or all three slots titled at the title
/// limit (shown cut to two lines), drawn every time (<see cref="ForcedFrame"/>: the still panel would
/// otherwise not be drawn again). Needs an X display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class SaveLoadWindowBench
{
    Engine engine = null!;
    IBackend window = null!;

    /// <summary>How many slots of the page hold a title of <see cref="SaveSlots.TitleLimit"/> characters.</summary>
    [Params(0, 1, 3)]
    public int TitlesAtLimit;

    /// <summary>A title at the limit, Japanese and Latin words as a player would paste them.</summary>
    static string LongTitle()
    {
        var title = new System.Text.StringBuilder();
        while (title.Length < SaveSlots.TitleLimit) title.Append("Picnic at the lake ピクニックの日 ");
        return title.ToString(0, SaveSlots.TitleLimit);
    }

    [GlobalSetup]
    public void Setup()
    {
        string text = FullScene();
        var content = GameIdentity.Identity.FindContentRoot() ?? throw new DirectoryNotFoundException("no content folder");
        window = BenchWindow.Open();
        engine = new Engine(window, new ResourceLoader(content));
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("GameMode", 4);
        prefs.SetBool("Tutorial", false);
        for (int n = 0; n < 3; n++) prefs.SetString(SaveSlots.DataKey(n), text);
        for (int n = 0; n < TitlesAtLimit; n++) prefs.SetString(SaveSlots.TitleKey(n), LongTitle());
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
        if (TitlesAtLimit > 0 && panel.IF_Title[0].Text.Length != SaveSlots.TitleLimit) throw new InvalidOperationException("the title is not shown");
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

    [Benchmark(Description = "open panel: update + draw list + drawing, forced")]
    public int DrawnFrame() => ForcedFrame.Run(engine);
}
