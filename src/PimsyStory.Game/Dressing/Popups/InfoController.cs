using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

/// <summary>
/// The game scene's message window. A confirmation never acts on its button: the window first
/// shrinks and fades on unscaled time, and the confirmed action runs when the window hides.
/// </summary>
public sealed partial class InfoController : Behaviour
{
    const float CloseSeconds = 0.4f;

    public Singleton S_Singleton = null!;
    public SoundsController SC_Sounds = null!;
    public GameObject GO_Panel = null!;
    public GameObject GO_Window = null!;
    public GameObject GO_ButtonOkay = null!;
    public GameObject GO_ButtonAccept = null!;
    public GameObject GO_ButtonCancel = null!;
    public GameObject GO_ButtonDeleteAllItems = null!;
    public GameObject GO_ButtonDeleteSave = null!;
    public GameObject GO_ButtonOverwrite = null!;
    public Text Txt_Info = null!;
    public GameController? GC_Controller;
    public SaveLoadController? SL_Controller;
    public int iWarning = WarningKind.None;
    public bool bDeleteAllItem;
    public int iSelectedSlot;
    public bool bDeleteSave;
    public bool bOverWrite;
    /// <summary>The pending exit came from closing the window: confirming it quits the game instead of going to the menu.</summary>
    public bool bCloseWindow;

    Tween? closeScale;
    Tween? closeAlpha;

    GameObject[] Buttons => [GO_ButtonOkay, GO_ButtonAccept, GO_ButtonCancel, GO_ButtonDeleteAllItems, GO_ButtonDeleteSave, GO_ButtonOverwrite];

    // The layout hands the wired fields over before the component is attached.
    protected override void Awake()
    {
        S_Singleton = Singleton.instance(Engine)!;
        foreach (var b in Buttons) b.SetActive(false);
    }

    protected override void OnEnable() => GO_Panel.SetActive(true);

    protected override void Update()
    {
        if (S_Singleton.GetShowInfoPopup() && Engine.Input.WasPressed(Key.Escape)) OnClickClose();
    }

    // ---- opening ----

    enum Sound { None, Click, Warning }

    /// <summary>The opening steps every message shares, up to the buttons; the caller remembers its argument and sets the text.</summary>
    void Open(Sound sound, bool pauses, params GameObject[] buttons)
    {
        S_Singleton.SetShowInfoPopup(true);
        if (sound == Sound.Click) SC_Sounds.PlayClick();
        else if (sound == Sound.Warning) SC_Sounds.PlayWarning();
        if (pauses) Engine.Time.TimeScale = 0f;
        bCloseWindow = false;
        RestoreFromClosing();
        GO_Window.SetActive(true);
        foreach (var b in buttons) b.SetActive(true);
    }

    // The closing animation leaves the window at scale zero and alpha 0; a message arriving
    // during it stops it, so the new message is not hidden before the player has read it.
    void RestoreFromClosing()
    {
        closeScale?.Kill();
        closeAlpha?.Kill();
        closeScale = closeAlpha = null;
        GO_Window.LocalScale = Vector2.One;
        var image = GO_Window.GetComponent<Image>();
        if (image != null) image.Color = image.Color.WithAlpha(1f);
    }

    int Language => S_Singleton.GetLanguage();

    void SetText(Words text, string detail = "") => Txt_Info.Value = text.In(Language) + detail;

    /// <summary>A text with a detail (a folder, a file) in its middle.</summary>
    void SetText(Words before, string detail, Words after) => Txt_Info.Value = before.In(Language) + detail + after.In(Language);

    // ---- closing ----

    public void OnClickClose()
    {
        SC_Sounds.PlayClick();
        iWarning = WarningKind.None;
        bCloseWindow = false;
        StartClosing();
    }

    public void OnClickWarning()
    {
        SC_Sounds.PlayClick();
        StartClosing();
    }

    public void OnClickDeleteAllItems()
    {
        bDeleteAllItem = true;
        OnClickClose();
    }

    public void OnClickDeleteSaveData()
    {
        bDeleteSave = true;
        OnClickClose();
    }

    public void OnClickOverwrite()
    {
        bOverWrite = true;
        OnClickClose();
    }

    void StartClosing()
    {
        closeScale?.Kill();
        closeAlpha?.Kill();
        closeScale = Engine.Tweens.Scale(GO_Window, Vector2.Zero, CloseSeconds, Ease.InBack, unscaled: true);
        var image = GO_Window.GetComponent<Image>();
        closeAlpha = image != null
            ? Engine.Tweens.Alpha(image, 0f, CloseSeconds, Ease.Linear, unscaled: true)
            : Engine.Tweens.Custom(GO_Window, CloseSeconds, Ease.Linear, true, _ => { });
        closeAlpha.OnComplete(CallbackShowOff);
    }

    public void CallbackShowOff()
    {
        closeScale = closeAlpha = null;
        Engine.Time.TimeScale = 1f;
        S_Singleton.SetShowInfoPopup(false);
        GO_Window.SetActive(false);
    }

    // The window has hidden: the confirmed actions run now, in this order.
    protected override void OnDisable()
    {
        GO_Panel.SetActive(false);
        foreach (var b in Buttons) b.SetActive(false);

        if (iWarning == WarningKind.Exit && bCloseWindow) Engine.Quit();
        else if (iWarning == WarningKind.Exit) GC_Controller?.Exit();
        else if (iWarning == WarningKind.Init) GC_Controller?.Init();
        iWarning = WarningKind.None;
        bCloseWindow = false;

        if (bDeleteAllItem)
        {
            bDeleteAllItem = false;
            GC_Controller?.DeleteAllItems();
        }
        if (bDeleteSave)
        {
            bDeleteSave = false;
            SL_Controller?.DeleteData(iSelectedSlot);
        }
        if (bOverWrite)
        {
            bOverWrite = false;
            SL_Controller?.SaveData(iSelectedSlot);
        }
    }
}
