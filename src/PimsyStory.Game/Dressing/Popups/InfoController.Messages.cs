using PimsyStory.Common;

namespace PimsyStory.Dressing;

// One operation per message: sound, pause and buttons first, then the argument, then the text.
public sealed partial class InfoController
{
    public void FailDelete()
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText("Bangs, expressions, colors and background can not be removed.",
            "前髪、表情、色、背景は削除できません。",
            "앞머리, 표정, 색상, 배경은 제거할 수 없습니다.");
    }

    public void Warning(int iParam)
    {
        Open(Sound.Click, pauses: true, GO_ButtonAccept, GO_ButtonCancel);
        iWarning = iParam;
        if (iParam == WarningKind.Exit)
            SetText("Any unsaved data will be deleted.\nDo you want to exit the game?",
                "セーブしてないデータは全て削除されます。\nゲームを終了しますか？",
                "저장되지 않은 데이터는 모두 삭제됩니다.\n게임을 종료하겠습니까?");
        else if (iParam == WarningKind.Init)
            SetText("Any unsaved data will be deleted.\nDo you want to initialize?",
                "セーブしてないデータは全て削除されます。\n初期化しますか？",
                "저장되지 않은 데이터는 모두 삭제됩니다.\n초기화 하겠습니까?");
    }

    public void LimitItemMaxcount(int iParam)
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        var count = iParam.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetText("Maximum number of items reaches.\n\n" + count,
            "アイテムの数が最大です。\n\n" + count,
            "아이템 개수가 최대입니다.\n\n" + count);
    }

    public void DeleteAllItems(int iParam)
    {
        Open(Sound.None, pauses: true, GO_ButtonDeleteAllItems, GO_ButtonCancel);
        // One question per decoration kind, numbered from the first decoration category.
        switch (Category.FirstDecoration + iParam)
        {
            case Category.FrontOrnament:
                SetText("Are you sure you want to delete all etc items?", "すべてのその他のアイテムを削除しますか？", "모든 기타 아이템을 삭제하겠습니까?");
                break;
            case Category.BackOrnament:
                SetText("Are you sure you want to delete all wing items?", "すべての翼のアイテムを削除しますか？", "모든 날개류 아이템을 삭제하겠습니까?");
                break;
            case Category.Pet:
                SetText("Are you sure you want to delete all animals?", "すべての動物を削除しますか？", "모든 동물을 삭제하겠습니까?");
                break;
            case Category.SpeechBubble:
                SetText("Are you sure you want to delete all speech bubbles?", "すべての吹き出しを削除しますか？", "모든 말풍선을 삭제하겠습니까?");
                break;
            case Category.Letters:
                SetText("Are you sure you want to delete all the letters?", "すべての文字を削除しますか？", "모든 글자를 삭제하겠습니까?");
                break;
        }
    }

    public void FailedSearch()
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText("Please enter a number between 1 and 999.",
            "1から999までの数字を入力してください。",
            "1 에서 999 사이의 숫자를 입력해 주세요.");
    }

    public void DeleteSave(int iParam)
    {
        Open(Sound.None, pauses: true, GO_ButtonDeleteSave, GO_ButtonCancel);
        iSelectedSlot = iParam;
        SetText("Are you sure you want to delete the data?",
            "データを削除しますか？",
            "데이터를 삭제하겠습니까?");
    }

    public void SaveOverwrite(int iParam)
    {
        Open(Sound.None, pauses: true, GO_ButtonOverwrite, GO_ButtonCancel);
        iSelectedSlot = iParam;
        SetText("There is a saved data.\nDo you want to overwrite it?",
            "セーブされているデータがあります。\n上書きしますか？",
            "저장된 데이터가 있습니다.\n덮어쓰겠습니까?");
    }

    public void LoadEmpty()
    {
        Open(Sound.None, pauses: true, GO_ButtonOkay);
        SetText("There is no saved data.",
            "セーブされているデータがありません。",
            "저장된 데이터가 없습니다.");
    }

    /// <summary>Loading a slot whose text cannot be read: nothing was loaded and the slot is kept as it is.</summary>
    public void LoadDamaged()
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText("This save can not be read, so nothing was loaded.\nThe slot is kept as it is.",
            "このセーブデータは読み込めないため、ロードしませんでした。\nデータはそのまま残っています。",
            "이 저장 데이터는 읽을 수 없어 불러오지 않았습니다.\n데이터는 그대로 남아 있습니다.");
    }

    public void CompletePicture()
    {
        Open(Sound.Click, pauses: false, GO_ButtonOkay);
        SetText("The captured image is saved in the following folder.\n\nPimsyStory/Pictures/",
            "キャプチャーイメージは次のフォルダーに保存されました。\n\nPimsyStory/Pictures/",
            "캡쳐 이미지는 다음 폴더에 저장되었습니다.\n\nPimsyStory/Pictures/");
    }

    public void CompleteMovie()
    {
        Open(Sound.Click, pauses: false, GO_ButtonOkay);
        SetText("The movie file is saved in the following folder.\n\nPimsyStory/Movies/",
            "Gifアニは次のフォルダーに保存されました。\n\nPimsyStory/Movies/",
            "동영상 파일은 다음 폴더에 저장되었습니다.\n\nPimsyStory/Movies/");
    }

    /// <summary>A picture, movie or shared image could not be written: where the game tried, so the player can look.</summary>
    public void FailedCapture(int iFlag, string sFolder)
    {
        Open(Sound.Warning, pauses: false, GO_ButtonOkay);
        switch (iFlag)
        {
            case CaptureKind.Picture:
                SetText("The picture could not be saved in:\n\n" + sFolder,
                    "画像を保存できませんでした:\n\n" + sFolder,
                    "이미지를 저장할 수 없습니다:\n\n" + sFolder);
                break;
            case CaptureKind.Movie:
                SetText("The movie file could not be saved in:\n\n" + sFolder,
                    "Gifアニを保存できませんでした:\n\n" + sFolder,
                    "동영상 파일을 저장할 수 없습니다:\n\n" + sFolder);
                break;
            default:
                SetText("The image to share could not be saved in:\n\n" + sFolder,
                    "共有する画像を保存できませんでした:\n\n" + sFolder,
                    "공유할 이미지를 저장할 수 없습니다:\n\n" + sFolder);
                break;
        }
    }
}
