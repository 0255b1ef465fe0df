/*
 * Runs the main menu: the buttons that MenuLayout.Build makes call the OnClick methods, and Update
 * handles Esc. Start needs the Singleton in place and the object fields filled by the layout. The
 * review flag in Singleton decides who answers Esc: this class while it is false, ReviewController
 * while it is true.
 */
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;

namespace PimsyStory.App;

/// <summary>Main menu: play, the review prompt, store links and quitting (button or Esc).</summary>
public sealed class MenuController : Behaviour
{
    public Singleton S_Singleton = null!;
    public SoundsController SC_Sounds = null!;
    public GameObject GO_WindowReview = null!;
    public GameObject GO_ButtonReview = null!;
    public GameObject GO_ButtonExit = null!;
    public GameObject GO_ButtonOtherGames = null!;
    public GameObject GO_TitleE = null!;
    public GameObject GO_TitleJ = null!;
    public GameObject GO_TitleK = null!;
    public GameObject GO_BriselAd1 = null!;
    public GameObject GO_BriselAd2 = null!;
    /// <summary>Tells the player when the desktop could not open a store link.</summary>
    public OpenFailedNote? OF_Note;

    protected override void Start()
    {
        S_Singleton = Singleton.instance(Engine)!;
        // Music that is already playing carries on, so arriving from the intro, which uses the
        // same clip, does not restart it.
        if (!S_Singleton.IsPlayMusic()) S_Singleton.PlayMusic();
        GO_WindowReview.SetActive(false);
        int language = S_Singleton.GetLanguage();
        GO_TitleK.SetActive(language == 2);
        GO_TitleJ.SetActive(language == 1);
        // Any value other than 1 or 2 falls back to the E title, so exactly one title shows: 0
        // gives E, 1 J, 2 K.
        GO_TitleE.SetActive(language != 1 && language != 2);
    }

    protected override void Update()
    {
        // The flag clears only when the closing animation ends, so Esc during it does not quit.
        if (!S_Singleton.GetShowReviewPopup() && Engine.Input.WasPressed(Key.Escape)) OnClickExit();
    }

    public void OnClickPlay()
    {
        SC_Sounds.PlayGame();
        StartRoutine(CallLoading());
    }

    IEnumerator<object?> CallLoading()
    {
        yield return new WaitForSeconds(0.5f);
        // Set before the load, because the value lives in Singleton and outlasts this scene.
        S_Singleton.SetLoadState(0);
        Engine.Scenes.Load("03.Loading");
    }

    public void OnClickWindowReview()
    {
        // Stays 0 until ReviewController.CallbackShowOff restores 1; the prompt's tweens run on
        // unscaled time.
        Engine.Time.TimeScale = 0f;
        SC_Sounds.PlayClick();
        S_Singleton.SetShowReviewPopup(true);
        GO_WindowReview.SetActive(true);
    }

    public void OnClickOtherGames()
    {
        SC_Sounds.PlayClick();
        StoreLinks.Open(Engine, StoreLinks.DeveloperPage, OpenFailed);
    }

    public void OnClickAd(int iFlag)
    {
        SC_Sounds.PlayClick();
        // A flag other than 1 or 2 gives null: the click sounds, but no link opens.
        if (StoreLinks.Promoted(iFlag) is { } app) StoreLinks.Open(Engine, StoreLinks.Details(app.PackageId), OpenFailed);
    }

    void OpenFailed(string link) => OF_Note?.Show(link);

    public void OnClickExit()
    {
        SC_Sounds.PlayClick();
        Engine.Quit();
    }
}
