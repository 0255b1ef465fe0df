/*
 * Keeps the player's pick apart from the stored mode until accept. Enabling the window reloads the
 * stored mode, shows the backdrop and starts the opening animation; clicks on a mode then change
 * only iMode and the pictures. Accept, close and Escape share one way out: the closing animation
 * calls CallbackShowOff, which deactivates the window, and that runs OnDisable. Accept leaves
 * bChangedMode set for OnDisable, which then asks the GameController to change the mode.
 */
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// The game-mode popup. Picking a mode only highlights it; accept stores a changed mode at once,
/// and the scene starts over in it once the window has gone.
/// </summary>
public sealed class ModeController : Behaviour
{
    public Singleton S_Singleton = null!;
    public SoundsController SC_Sounds = null!;
    public GameObject GO_Panel = null!;
    public GameObject GO_Window = null!;
    public GameController GC_Controller = null!;
    public Text Txt_Warning = null!;
    public Image Img_Button0 = null!;
    public Image Img_Button1 = null!;
    public Image Img_Button2 = null!;
    public Image Img_Button3 = null!;
    public Image Img_Button4 = null!;
    public Image Img_ButtonGirl = null!;
    public Image Img_ButtonBoy = null!;
    public Image Img_ButtonBoyBoy = null!;
    public Image Img_ButtonGirlGirl = null!;
    public Image Img_ButtonGirlBoy = null!;
    /// <summary>
    /// Empty when the sheet can't be loaded; the buttons then keep the sprites they have.
    /// </summary>
    public Sprite[] Spr_ImagesUI = [];
    /// <summary>
    /// The highlighted mode, which differs from the stored one until accept.
    /// </summary>
    public int iMode;
    public bool bChangedMode;

    protected override void Awake()
    {
        S_Singleton = Singleton.instance(Engine)!;
        Spr_ImagesUI = Engine.Resources.LoadSheet(UiSheet.Path) ?? [];
    }

    protected override void OnEnable()
    {
        // A pick abandoned at the last showing is dropped here, as the stored mode is read afresh.
        bChangedMode = false;
        iMode = S_Singleton.GetMode();
        ApplyButtonImage();
        GO_Panel.SetActive(true);
        Txt_Warning.Value = Texts.Mode.Caution.In(S_Singleton.GetLanguage());
        PopupAnimation.Open(Engine, GO_Window);
    }

    public void OnClickMode(int iParam)
    {
        SC_Sounds.PlayClick();
        iMode = iParam;
        ApplyButtonImage();
    }

    public void ApplyButtonImage()
    {
        if (!GameMode.IsMode(iMode)) return;
        Image[] frames = [Img_Button0, Img_Button1, Img_Button2, Img_Button3, Img_Button4];
        // Both arrays are indexed by mode number, so their order matters: iMode 3 highlights
        // Img_Button3 and Img_ButtonGirlGirl.
        Image[] icons = [Img_ButtonGirl, Img_ButtonBoy, Img_ButtonBoyBoy, Img_ButtonGirlGirl, Img_ButtonGirlBoy];
        for (int m = GameMode.First; m <= GameMode.Last; m++)
        {
            frames[m].Sprite = Sheet(m == iMode ? UiSheet.ModeFrameSelected : UiSheet.ModeFrameUnselected) ?? frames[m].Sprite;
            icons[m].Sprite = Sheet(UiSheet.ModeIcon(m, m == iMode)) ?? icons[m].Sprite;
        }
    }

    Sprite? Sheet(int index) => index < Spr_ImagesUI.Length ? Spr_ImagesUI[index] : null;

    public void OnClickAccept()
    {
        SC_Sounds.PlayClick();
        // Accepting the mode already stored just closes, without starting the scene over.
        if (S_Singleton.GetMode() != iMode)
        {
            bChangedMode = true;
            S_Singleton.SetMode(iMode);
        }
        Close();
    }

    public void OnClickClose()
    {
        SC_Sounds.PlayClick();
        Close();
    }

    void Close() => PopupAnimation.Close(Engine, GO_Window, CallbackShowOff);

    public void CallbackShowOff()
    {
        Engine.Time.TimeScale = 1f;
        // Cleared before the window is deactivated, because that call runs OnDisable and may start
        // the mode change.
        S_Singleton.SetShowGameModePopup(false);
        GO_Window.SetActive(false);
    }

    protected override void Update()
    {
        if (S_Singleton.GetShowGameModePopup() && Engine.Input.WasPressed(Key.Escape)) OnClickClose();
    }

    // The window has hidden: a changed mode starts the scene over now.
    protected override void OnDisable()
    {
        GO_Panel.SetActive(false);
        if (bChangedMode) GC_Controller.ChangeGameMode();
        bChangedMode = false;
    }
}
