using System.Globalization;
using PimsyStory.App;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Audio;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Prefs;

namespace PimsyStory.Tests.App;

/// <summary>
/// A fresh headless engine with the game's scenes, a recording opener, a chosen system language
/// and a content folder holding just the shell's sounds (short silent WAVs).
/// </summary>
public sealed class AppHost : IDisposable
{
    public const float EffectSeconds = 0.5f;

    readonly string content;

    public AppHost(string culture = "en-US", PreferenceStore? prefs = null, Action<Engine>? beforeStart = null)
    {
        content = Path.Combine(Path.GetTempPath(), "pimsy-app-content-" + Guid.NewGuid().ToString("N"));
        WriteSounds(content);
        Host = new HeadlessHost(content, identity: GameIdentity.Identity);
        Prefs = prefs ?? PreferenceStore.InMemory();
        Engine.SetService(Prefs);
        Engine.SetService<IExternalOpener>(Opener);
        Engine.SetService(new SystemLanguage(CultureInfo.GetCultureInfo(culture)));
        SceneCatalog.Register(Engine);
        beforeStart?.Invoke(Engine);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PreferenceStore Prefs { get; }
    public RecordingOpener Opener { get; } = new();
    public List<RecordingAudioBackend.Played> Played => Host.Backend.RecordingAudio.Log;
    public Singleton State => Singleton.instance(Engine) ?? throw new InvalidOperationException("no app state");
    public string SceneName => Engine.Scenes.Active.Name;

    /// <summary>Starts in <paramref name="scene"/> and runs the first frame (every Start).</summary>
    public AppHost Start(string scene = "01.Intro")
    {
        Engine.Scenes.LoadNow(scene);
        Host.Frames(1);
        return this;
    }

    /// <summary>From the intro to the main menu, as a player sees it.</summary>
    public AppHost StartInMenu()
    {
        Start();
        RunUntilScene("02.Main", IntroAnimation.DefaultSeconds + 1f);
        Host.Frames(1);
        return this;
    }

    /// <summary>Starts the app, then opens the loading screen with <paramref name="loadState"/>, as the menu and the game do.</summary>
    public AppHost StartInLoading(int loadState)
    {
        Start();
        State.SetLoadState(loadState);
        Engine.Scenes.Load("03.Loading");
        Host.Frames(2);
        Assert.Equal("03.Loading", SceneName);
        return this;
    }

    public void RunUntilScene(string name, float maxSeconds)
    {
        int frames = (int)(maxSeconds / Host.Backend.FrameStep);
        for (int i = 0; i < frames && SceneName != name; i++) Host.Frames(1);
        Assert.Equal(name, SceneName);
    }

    public GameObject Object(string name) => Engine.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public T Controller<T>() where T : class =>
        Engine.Scenes.Active.Roots.Select(r => r.GetComponentInChildren<T>(includeInactive: true)).FirstOrDefault(c => c != null)
        ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public int PlaysOf(string clip) => Played.Count(p => p.Clip == clip);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(content, recursive: true); } catch (IOException) { }
    }

    static void WriteSounds(string root)
    {
        SilentWav.Write(Path.Combine(root, "Music", "Main.wav"), 20f);
        SilentWav.Write(Path.Combine(root, "Music", "Game.wav"), 20f);
        foreach (var name in new[] { "Click", "Play", "Delete", "Warning", "Camera" })
            SilentWav.Write(Path.Combine(root, "Sounds", name + ".wav"), EffectSeconds);
    }
}
