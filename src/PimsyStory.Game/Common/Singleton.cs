using PimsyStory.Platform;
using PimsyStory.Platform.Audio;
using PimsyStory.Platform.Device;
using PimsyStory.Platform.Prefs;
using PimsyStory.Save;

namespace PimsyStory.Common;

/// <summary>
/// The application state that outlives every scene: settings, game mode, last slot, tutorial,
/// where the loading screen leads, the popup flags, and the music player.
/// Lives on the intro scene's app-state object; the first copy wins and survives scene loads.
/// There is one per engine (kept in its services), so engines side by side never share it.
/// </summary>
public sealed partial class Singleton : Behaviour
{
    /// <summary>The single instance in <paramref name="engine"/>; null before the intro scene has built it.</summary>
    public static Singleton? instance(Engine engine) => engine.GetService<Singleton>();

    float fMusicVolume;
    float fSoundVolume;
    AudioSource? AS_Music;
    int iLanguage;
    int iMode = 0;
    int iCurrentData;
    bool bTutorial = true;
    int iLoadState = 0;
    bool bShowSettingPopup;
    bool bShowInfoPopup;
    bool bShowTutorialPopup;
    bool bShowMoreAppsPopup;
    bool bShowReviewPopup;
    bool bShowGameModePopup;

    PreferenceStore prefs = null!;

    protected override void Awake()
    {
        var first = instance(Engine);
        if (first is null) Engine.SetService(this);
        else if (first != this)
        {
            // A copy brought by a later scene: the first object's values stay in force.
            GameObject.Destroy();
            return;
        }
        Engine.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => fInit();

    protected override void OnDestroy()
    {
        if (instance(Engine) == this) Engine.RemoveService<Singleton>();
    }

    public void fInit()
    {
        Engine.VSync = false;
        Engine.TargetFrameRate = 60;

        prefs = Preferences(Engine);
        fMusicVolume = prefs.GetFloat("MusicVolume", 1.0f);
        fSoundVolume = prefs.GetFloat("SoundVolume", 1.0f);

        var device = Engine.GetService<SystemLanguage>() ?? new SystemLanguage();
        iLanguage = prefs.GetInt("Language", SystemLanguage.LanguageIndex(device.EnglishName));

        iCurrentData = prefs.GetInt("CurrentData", 0);
        // A slot number from elsewhere (an edited file, another version) must not open the panel on no page.
        if ((uint)iCurrentData >= SaveSlots.Count) iCurrentData = 0;
        iMode = prefs.GetInt("GameMode", 0);
        bTutorial = prefs.GetBool("Tutorial", true);

        bShowSettingPopup = false;
        bShowInfoPopup = false;
        bShowTutorialPopup = false;
        bShowMoreAppsPopup = false;
        bShowReviewPopup = false;
        bShowGameModePopup = false;

        AS_Music = GameObject.GetComponent<AudioSource>();
        if (AS_Music != null) AS_Music.IgnoreMasterVolume = true;

        Engine.Audio.MasterVolume = fSoundVolume;
        if (AS_Music != null) AS_Music.Volume = fMusicVolume;
    }

    /// <summary>The runner registers the store; without one, settings last only this session.</summary>
    static PreferenceStore Preferences(Engine engine)
    {
        var store = engine.GetService<PreferenceStore>();
        if (store != null) return store;
        Console.Error.WriteLine("[PimsyStory] no preference store registered; settings will not be saved");
        store = PreferenceStore.InMemory();
        engine.SetService(store);
        return store;
    }
}
