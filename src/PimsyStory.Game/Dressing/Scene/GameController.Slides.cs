using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

// The bottom area and the side menu sliding out of the way and back, the full-screen view and
// the lines overlay. Every move is an out-circular tween on scaled time, so a popup's time scale
// of 0 holds them (and their settling waits) until it closes.
public sealed partial class GameController
{
    const float SlideDistance = 300f;
    const float SlideSeconds = 0.3f;
    const float SlideSettleSeconds = 0.2f;
    const float SideSlideSeconds = 0.2f;
    const float CharactersDownY = 20f;
    const float SideToggleUpY = 180f, SideToggleDownY = 50f;
    const float SideShownX = 140f, SideHiddenX = 25f;
    const float ShareWaitSeconds = 0.1f;

    /// <summary>What slides by the full distance with the bottom area.</summary>
    GameObject[] BottomAreaObjects =>
    [
        GO_ButtonEditLeft, GO_ButtonEditRight, GO_ButtonLine, GO_ButtonGameMode, GO_ButtonMenu,
        GO_ButtonToggle, GO_TrashArea, GO_MenuCategory, GO_MenuClothes,
    ];

    /// <summary>
    /// Hidden in the full-screen view (the edit buttons come back only with two characters). The lines
    /// button goes too: only the scene, the capture buttons and the way back stay in the view.
    /// </summary>
    GameObject[] FullScreenHidden =>
    [
        GO_ButtonSideToggle, GO_ButtonLine, GO_ButtonGameMode, GO_ButtonMenu, GO_ButtonToggle, GO_ButtonEditLeft, GO_ButtonEditRight,
        GO_MenuCategory, GO_MenuClothes,
    ];

    public void OnClickToggleMenu()
    {
        if (iMenuClothes is 2 or 3) return;
        PlayClick();
        bool away = iMenuClothes == 1;
        iMenuClothes = away ? 2 : 3;
        float by = away ? -SlideDistance : SlideDistance;
        Engine.Tweens.LocalY(GO_Characters, away ? CharactersDownY : GameLayout.CharactersY, SlideSeconds, Ease.OutCirc);
        Engine.Tweens.LocalY(GO_ButtonSideToggle, away ? SideToggleDownY : SideToggleUpY, SlideSeconds, Ease.OutCirc);
        foreach (var go in BottomAreaObjects)
        {
            var tween = Engine.Tweens.LocalY(go, go.LocalY + by, SlideSeconds, Ease.OutCirc);
            if (go == GO_MenuClothes) tween.OnComplete(CallbackToggleMenu);
        }
    }

    public void CallbackToggleMenu() => StartRoutine(MenuMoveEnd());

    IEnumerator<object?> MenuMoveEnd()
    {
        yield return new WaitForSeconds(SlideSettleSeconds);
        if (iMenuClothes == 2)
        {
            iMenuClothes = 0;
            SetButtonSprite(GO_ButtonToggle, UiSheet.BottomAreaHidden);
        }
        else if (iMenuClothes == 3)
        {
            iMenuClothes = 1;
            SetButtonSprite(GO_ButtonToggle, UiSheet.BottomAreaShown);
        }
    }

    public void OnClickSideToggleMenu()
    {
        if (iMenuSide is 2 or 3) return;
        PlayClick();
        bool away = iMenuSide == 1;
        iMenuSide = away ? 2 : 3;
        Engine.Tweens.AnchoredX(GO_ButtonSideToggle, away ? SideHiddenX : SideShownX, SideSlideSeconds, Ease.OutCirc)
            .OnComplete(CallbackSideToggleMenu);
    }

    public void CallbackSideToggleMenu() => StartRoutine(SideMenuMoveEnd());

    IEnumerator<object?> SideMenuMoveEnd()
    {
        yield return new WaitForSeconds(SlideSettleSeconds);
        if (iMenuSide == 2)
        {
            iMenuSide = 0;
            SetButtonSprite(GO_ButtonSideToggle, UiSheet.SideMenuHidden);
        }
        else if (iMenuSide == 3)
        {
            iMenuSide = 1;
            SetButtonSprite(GO_ButtonSideToggle, UiSheet.SideMenuShown);
        }
    }

    public void OnClickFullScreen()
    {
        PlayClick();
        bFullScreen = true;
        CloseMenu();
        if (!bShare)
        {
            GO_ButtonPicture.SetActive(true);
            GO_ButtonMovie.SetActive(true);
        }
        foreach (var go in FullScreenHidden) go.SetActive(false);
        if (iMenuClothes == 1)
            Engine.Tweens.LocalY(GO_Characters, CharactersDownY, SlideSeconds, Ease.OutCirc).OnComplete(CallbackFullScreen);
        else
            StartRoutine(FullScreen());
    }

    public void CallbackFullScreen()
    {
        GO_ButtonFullScreenCancel.SetActive(true);
        if (bShare) RequestShareScreenshot();
    }

    /// <summary>The full-screen step when the characters need not move.</summary>
    IEnumerator<object?> FullScreen()
    {
        if (bShare)
        {
            yield return new WaitForSeconds(ShareWaitSeconds);
            RequestShareScreenshot();
        }
        GO_ButtonFullScreenCancel.SetActive(true);
    }

    public void OnClickFullScreenCancel()
    {
        if (bPicture || bMovie) return;
        PlayClick();
        GO_ButtonPicture.SetActive(false);
        GO_ButtonMovie.SetActive(false);
        if (iMenuClothes == 1)
            Engine.Tweens.LocalY(GO_Characters, GameLayout.CharactersY, SlideSeconds, Ease.OutCirc).OnComplete(CallbackFullScreenCancel);
        else
            CallbackFullScreenCancel();
    }

    public void CallbackFullScreenCancel()
    {
        bFullScreen = false;
        GO_ButtonFullScreenCancel.SetActive(false);
        foreach (var go in FullScreenHidden) go.SetActive(true);
        GO_ButtonEditLeft.SetActive(TwoCharacters);
        GO_ButtonEditRight.SetActive(TwoCharacters);
    }

    public void OnClickLines()
    {
        PlayClick();
        bLine = !bLine;
        GO_Lines.SetActive(bLine);
    }
}
