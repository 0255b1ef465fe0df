using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;
using PimsyStory.SaveLoad;

namespace PimsyStory.Dressing;

// Loading a slot into the scene. The characters stay hidden behind the panel until the scene
// is complete; a slot that cannot be read changes nothing.
public sealed partial class SaveLoadController
{
    /// <summary>One worn item as it is loaded: its scene objects, category (pants: by code) and record members.</summary>
    sealed record LoadedItem(
        Func<SaveLoadController, GameObject[]> Objects, int ItemCategory, bool AlwaysLoaded,
        Func<SaveData, string?[]> Codes, Func<SaveData, int[]> X, Func<SaveData, int[]> Y);

    static readonly LoadedItem[] LoadedItems =
    [
        new(p => p.GO_Eyebrow, Category.Eyebrows, true, d => d.sEyebrow, d => d.iEyebrowX, d => d.iEyebrowY),
        new(p => p.GO_Eye, Category.Eyes, true, d => d.sEye, d => d.iEyeX, d => d.iEyeY),
        new(p => p.GO_Mouth, Category.Mouth, true, d => d.sMouth, d => d.iMouthX, d => d.iMouthY),
        new(p => p.GO_FaceAdorment, Category.FaceAdornment, false, d => d.sFaceAdorment, d => d.iFaceAdormentX, d => d.iFaceAdormentY),
        new(p => p.GO_HairFrontBase, Category.FrontHair, true, d => d.sHairFront, d => d.iHairFrontX, d => d.iHairFrontY),
        new(p => p.GO_HairBackBase, Category.BackHair, false, d => d.sHairBack, d => d.iHairBackX, d => d.iHairBackY),
        new(p => p.GO_Shirt, Category.Shirt, false, d => d.sShirt, d => d.iShirtX, d => d.iShirtY),
        new(p => p.GO_Pants, Category.Pants, false, d => d.sPants, d => d.iPantsX, d => d.iPantsY),
        new(p => p.GO_PoseBase, Category.Pose, false, d => d.sPose, d => d.iPoseX, d => d.iPoseY),
        new(p => p.GO_Socks, Category.Socks, false, d => d.sSocks, d => d.iSocksX, d => d.iSocksY),
        new(p => p.GO_Shoes, Category.Shoes, false, d => d.sShoes, d => d.iShoesX, d => d.iShoesY),
        new(p => p.GO_AccNecklace, Category.Necklace, false, d => d.sAccNecklace, d => d.iAccNecklaceX, d => d.iAccNecklaceY),
        new(p => p.GO_AccEarring, Category.Earrings, false, d => d.sAccEarring, d => d.iAccEarringX, d => d.iAccEarringY),
        new(p => p.GO_AccBag, Category.Bag, false, d => d.sAccBag, d => d.iAccBagX, d => d.iAccBagY),
        new(p => p.GO_AccHairband, Category.Hairband, false, d => d.sAccHairband, d => d.iAccHairbandX, d => d.iAccHairbandY),
        new(p => p.GO_AccGlass, Category.Glasses, false, d => d.sAccGlass, d => d.iAccGlassX, d => d.iAccGlassY),
    ];

    // Mirror flags by category 0 to 16, pants and skirt (7 and 8) apart.
    static readonly Func<SaveData, bool[]>[] MirrorMembers =
    [
        d => d.bMEyebrow, d => d.bMEye, d => d.bMMouth, d => d.bMFaceAdorment, d => d.bMHairFront, d => d.bMHairBack,
        d => d.bMShirt, d => d.bMPants, d => d.bMPants, d => d.bMPose, d => d.bMSocks, d => d.bMShoes,
        d => d.bMAccNecklace, d => d.bMAccEarring, d => d.bMAccBag, d => d.bMAccHairband, d => d.bMAccGlass,
    ];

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
        for (int c = 0; c < 2; c++)
        {
            for (int n = 0; n <= Category.LastWorn; n++) gc.SetMirror(c, n, LoadedMirror(d, c, n));

            gc.SetColorCode(c, 0, d.iColorSkinIndex[c]);
            gc.SetColorCode(c, 1, d.iColorHairFrontIndex[c]);
            gc.SetColorCode(c, 2, d.iColorHairBackIndex[c]);
            gc.ApplyColorSkin(c);

            foreach (var item in LoadedItems)
            {
                var o = item.Objects(this)[c];
                string? code = item.Codes(d)[c];
                if (!item.AlwaysLoaded && code == SaveCodec.None)
                {
                    o.SetActive(false);
                    continue;
                }
                int category = item.ItemCategory == Category.Pants && !StartsWithH(code) ? Category.Skirt : item.ItemCategory;
                LoadData(c, o, category, code, item.X(d)[c], item.Y(d)[c]);
            }

            gc.SetLayerShirt(c, d.iLayerShirt[c]);
            gc.SetLayerShoes(c, d.iLayerShoes[c]);
            gc.SetLayerNecklace(c, d.iLayerNecklace[c]);
            gc.AdjustLayer();
        }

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

        gc.ApplyBackground(d.iBackgroundIndex);
        S_Singleton.SetCurrentData(iCurrentData);
        gc.LoadGameMode(d.iGameMode, d.bChanged);
        gc.ExitSaveLoad();
    }

    static bool StartsWithH(string? code) => code?.StartsWith('H') ?? false;

    /// <summary>A slot's mirror flag for a category; pants and skirts share one member, set under the kind the code names.</summary>
    static bool LoadedMirror(SaveData d, int c, int category)
    {
        bool pants = StartsWithH(d.sPants[c]);
        if (category == Category.Pants && !pants) return false;
        if (category == Category.Skirt && pants) return false;
        return MirrorMembers[category](d)[c];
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
        if (d.iGameMode is < 0 or > 4) reason = $"game mode {d.iGameMode}";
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
