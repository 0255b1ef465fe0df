using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

// Loading a slot into the scene. The characters stay hidden behind the panel until the scene
// is complete; a slot that cannot be read changes nothing.
public sealed partial class SaveLoadController
{
    /// <summary>A slot's load button.</summary>
    public void OnClickLoad(int iParam)
    {
        PlayClick();
        iCurrentData = SlotAt(iParam);
        string text = sSaveData[iCurrentData];
        if (text == SaveSlots.Empty)
        {
            IC_Controller?.LoadEmpty();
            return;
        }
        if (!TryReadSlot(text, out string reason))
        {
            Console.Error.WriteLine($"save slot {iCurrentData + 1} was not loaded: {reason}");
            IC_Controller?.LoadDamaged();
            return;
        }

        var gc = GC_Controller;
        var d = SD_Data;
        for (int c = 0; c < 2; c++) LoadCharacter(d, c);
        LoadDecorations(d);
        gc.ApplyBackground(d.iBackgroundIndex);
        S_Singleton.SetCurrentData(iCurrentData);
        gc.LoadGameMode(d.iGameMode, d.bChanged);
        gc.ExitSaveLoad();
        gc.MarkSceneKept();
    }

    /// <summary>Dresses character slot <paramref name="c"/> as record <paramref name="d"/> has it, as a load does, and nothing else.</summary>
    public void ShowCharacter(SaveData d, int c) => LoadCharacter(d, c);

    /// <summary>A character slot's mirror flags, colours, worn items at their stored places and layers.</summary>
    void LoadCharacter(SaveData d, int c)
    {
        var gc = GC_Controller;
        for (int n = 0; n <= Category.LastWorn; n++) gc.SetMirror(c, n, LoadedMirror(d, c, n));

        gc.SetColorCode(c, 0, d.iColorSkinIndex[c]);
        gc.SetColorCode(c, 1, d.iColorHairFrontIndex[c]);
        gc.SetColorCode(c, 2, d.iColorHairBackIndex[c]);
        gc.ApplyColorSkin(c);

        foreach (var item in WornSlot.PutOnOrder)
        {
            var o = item.Panel(this)[c];
            string? code = item.Codes(d)[c];
            if (item.CanBeAbsent && code == SaveCodec.None)
            {
                // For back hair and pose, the base: it hides its layers with it.
                o.SetActive(false);
                continue;
            }
            LoadData(c, o, item.CategoryOf(code), code, item.X(d)[c], item.Y(d)[c]);
        }

        gc.SetLayerShirt(c, d.iLayerShirt[c]);
        gc.SetLayerShoes(c, d.iLayerShoes[c]);
        gc.SetLayerNecklace(c, d.iLayerNecklace[c]);
        gc.AdjustLayer();
    }

    /// <summary>Every decoration of the scene replaced by the saved ones, then named and stacked kind by kind.</summary>
    void LoadDecorations(SaveData d)
    {
        var gc = GC_Controller;
        gc.InitMultiItems();
        foreach (var kind in DecorationKinds)
        {
            int count = kind.Count(d);
            for (int i = 0; i < count; i++)
            {
                kind.AddMirror(gc, kind.Mirrors(d)[i]);
                string bubbleText = kind.Texts is { } texts ? texts(d)[i] ?? "" : "";
                LoadDataMultiItems(kind.KindCategory, kind.Codes(d)[i], kind.X(d)[i], kind.Y(d)[i], bubbleText);
            }
        }
        foreach (var kind in DecorationKinds)
            if (kind.Count(d) > 0) gc.LoadChangeItemsName(kind.KindCategory);
    }

    /// <summary>
    /// A slot's mirror flag for a category 0 to 16. Pants and skirts share one item: its flag goes
    /// under the category its code names and the other one is cleared ("none" counts as a skirt).
    /// </summary>
    static bool LoadedMirror(SaveData d, int c, int category)
    {
        var item = WornSlot.Of(category);
        if (item.ItemCategory == Category.Pants && item.CategoryOf(d.sPants[c]) != category) return false;
        return item.Mirror(d)[c];
    }

    /// <summary>Finds the code's row (row 0 for a code the catalogue lacks) and puts it on the object at the stored place.</summary>
    public void LoadData(int iParam, GameObject GO_Clothes, int iCategory, string? sCode, int iPositionX, int iPositionY) =>
        GC_Controller.LoadClothes(iParam, GO_Clothes, iCategory, ItemCode.RowOf(GC_Controller.LD_Data[iCategory], sCode), iPositionX, iPositionY);

    /// <summary>Finds the code's row and places one more decoration of the kind.</summary>
    public void LoadDataMultiItems(int iCategory, string? sCode, int iPositionX, int iPositionY, string sText)
    {
        int row = ItemCode.RowOf(GC_Controller.LD_Data[iCategory], sCode);
        // A bubble's rows come in pairs (bubble, then its text); a code naming a text row is not a bubble.
        if (iCategory == Category.SpeechBubble && row % 2 != 0) row = 0;
        GC_Controller.LoadMultiItems(iCategory, row, iPositionX, iPositionY, sText);
    }

    /// <summary>
    /// Decodes a slot text and makes it the working record, when it is a record this scene can
    /// show. Otherwise the working record stays as it was and <paramref name="reason"/> says why.
    /// </summary>
    bool TryReadSlot(string text, out string reason)
    {
        if (!SaveCodec.TryDecode(text, out var d, out reason)) return false;
        if (!IsShowable(d, out reason)) return false;
        SD_Data = d;
        return true;
    }

    /// <summary>A decoded record whose game mode, colours and background all exist in this game.</summary>
    bool IsShowable(SaveData d, out string reason)
    {
        reason = "";
        if (!GameMode.IsMode(d.iGameMode)) reason = $"game mode {d.iGameMode}";
        else if (!InCatalogue(Category.Background, d.iBackgroundIndex)) reason = $"background {d.iBackgroundIndex}";
        else
            for (int c = 0; c < 2 && reason.Length == 0; c++)
            {
                if (!InCatalogue(Category.SkinColour, d.iColorSkinIndex[c])) reason = $"skin colour {d.iColorSkinIndex[c]}";
                else if (!HairColourExists(d.iColorHairFrontIndex[c])) reason = $"hair colour {d.iColorHairFrontIndex[c]}";
                else if (!HairColourExists(d.iColorHairBackIndex[c])) reason = $"back hair colour {d.iColorHairBackIndex[c]}";
            }
        if (reason.Length > 0) reason = "the save names a " + reason + " this game does not have";
        return reason.Length == 0;
    }

    // A hair colour k is the pair of rows 2k (base) and 2k + 1 (line).
    bool HairColourExists(int k) => k >= 0 && InCatalogue(Category.HairColour, 2 * k + 1);

    bool InCatalogue(int category, int row) =>
        GC_Controller.LD_Data[category]?.Llist is { } rows && row >= 0 && row < rows.Count;
}
