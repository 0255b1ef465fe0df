using PimsyStory.Common;

namespace PimsyStory.Dressing;

// One operation per message: sound, pause and buttons first, then the argument, then the text.
public sealed partial class InfoController
{
    public void FailDelete()
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText(Texts.Info.FailDelete);
    }

    public void Warning(int iParam)
    {
        Open(Sound.Click, pauses: true, GO_ButtonAccept, GO_ButtonCancel);
        iWarning = iParam;
        if (iParam == WarningKind.Exit)
            SetText(Texts.Info.ExitWarning);
        else if (iParam == WarningKind.Init)
            SetText(Texts.Info.InitializeWarning);
    }

    public void LimitItemMaxcount(int iParam)
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText(Texts.Info.ItemLimit, iParam.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void DeleteAllItems(int iParam)
    {
        Open(Sound.None, pauses: true, GO_ButtonDeleteAllItems, GO_ButtonCancel);
        // One question per decoration kind, numbered from the first decoration category.
        switch (Category.FirstDecoration + iParam)
        {
            case Category.FrontOrnament:
                SetText(Texts.Info.DeleteAllEtc);
                break;
            case Category.BackOrnament:
                SetText(Texts.Info.DeleteAllWings);
                break;
            case Category.Pet:
                SetText(Texts.Info.DeleteAllAnimals);
                break;
            case Category.SpeechBubble:
                SetText(Texts.Info.DeleteAllBubbles);
                break;
            case Category.Letters:
                SetText(Texts.Info.DeleteAllLetters);
                break;
        }
    }

    public void FailedSearch()
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText(Texts.Info.FailedSearch);
    }

    public void DeleteSave(int iParam)
    {
        Open(Sound.None, pauses: true, GO_ButtonDeleteSave, GO_ButtonCancel);
        iSelectedSlot = iParam;
        SetText(Texts.Info.DeleteSave);
    }

    public void SaveOverwrite(int iParam)
    {
        Open(Sound.None, pauses: true, GO_ButtonOverwrite, GO_ButtonCancel);
        iSelectedSlot = iParam;
        SetText(Texts.Info.SaveOverwrite);
    }

    public void LoadEmpty()
    {
        Open(Sound.None, pauses: true, GO_ButtonOkay);
        SetText(Texts.Info.LoadEmpty);
    }

    /// <summary>Loading a slot whose text cannot be read: nothing was loaded and the slot is kept as it is.</summary>
    public void LoadDamaged()
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText(Texts.Info.LoadDamaged);
    }

    public void CompletePicture()
    {
        Open(Sound.Click, pauses: false, GO_ButtonOkay);
        SetText(Texts.Info.CompletePicture);
    }

    public void CompleteMovie()
    {
        Open(Sound.Click, pauses: false, GO_ButtonOkay);
        SetText(Texts.Info.CompleteMovie);
    }

    /// <summary>A picture, movie or shared image could not be written: where the game tried, so the player can look.</summary>
    public void FailedCapture(int iFlag, string sFolder)
    {
        Open(Sound.Warning, pauses: false, GO_ButtonOkay);
        switch (iFlag)
        {
            case CaptureKind.Picture:
                SetText(Texts.Info.FailedPicture, sFolder);
                break;
            case CaptureKind.Movie:
                SetText(Texts.Info.FailedMovie, sFolder);
                break;
            default:
                SetText(Texts.Info.FailedShare, sFolder);
                break;
        }
    }

    /// <summary>What the player did could not be written to the data folder; the game keeps trying.</summary>
    public void NotKept(string sFolder)
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText("Your changes could not be saved in:\n\n" + sFolder + "\n\nThe game keeps trying. Leaving before then loses them.",
            "変更を保存できませんでした:\n\n" + sFolder + "\n\n保存を試み続けます。それまでにゲームを終了すると、変更は失われます。",
            "변경 내용을 저장할 수 없습니다:\n\n" + sFolder + "\n\n계속 저장을 시도합니다. 그 전에 게임을 종료하면 변경 내용이 사라집니다.");
    }

    /// <summary>Leaving while some changes are still not written: the exit question, saying what will be lost.</summary>
    public void WarningNotKept(string sFolder)
    {
        Open(Sound.Warning, pauses: true, GO_ButtonAccept, GO_ButtonCancel);
        iWarning = WarningKind.Exit;
        SetText("Some changes are still not saved in:\n\n" + sFolder + "\n\nThey will be lost. Do you want to exit the game?",
            "一部の変更がまだ次のフォルダーに保存されていません:\n\n" + sFolder + "\n\n変更は失われます。ゲームを終了しますか？",
            "일부 변경 내용이 아직 다음 폴더에 저장되지 않았습니다:\n\n" + sFolder + "\n\n변경 내용은 사라집니다. 게임을 종료하겠습니까?");
    }

    /// <summary>The store could not be read at start and was moved aside: where the old file is.</summary>
    public void MovedAside(string sPath)
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText("The saved data could not be read, so the game started anew.\nThe old file is kept here:\n\n" + sPath,
            "セーブデータを読み込めなかったため、新しく始めました。\n元のファイルはここに残してあります:\n\n" + sPath,
            "저장 데이터를 읽을 수 없어 새로 시작했습니다.\n이전 파일은 여기에 보관되어 있습니다:\n\n" + sPath);
    }

    /// <summary>The last session ran into a fault and wrote a report: where it is.</summary>
    public void CrashReport(string sPath)
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText("Something went wrong in the game last time.\nA report was written here:\n\n" + sPath,
            "前回、ゲームで問題が発生しました。\nレポートをここに保存しました:\n\n" + sPath,
            "지난번에 게임에서 문제가 발생했습니다.\n보고서를 여기에 저장했습니다:\n\n" + sPath);
    }
}
