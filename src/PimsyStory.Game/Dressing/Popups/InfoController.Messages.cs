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

    /// <summary>The desktop had nothing to open a file or a link with: which one, so the player can open it themselves.</summary>
    public void FailedOpen(string sTarget)
    {
        Open(Sound.Warning, pauses: false, GO_ButtonOkay);
        SetText(Texts.Info.FailedOpen, sTarget);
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
        SetText(Texts.Info.NotKept, sFolder, Texts.Info.NotKeptAfter);
    }

    /// <summary>Leaving while some changes are still not written: the exit question, saying what will be lost.</summary>
    public void WarningNotKept(string sFolder)
    {
        Open(Sound.Warning, pauses: true, GO_ButtonAccept, GO_ButtonCancel);
        iWarning = WarningKind.Exit;
        SetText(Texts.Info.ExitNotKept, sFolder, Texts.Info.ExitNotKeptAfter);
    }

    /// <summary>The store could not be read at start and was moved aside: where the old file is.</summary>
    public void MovedAside(string sPath)
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText(Texts.Info.MovedAside, sPath);
    }

    /// <summary>The last session ran into a fault and wrote a report: where it is.</summary>
    public void CrashReport(string sPath)
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText(Texts.Info.CrashReport, sPath);
    }

    public void CompleteCard()
    {
        Open(Sound.Click, pauses: false, GO_ButtonOkay);
        SetText(Texts.Info.CompleteCard);
    }

    /// <summary>A save card could not be written: where the game tried.</summary>
    public void FailedCard(string sFolder)
    {
        Open(Sound.Warning, pauses: false, GO_ButtonOkay);
        SetText(Texts.Info.FailedCard, sFolder);
    }

    /// <summary>A dropped file was not taken: why, and which file.</summary>
    public void RefusedCard(CardFault fault, string sFile)
    {
        Open(Sound.Warning, pauses: true, GO_ButtonOkay);
        SetText(fault switch
        {
            CardFault.NoRoom => Texts.Info.CardNoRoom,
            CardFault.NotPng => Texts.Info.CardNotPng,
            CardFault.NoSave => Texts.Info.CardNoSave,
            CardFault.Damaged => Texts.Info.CardDamaged,
            CardFault.TooLarge => Texts.Info.CardTooLarge,
            _ => Texts.Info.CardUnreadable,
        }, sFile);
    }
}
