using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.App;

/// <summary>
/// The main menu's review prompt. Closing shrinks and fades the window on unscaled time;
/// the store page opens only once the window has hidden, and only after the review button.
/// </summary>
public sealed class ReviewController : Behaviour
{
    const float CloseSeconds = 0.4f;
    const float OpenSeconds = 0.25f;

    public Singleton S_Singleton = null!;
    public SoundsController SC_Sounds = null!;
    public GameObject GO_Panel = null!;
    public GameObject GO_Window = null!;
    public Text Txt_ReviewText = null!;
    /// <summary>Tells the player when the desktop could not open the store page.</summary>
    public OpenFailedNote? OF_Note;
    public bool bReview;

    bool shownBefore;

    protected override void OnEnable()
    {
        if (!shownBefore)
        {
            shownBefore = true;
            S_Singleton = Singleton.instance(Engine)!;
            InitLanguage();
        }
        GO_Panel.SetActive(true);
        Open();
    }

    // Back to full size and opacity after a previous closing.
    void Open()
    {
        Engine.Tweens.KillAll(GO_Window);
        var image = GO_Window.GetComponent<Image>();
        if (image != null) image.Color = image.Color.WithAlpha(1f);
        GO_Window.LocalScale = new Vector2(0.85f, 0.85f);
        Engine.Tweens.Scale(GO_Window, Vector2.One, OpenSeconds, Ease.OutCirc, unscaled: true);
    }

    public void InitLanguage() =>
        Txt_ReviewText.Value = Texts.Review.Text.In(S_Singleton.GetLanguage());

    protected override void Update()
    {
        if (S_Singleton.GetShowReviewPopup() && Engine.Input.WasPressed(Key.Escape)) OnClickClose();
    }

    public void OnClickReview()
    {
        SC_Sounds.PlayClick();
        bReview = true;
        Close();
    }

    public void OnClickClose()
    {
        SC_Sounds.PlayClick();
        Close();
    }

    void Close()
    {
        Engine.Tweens.KillAll(GO_Window);
        Engine.Tweens.Scale(GO_Window, Vector2.Zero, CloseSeconds, Ease.InBack, unscaled: true);
        var image = GO_Window.GetComponent<Image>();
        if (image != null) Engine.Tweens.Alpha(image, 0f, CloseSeconds, Ease.Linear, unscaled: true).OnComplete(CallbackShowOff);
        else Engine.Tweens.Custom(GO_Window, CloseSeconds, Ease.Linear, true, _ => { }).OnComplete(CallbackShowOff);
    }

    public void CallbackShowOff()
    {
        Engine.Time.TimeScale = 1f;
        S_Singleton.SetShowReviewPopup(false);
        GO_Window.SetActive(false);
    }

    // The window has hidden.
    protected override void OnDisable()
    {
        GO_Panel.SetActive(false);
        if (!bReview) return;
        bReview = false;
        Review();
    }

    public void Review() => StoreLinks.Open(Engine, StoreLinks.ThisApp, OF_Note is { } note ? note.Show : null);
}
