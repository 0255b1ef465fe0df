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
    public Text Txt_Picture = null!;
    public Text Txt_PictureFormat = null!;
    public Text Txt_PictureScale = null!;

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
        Txt_Language.Value = Texts.Setting.Language.In(language);
        Txt_Music.Value = Texts.Setting.Music.In(language);
        Txt_Sound.Value = Texts.Setting.Sound.In(language);
        Txt_Title.Value = Texts.Shared.Setting.In(language);
        Txt_Screen.Value = Texts.Setting.Screen.In(language);
        Txt_Windowed.Value = Texts.Setting.Window.In(language);
        Txt_FullScreen.Value = Texts.Shared.FullScreen.In(language);
        Txt_Close.Value = Texts.Shared.Close.In(language);
        Txt_Picture.Value = Texts.Setting.Picture.In(language);
        ShowPictureChoice();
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

    PreferenceStore? Prefs => Engine.GetService<PreferenceStore>();

    /// <summary>JPG or a PNG with a clear background, kept at once for the next picture.</summary>
    public void OnClickPictureFormat()
    {
        SC_Sounds.PlayClick();
        var choice = PictureChoice.Load(Prefs);
        if (Prefs is { } prefs) (choice with { ClearPng = !choice.ClearPng }).Store(prefs);
        ShowPictureChoice();
    }

    /// <summary>The capture size or twice it.</summary>
    public void OnClickPictureScale()
    {
        SC_Sounds.PlayClick();
        var choice = PictureChoice.Load(Prefs);
        if (Prefs is { } prefs) (choice with { Scale = choice.Scale == 2 ? 1 : 2 }).Store(prefs);
        ShowPictureChoice();
    }

    void ShowPictureChoice()
    {
        var choice = PictureChoice.Load(Prefs);
        Txt_PictureFormat.Value = choice.ClearPng ? Texts.Setting.PictureClearPng.In(S_Singleton.GetLanguage()) : "JPG";
        Txt_PictureScale.Value = FormattableString.Invariant(
            $"{GameController.CaptureWidth * choice.Scale} × {GameController.CaptureHeight * choice.Scale}");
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
