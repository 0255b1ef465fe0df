using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Tests.Dressing;

/// <summary>A headless engine with the app state and the game scene built on the fixture content and started.</summary>
public sealed class GameHost : IDisposable
{
    /// <param name="services">Registers what the runner would (a log, …) before anything starts.</param>
    public GameHost(int mode, bool tutorial = false, string? content = null, PreferenceStore? prefs = null, Action<Engine>? services = null)
    {
        Host = new HeadlessHost(content ?? SceneFixture.Root, identity: GameIdentity.Identity);
        Engine.SetService(prefs ?? PreferenceStore.InMemory());
        services?.Invoke(Engine);
        AppState.Build(Engine);
        Host.Frames(1);
        State.SetMode(mode);
        State.SetTutorial(tutorial);
        Engine.Scenes.Register("04.Game", scene => GameLayout.Build(Engine, scene));
        Engine.Scenes.LoadNow("04.Game");
        Host.Frames(1);
        GC = Object("GameController").GetComponent<GameController>()!;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public Singleton State => Singleton.instance(Engine)!;
    public GameController GC { get; }

    public GameObject Object(string name) => Engine.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public static string? SpriteName(GameObject go) => go.GetComponent<Image>()?.Sprite?.Name;

    public int Clicks => Host.Backend.RecordingAudio.Log.Count(p => p.Clip == "Click");

    /// <summary>Puts row <paramref name="row"/> of <paramref name="category"/> on the edited slot's object.</summary>
    public GameObject Wear(int category, int row)
    {
        GC.iCurrentCategory = category;
        var go = GC.SlotObject(category, GC.iEdit);
        GC.ApplyClothes(go, row);
        return go;
    }

    public void Dispose() => Host.Dispose();
}
