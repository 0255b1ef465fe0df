using System.Globalization;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

// Pages, the page field, titles, and the save, delete and close buttons.
public sealed partial class SaveLoadController
{
    /// <summary>Page number, the three slot numbers and titles, and the three thumbnails of the current page.</summary>
    void ShowPage()
    {
        IF_Page.Text = (iCurrentPage + 1).ToString(CultureInfo.InvariantCulture);
        for (int k = 0; k < iSlotMax; k++)
        {
            int slot = iSlot1 + k;
            Txt_Data[k].Value = SlotNumber(slot);
            IF_Title[k].SetTextWithoutNotify(ShownTitle(prefs.GetString(SaveSlots.TitleKey(slot), "")));
        }
        for (int k = 0; k < iSlotMax; k++) LoadSlot(k, iSlot1 + k);
    }

    /// <summary>The number the player sees for a slot index: digits grouped by threes with the culture's separator.</summary>
    public static string SlotNumber(int slot) => string.Format(CultureInfo.CurrentCulture, "{0:#,###}", slot + 1);

    public void TranslateTitle()
    {
        string hint = Texts.SaveLoad.TitleHint.In(S_Singleton.GetLanguage());
        foreach (var t in Txt_Touch) t.Value = hint;
        bFirst = true;
    }

    public void OnClickSaveLoadExit()
    {
        PlayClick();
        GC_Controller.ExitSaveLoad();
    }

    public void OnClickNext()
    {
        PlayClick();
        if (iCurrentPage + 1 >= iSavePageMax) return;
        MoveBy(1);
    }

    public void OnClickBefore()
    {
        PlayClick();
        if (iCurrentPage - 1 < 0) return;
        MoveBy(-1);
    }

    void MoveBy(int pages)
    {
        iCurrentPage += pages;
        iSlot1 += pages * iSlotMax;
        iSlot2 += pages * iSlotMax;
        iSlot3 += pages * iSlotMax;
        ShowPage();
    }

    /// <summary>The page field's edit ended: go to that page, or say which pages there are.</summary>
    public void CallbackSearchPage()
    {
        string text = IF_Page.Text.Trim();
        // The field takes digits only; anything else (an emptied field) just puts the page back.
        if (!IsWholeNumber(text))
        {
            IF_Page.Text = (iCurrentPage + 1).ToString(CultureInfo.InvariantCulture);
            return;
        }
        // Too many digits for an int is out of range as well.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int a) || a < 1 || a > iSavePageMax)
        {
            IF_Page.Text = (iCurrentPage + 1).ToString(CultureInfo.InvariantCulture);
            IC_Controller?.FailedSearch();
            return;
        }
        iSlot1 = 3 * a - 3;
        iSlot2 = 3 * a - 2;
        iSlot3 = 3 * a - 1;
        iCurrentPage = a - 1;
        ShowPage();
    }

    static bool IsWholeNumber(string s)
    {
        int start = s.StartsWith('-') || s.StartsWith('+') ? 1 : 0;
        if (s.Length == start) return false;
        for (int i = start; i < s.Length; i++)
            if (s[i] is < '0' or > '9') return false;
        return true;
    }

    /// <summary>A title field's edit ended: the title is kept as typed, without a flush; a stored title the edit left as shown stays whole.</summary>
    public void CallbackEnterTitle(int iParam)
    {
        int slot = SlotAt(iParam);
        iCurrentData = slot;
        string key = SaveSlots.TitleKey(slot), typed = IF_Title[iParam].Text;
        if (typed == ShownTitle(prefs.GetString(key, ""))) return;
        prefs.SetString(key, ShownTitle(typed));
    }

    /// <summary>A title as the field holds it: its first <see cref="SaveSlots.TitleLimit"/> characters (as the field counts them).</summary>
    public static string ShownTitle(string title)
    {
        if (title.Length <= SaveSlots.TitleLimit) return title;
        int end = 0, count = 0;
        foreach (var rune in title.EnumerateRunes())
        {
            if (count++ == SaveSlots.TitleLimit) return title[..end];
            end += rune.Utf16SequenceLength;
        }
        return title;
    }

    /// <summary>Saves at once into an empty slot; a filled or unreadable one is asked about first.</summary>
    public void OnClickSave(int iParam)
    {
        PlayClick();
        iCurrentData = SlotAt(iParam);
        if (sSaveData[iCurrentData] != SaveSlots.Empty)
        {
            IC_Controller?.SaveOverwrite(iParam);
            return;
        }
        SaveData(iParam);
    }

    /// <summary>Asks first; the deletion runs once the question has closed.</summary>
    public void OnClickDelete(int iParam)
    {
        PlayClick();
        IC_Controller?.DeleteSave(iParam);
    }

    /// <summary>
    /// Confirmed deletion of the slot at a position: its text becomes "empty" and its title "",
    /// and both are flushed. The application state's current slot stays as it was.
    /// </summary>
    public void DeleteData(int iParam)
    {
        ShowView(iParam, GO_Empty);
        int slot = SlotAt(iParam);
        iCurrentData = slot;
        prefs.SetString(SaveSlots.DataKey(slot), SaveSlots.Empty);
        sSaveData[slot] = SaveSlots.Empty;
        IF_Title[iParam].SetTextWithoutNotify("");
        prefs.SetString(SaveSlots.TitleKey(slot), "");
        prefs.Flush();
    }

    /// <summary>Shows one of the three views at a slot position and hides the other two.</summary>
    void ShowView(int k, GameObject[] view)
    {
        GO_Data[k].SetActive(view == GO_Data);
        GO_Empty[k].SetActive(view == GO_Empty);
        GO_Damaged[k].SetActive(view == GO_Damaged);
    }
}
