using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Prefs;
using PimsyStory.Platform.Ui;
using PimsyStory.Tests.Dressing;

namespace PimsyStory.Tests.Popups;

/// <summary>The game scene on the fixture content, pressed through the real hit test, with the back key and a store opener.</summary>
public sealed class PopupHost : IDisposable
{
    public PopupHost(int mode = 0, int language = 0, PreferenceStore? prefs = null, bool tutorial = false, string? content = null)
    {
        Game = new GameHost(mode, tutorial: tutorial, content: content, prefs: prefs);
        Engine.SetService<IExternalOpener>(Opener);
        Game.State.SetLanguage(language);
        Engine.Scenes.Register("03.Loading", _ => { });
        Game.Host.Frames(1);
    }

    public GameHost Game { get; }
    public GameController GC => Game.GC;
    public Engine Engine => Game.Engine;
    public Singleton State => Game.State;
    public RecordingOpener Opener { get; } = new();

    public SettingController Setting => GC.GO_WindowSetting.GetComponent<SettingController>()!;
    public ModeController Mode => GC.GO_WindowGameMode.GetComponent<ModeController>()!;
    public TutorialController Tutorial => GC.GO_WindowTutorial.GetComponent<TutorialController>()!;
    public MoreAppsController MoreApps => GC.GO_WindowMoreApps.GetComponent<MoreAppsController>()!;

    public int Clicks => Game.Clicks;

    /// <summary>Presses and releases on the object's centre; it must be shown and on top.</summary>
    public void Click(GameObject go)
    {
        Assert.True(go.ActiveInHierarchy, go.Path + " is not shown");
        Game.Host.Click(go);
    }

    /// <summary>A child of a window by name.</summary>
    public static GameObject Part(GameObject window, string name) =>
        window.FindDeep(name) ?? throw new InvalidOperationException($"no {name} under {window.Name}");

    public void Click(GameObject window, string name) => Click(Part(window, name));

    /// <summary>Opens the game menu and presses one of its entries.</summary>
    public void MenuEntry(string entry)
    {
        if (!GC.bMenu) Click(GC.GO_ButtonMenu);
        Click(GC.GO_SubMenu, "Button" + entry);
    }

    public void Escape()
    {
        Game.Host.Backend.Key(Key.Escape);
        Game.Host.Flush();
    }

    public void Advance(float seconds) => Game.Host.Advance(seconds);

    /// <summary>Long enough for any closing animation (0.4 s) and slide (0.3 s + 0.2 s) to finish.</summary>
    public void Settle() => Advance(0.8f);

    public static string? SpriteOf(GameObject go) => go.GetComponent<Image>()?.Sprite?.Name;

    public static string TextOf(Text t) => t.Value;

    public void Dispose() => Game.Dispose();
}
