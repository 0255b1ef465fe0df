using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

/// <summary>
/// The tutorial: eleven pages of a picture, a title and two texts, browsed without wrapping around.
/// The page is kept while the game scene lives, so a reopened tutorial continues where it was
/// closed, in the language chosen meanwhile.
/// </summary>
public sealed partial class TutorialController : Behaviour
{
    public const int PageCount = 11;

    public Singleton S_Singleton = null!;
    public SoundsController SC_Sounds = null!;
    public GameObject GO_Panel = null!;
    public GameObject GO_Window = null!;
    public Image Img_Capture = null!;
    public GameObject GO_2 = null!;
    public Text Txt_Title = null!;
    public Text Txt_Page = null!;
    public Text Txt_Tutorial1 = null!;
    public Text Txt_Tutorial2 = null!;
    public int iPage = 1;
    public bool bFirst = true;

    protected override void OnEnable()
    {
        if (bFirst)
        {
            bFirst = false;
            S_Singleton = Singleton.instance(Engine)!;
            ShowPage(1);
        }
        else ShowPage(iPage);
        GO_Panel.SetActive(true);
        PopupAnimation.Open(Engine, GO_Window);
    }

    protected override void OnDisable() => GO_Panel.SetActive(false);

    public void OnClickNext()
    {
        SC_Sounds.PlayClick();
        if (iPage >= PageCount) return;
        iPage++;
        ShowPage(iPage);
    }

    public void OnClickPrev()
    {
        SC_Sounds.PlayClick();
        if (iPage <= 1) return;
        iPage--;
        ShowPage(iPage);
    }

    protected override void Update()
    {
        if (S_Singleton.GetShowTutorialPopup() && Engine.Input.WasPressed(Key.Escape)) OnClickClose();
    }

    public void OnClickClose()
    {
        SC_Sounds.PlayClick();
        PopupAnimation.Close(Engine, GO_Window, CallbackShowOff);
    }

    public void CallbackShowOff()
    {
        Engine.Time.TimeScale = 1f;
        S_Singleton.SetShowTutorialPopup(false);
        GO_Window.SetActive(false);
    }

    /// <summary>
    /// The page's picture, taken of the game in the player's language: "Tutorial/T" + page for English,
    /// the same name under "Tutorial/ja" and "Tutorial/ko" for Japanese and Korean.
    /// </summary>
    public static string PicturePath(int page, int language) => language switch
    {
        1 => "Tutorial/ja/T" + page,
        2 => "Tutorial/ko/T" + page,
        _ => "Tutorial/T" + page,
    };

    /// <summary>Picture, overlay, counter, then the title and texts in the current language.</summary>
    void ShowPage(int page)
    {
        int language = S_Singleton.GetLanguage();
        Img_Capture.Sprite = Engine.Resources.LoadSprite(PicturePath(page, language))
            ?? Engine.Resources.LoadSprite(PicturePath(page, 0));
        GO_2.SetActive(page is 1 or (>= 4 and <= 10));
        Txt_Page.Value = page + " / " + PageCount;
        var texts = Pages[page - 1];
        Txt_Title.Value = texts.Title.In(language);
        Txt_Tutorial1.Value = texts.Text1.In(language);
        Txt_Tutorial2.Value = texts.Text2.In(language);
    }
}
