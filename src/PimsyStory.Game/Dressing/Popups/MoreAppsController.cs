using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// Two other games of the maker, each with its name and a play button that opens its store page
/// in the browser; the popup stays open. Texts follow the language at every showing.
/// </summary>
public sealed class MoreAppsController : Behaviour
{
    public Singleton S_Singleton = null!;
    /// <summary>Tells the player when the desktop could not open a store link.</summary>
    public InfoController? IC_Info;
    public SoundsController SC_Sounds = null!;
    public GameObject GO_Panel = null!;
    public GameObject GO_Window = null!;
    public ScrollView SR_Contents = null!;
    public Text Txt_Title1 = null!;
    public Text Txt_Title2 = null!;
    public Text Txt_Button1 = null!;
    public Text Txt_Button2 = null!;

    protected override void Awake() => S_Singleton = Singleton.instance(Engine)!;

    protected override void OnEnable()
    {
        ChangeTitle();
        GO_Panel.SetActive(true);
        SR_Contents.Inertia = false;
        PopupAnimation.Open(Engine, GO_Window).OnComplete(CallbackOpenWindow);
    }

    protected override void OnDisable() => GO_Panel.SetActive(false);

    public void ChangeTitle()
    {
        int language = S_Singleton.GetLanguage();
        Txt_Title1.Value = StoreLinks.App1.Name(language);
        Txt_Title2.Value = StoreLinks.App2.Name(language);
        Txt_Button1.Value = Txt_Button2.Value = Texts.MoreApps.PlayNow.In(language);
    }

    public void CallbackOpenWindow() => SR_Contents.Inertia = true;

    public void OnClickAd(int iFlag)
    {
        SC_Sounds.PlayClick();
        if (StoreLinks.Promoted(iFlag) is { } app)
            StoreLinks.Open(Engine, StoreLinks.Details(app.PackageId), IC_Info is { } info ? info.FailedOpen : null);
    }

    protected override void Update()
    {
        // A message over the popup answers the back key first.
        if (S_Singleton.GetShowMoreAppsPopup() && !S_Singleton.GetShowInfoPopup() && Engine.Input.WasPressed(Key.Escape)) OnClickClose();
    }

    public void OnClickClose()
    {
        SC_Sounds.PlayClick();
        PopupAnimation.Close(Engine, GO_Window, CallbackShowOff);
    }

    public void CallbackShowOff()
    {
        Engine.Time.TimeScale = 1f;
        S_Singleton.SetShowMoreAppsPopup(false);
        GO_Window.SetActive(false);
    }
}
