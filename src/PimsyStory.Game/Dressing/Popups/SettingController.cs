using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Prefs;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// The settings popup: music and sound volumes, the language and window or full screen. Every
/// change applies at once; closing flushes the store so the choices survive the game being killed.
/// </summary>
public sealed class SettingController : Behaviour
{
    public Singleton S_Singleton = null!;
    public SoundsController SC_Sounds = null!;
    public GameObject GO_Panel = null!;
    public GameObject GO_Window = null!;
    public float fMusicVolume;
    public float fSoundVolume;
    public Text Txt_Music = null!;
    public Text Txt_Sound = null!;
    public Text Txt_Language = null!;
    public Slider S_MusicVolume = null!;
    public Slider S_SoundVolume = null!;
    public Dropdown D_Language = null!;

    // The desktop's own row: window or full screen, and the popup's title.
    public Text Txt_Title = null!;
    public Text Txt_Screen = null!;
    public Text Txt_Windowed = null!;
    public Text Txt_FullScreen = null!;
    public Text Txt_Close = null!;
    public Image Img_Windowed = null!;
    public Image Img_FullScreen = null!;

    static readonly Color Chosen = Color.White;
    static readonly Color NotChosen = Color.White.WithAlpha(0.4f);

    bool loaded;

    protected override void OnEnable()
    {
        if (!loaded)
        {
            loaded = true;
            S_Singleton = Singleton.instance(Engine)!;
            LoadConfig();
        }
        GO_Panel.SetActive(true);
        // F11 may have changed the window since the last showing.
        ShowWindowMode(Engine.Backend.IsFullScreen);
        PopupAnimation.Open(Engine, GO_Window);
    }

    protected override void OnDisable() => GO_Panel.SetActive(false);

    public void LoadConfig()
    {
        fMusicVolume = S_Singleton.GetMusicVolume();
        S_MusicVolume.SetValueWithoutNotify(fMusicVolume);
        fSoundVolume = S_Singleton.GetSoundVolume();
        S_SoundVolume.SetValueWithoutNotify(fSoundVolume);
        D_Language.SetValueWithoutNotify(S_Singleton.GetLanguage());
        SetLanguage();
    }

    public void SetLanguage()
    {
        int language = S_Singleton.GetLanguage();
        Txt_Language.Value = UiBuild.Pick(language, "Language", "言語", "언어");
        Txt_Music.Value = UiBuild.Pick(language, "Music", "音楽", "음악");
        Txt_Sound.Value = UiBuild.Pick(language, "Sound", "効果音", "효과음");
        Txt_Title.Value = UiBuild.Pick(language, "Setting", "セッティング", "셋팅");
        Txt_Screen.Value = UiBuild.Pick(language, "Screen", "画面", "화면");
        Txt_Windowed.Value = UiBuild.Pick(language, "Window", "ウィンドウ", "창 모드");
        Txt_FullScreen.Value = UiBuild.Pick(language, "Full Screen", "フルスクリーン", "전체화면");
        var close = PopupLayout.CloseCaption;
        Txt_Close.Value = UiBuild.Pick(language, close.E, close.J, close.K);
    }

    public void OnChangeLanguage(int iParam)
    {
        S_Singleton.SetLanguage(iParam);
        SetLanguage();
    }

    public void Slider_MusicVolume()
    {
        fMusicVolume = S_MusicVolume.Value;
        S_Singleton.SetMusicVolume(fMusicVolume);
    }

    public void Slider_SoundVolume()
    {
        fSoundVolume = S_SoundVolume.Value;
        S_Singleton.SetSoundVolume(fSoundVolume);
    }

    /// <summary>Window or full screen of the desktop window, applied at once and kept for the next start.</summary>
    public void OnClickWindowMode(bool fullScreen)
    {
        SC_Sounds.PlayClick();
        Engine.Backend.SetFullScreen(fullScreen);
        if (Engine.GetService<PreferenceStore>() is { } prefs) WindowMode.Store(prefs, fullScreen);
        ShowWindowMode(fullScreen);
    }

    void ShowWindowMode(bool fullScreen)
    {
        Img_Windowed.Color = fullScreen ? NotChosen : Chosen;
        Img_FullScreen.Color = fullScreen ? Chosen : NotChosen;
    }

    protected override void Update()
    {
        if (!S_Singleton.GetShowSettingPopup() || S_Singleton.GetShowInfoPopup() || !Engine.Input.WasPressed(Key.Escape)) return;
        // The innermost open thing goes first: an open language list, then the popup.
        if (D_Language.IsOpen) D_Language.Hide();
        else OnClickClose();
    }

    public void OnClickClose()
    {
        SC_Sounds.PlayClick();
        D_Language.Hide();
        Engine.GetService<PreferenceStore>()?.Flush();
        PopupAnimation.Close(Engine, GO_Window, CallbackShowOff);
    }

    public void CallbackShowOff()
    {
        Engine.Time.TimeScale = 1f;
        S_Singleton.SetShowSettingPopup(false);
        GO_Window.SetActive(false);
    }
}
