using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Capture;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;
using PimsyStory.Platform.Rendering;
using PimsyStory.Save;

namespace SaveTool;

// card-export: a slot drawn as the game draws its card, with no window. The game scene is built headless on the
// game's content, the slot shown in the save/load panel, and the card's parts painted on the processor.
internal static class CardExport
{
    public static int Run(string dataDir, int slot, string file)
    {
        string text, title;
        using (PreferenceStore store = PreferenceStore.Open(dataDir))
        {
            text = store.KindOf(SaveSlots.DataKey(slot)) == PrefKind.String ? store.GetString(SaveSlots.DataKey(slot), SaveSlots.Empty) : SaveSlots.Empty;
            title = store.GetString(SaveSlots.TitleKey(slot), "");
        }
        if (text == SaveSlots.Empty) return Fail($"slot {slot} holds no save");
        if (!SaveCodec.TryDecode(text, out _, out string reason)) return Fail($"slot {slot} does not decode: {reason}");

        using var host = new HeadlessHost(identity: GameIdentity.Identity);
        var engine = host.Engine;
        // The panel reads a store of its own: the slot alone, shown on the first page.
        var prefs = PreferenceStore.InMemory();
        prefs.SetString(SaveSlots.DataKey(0), text);
        engine.SetService(prefs);
        AppState.Build(engine);
        host.Frames(1);
        Singleton.instance(engine)!.SetTutorial(false);
        engine.Scenes.Register("04.Game", scene => GameLayout.Build(engine, scene));
        engine.Scenes.LoadNow("04.Game");
        host.Frames(1);
        var gc = engine.Find("GameController")?.GetComponent<GameController>() ?? throw new InvalidOperationException("the game scene has no controller");
        gc.OnClickSaveLoad();
        host.Frames(1);
        var panel = gc.GO_SaveLoad.GetComponent<SaveLoadController>()!;
        if (!panel.GO_Data[0].ActiveSelf) return Fail($"slot {slot} cannot be drawn in this game (an unknown mode, colour or background)");

        var list = new DrawList();
        var rgb = panel.DrawCard(0, slot, title, captions: false, parts =>
        {
            engine.Renderer.BuildCaptureOf(parts, list);
            return SoftwareCanvas.RenderRgb24(list, SaveCard.Width, SaveCard.Height, UiBuild.Cream);
        });
        PngFile.Write(rgb, SaveCard.Width, SaveCard.Height, 3, file, SaveCard.Texts(text, title));
        return 0;
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
