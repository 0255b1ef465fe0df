using BenchmarkDotNet.Attributes;
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Bench;

/// <summary>
/// The game scene on the real content with both characters dressed in every worn category and
/// 1,000 decorations (200 of each kind): one frame, and adding the 200th decoration of a kind.
/// </summary>
[MemoryDiagnoser]
public class DecorationBench
{
    HeadlessHost host = null!;
    GameController gc = null!;

    [Params(19, 20)]
    public int Category;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(identity: GameIdentity.Identity);
        var engine = host.Engine;
        engine.SetService(PreferenceStore.InMemory());
        engine.CreateObject("Singleton").AddComponent<Singleton>();
        host.Frames(1);
        var state = Singleton.instance(engine)!;
        state.SetMode(4);
        state.SetTutorial(false);
        engine.Scenes.Register("04.Game", scene => GameLayout.Build(engine, scene));
        engine.Scenes.LoadNow("04.Game");
        host.Frames(1);
        gc = engine.Find("GameController")!.GetComponent<GameController>()!;

        for (int slot = 0; slot < 2; slot++)
        {
            gc.iEdit = slot;
            for (int c = 0; c <= 16; c++)
            {
                gc.iCurrentCategory = c;
                gc.ApplyClothes(gc.SlotObject(c, slot), 0);
            }
        }
        gc.iEdit = 0;
        for (int c = Dressing.Category.FirstDecoration; c <= Dressing.Category.LastDecoration; c++)
        {
            gc.OnClickCategory(c);
            for (int i = 0; i < gc.iMaxItemCount; i++) gc.OnClickMultiItems(i % 3);
        }
        // The 200th of the measured kind is added by the benchmark itself.
        gc.OnClickCategory(Category);
        RemoveLast();
        host.Frames(3);
    }

    void RemoveLast()
    {
        var list = gc.DecorationList(Category);
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        switch (Category)
        {
            case 19: gc.L_MPet.RemoveAt(gc.L_MPet.Count - 1); break;
            default: gc.L_MSpeechBubble.RemoveAt(gc.L_MSpeechBubble.Count - 1); break;
        }
        last.Destroy();
    }

    /// <summary>Update, routines, tweens, triggers and the draw list of the busy scene.</summary>
    [Benchmark]
    public void Frame() => host.Engine.Frame(1f / 60f);

    /// <summary>The tap on an item button that adds the 200th (re-numbering all 200); then it is taken away again.</summary>
    [Benchmark]
    public void Add200thDecoration()
    {
        gc.OnClickMultiItems(1);
        RemoveLast();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
    }
}
