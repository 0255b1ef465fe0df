using System.Numerics;
using BenchmarkDotNet.Attributes;
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;
using PimsyStory.Save;

namespace PimsyStory.Bench;

/// <summary>
/// The save/load panel on the real content with every one of the 2,997 slots holding a full scene
/// (a dressed pair and 200 decorations of each kind, every bubble with a text): opening it the
/// first time (reading all keys, decoding and drawing the three thumbnails of the page), a page
/// change (three more decoded and drawn), and loading a full scene into the game.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadPanelBench
{
    HeadlessHost host = null!;
    GameController gc = null!;
    SaveLoadController panel = null!;
    string fullScene = "";
    bool forward;

    /// <summary>The slot text of a full scene, made by dressing and decorating the game and saving it.</summary>
    static string FullSceneText()
    {
        using var h = NewHost(PreferenceStore.InMemory());
        var g = Scene(h);
        BusyScene.Build(g);
        g.OnClickSaveLoad();
        h.Frames(1);
        var p = g.GO_SaveLoad.GetComponent<SaveLoadController>()!;
        p.iCurrentData = 0;
        p.SaveData(0);
        if (!SaveCodec.TryDecode(p.sSaveData[0], out var d, out _) || d.iCountSpeechBubble != 200)
            throw new InvalidOperationException("the full scene did not save");
        return p.sSaveData[0];
    }

    static HeadlessHost NewHost(PreferenceStore prefs)
    {
        var h = new HeadlessHost(identity: GameIdentity.Identity);
        h.Engine.SetService(prefs);
        h.Engine.CreateObject("Singleton").AddComponent<Singleton>();
        h.Frames(1);
        var state = Singleton.instance(h.Engine)!;
        state.SetTutorial(false);
        state.SetMode(4);
        h.Engine.Scenes.Register("04.Game", scene => GameLayout.Build(h.Engine, scene));
        return h;
    }

    static GameController Scene(HeadlessHost h)
    {
        h.Engine.Scenes.LoadNow("04.Game");
        h.Frames(1);
        return h.Engine.Find("GameController")!.GetComponent<GameController>()!;
    }

    /// <summary>A store with the same full scene in every slot (one string shared, as the store's live values are).</summary>
    PreferenceStore FullStore()
    {
        var prefs = PreferenceStore.InMemory();
        for (int n = 0; n < SaveSlots.Count; n++) prefs.SetString(SaveSlots.DataKey(n), fullScene);
        return prefs;
    }

    [GlobalSetup]
    public void MakeText() => fullScene = FullSceneText();

    // ---- opening the first time ----

    [IterationSetup(Target = nameof(OpenFirstTime))]
    public void FreshScene()
    {
        host = NewHost(FullStore());
        gc = Scene(host);
    }

    [IterationCleanup(Target = nameof(OpenFirstTime))]
    public void DropScene() => host.Dispose();

    /// <summary>The menu entry and the frame in which the panel starts.</summary>
    [Benchmark]
    public void OpenFirstTime()
    {
        gc.OnClickSaveLoad();
        host.Frames(1);
    }

    // ---- a page change ----

    [GlobalSetup(Target = nameof(PageChange))]
    public void OpenPanel()
    {
        fullScene = FullSceneText();
        host = NewHost(FullStore());
        gc = Scene(host);
        gc.OnClickSaveLoad();
        host.Frames(1);
        panel = gc.GO_SaveLoad.GetComponent<SaveLoadController>()!;
    }

    /// <summary>Next and previous in turn: three slots decoded and three thumbnails drawn.</summary>
    [Benchmark]
    public int PageChange()
    {
        forward = !forward;
        if (forward) panel.OnClickNext();
        else panel.OnClickBefore();
        return panel.iCurrentPage;
    }

    // ---- loading a full scene ----

    [GlobalSetup(Target = nameof(LoadFullScene))]
    public void OpenPanelForLoads() => OpenPanel();

    [IterationSetup(Target = nameof(LoadFullScene))]
    public void Reopen()
    {
        // The destroyed decorations of the last load go at the end of a frame.
        host.Frames(1);
        gc.OnClickSaveLoad();
        host.Frames(1);
    }

    /// <summary>The load button: decode, both characters, 1,000 decorations re-created, the mode, the panel closed.</summary>
    [Benchmark]
    public int LoadFullScene()
    {
        panel.OnClickLoad(0);
        return gc.L_SpeechBubble.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
    }
}

/// <summary>A dressed pair on a tiled background with 200 decorations of each kind, through the operations the buttons call.</summary>
static class BusyScene
{
    static readonly int[] Optional = { 3, 5, 6, 7, 9, 10, 11, 12, 13, 14, 15, 16 };
    static readonly string[] BubbleTexts = ["こんにちは", "안녕하세요", "Hello!"];

    public static void Build(GameController gc)
    {
        for (int slot = 0; slot < 2; slot++)
        {
            gc.OnClickEdit(slot == 0);
            foreach (int optional in Optional)
            {
                gc.OnClickCategory(optional == 7 && slot == 1 ? 8 : optional);
                gc.OnClickItem(slot == 0 ? 1 : 4);
            }
        }
        gc.OnClickCategory(Category.Background);
        gc.OnClickBackground(1);
        for (int c = Category.FirstDecoration; c <= Category.LastDecoration; c++)
        {
            gc.OnClickCategory(c);
            var list = gc.DecorationList(c);
            for (int i = 0; i < gc.iMaxItemCount; i++)
            {
                gc.OnClickMultiItems(i % 10);
                var go = list[^1];
                go.LocalPosition = new Vector3(-320f + (i * 37 + c * 11) % 640, -380f + (i * 53 + c * 29) % 850, go.LocalPosition.Z);
                if (c == Category.SpeechBubble)
                    go.GetComponentInChildren<Platform.Ui.InputField>(includeInactive: true)!.Text = BubbleTexts[i % BubbleTexts.Length];
            }
        }
    }
}
