/*
 * Start fetches the shared Singleton and hides the caption, and CallbackShowLoading later runs a
 * coroutine that shows it again in the current language and loads "02.Main".
 */
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.App;

/// <summary>First scene: starts the menu music, and when the intro animation ends loads the main menu.</summary>
public sealed class IntroController : Behaviour
{
    public Singleton S_Singleton = null!;
    public GameObject GO_LoadingText = null!;

    protected override void Start()
    {
        S_Singleton = Singleton.instance(Engine)!;
        S_Singleton.PlayMusic();
        if (GO_LoadingText.ActiveSelf) GO_LoadingText.SetActive(false);
    }

    /// <summary>
    /// Must come after Start, because the coroutine asks S_Singleton for the language and Start is
    /// what sets it.
    /// </summary>
    public void CallbackShowLoading() => StartRoutine(ShowLoading());

    IEnumerator<object?> ShowLoading()
    {
        var caption = GO_LoadingText.GetComponent<Text>();
        if (caption != null) caption.Value = Texts.Shared.Loading.In(S_Singleton.GetLanguage());
        GO_LoadingText.SetActive(true);
        var load = Engine.Scenes.LoadAsync("02.Main");
        yield return load;
    }
}
