using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

// One step of undo and one of redo for the open tab of the edited character: the item's row, its
// mirror state and, for draggable items, where it stood; for the colour tabs, the colour index.
// An undo remembers the present for redo and a redo for undo, so the two switch back and forth.
public sealed partial class GameController
{

    /// <summary>Worn items with a hit area: undo and redo bring back their place as well.</summary>
    public static bool InPositionSet(int category) => category is Category.Shirt or Category.Pants or Category.Skirt or Category.Pose or Category.Socks
        or Category.Shoes or Category.Bag or Category.Hairband or Category.Glasses;

    public void UndoAvailable(GameObject GO_Category)
    {
        bUndo = true;
        SetImageSprite(Img_Undo, UiSheet.UndoOn);
        iUndo = PimsyDataCode(GO_Category);
        bUndoMirror = PimsyDataMirror(GO_Category);
        if (InPositionSet(iCurrentCategory)) V_Undo = GO_Category.LocalPosition;
    }

    public void RedoAvailable(GameObject GO_Category)
    {
        bRedo = true;
        SetImageSprite(Img_Redo, UiSheet.RedoOn);
        iRedo = PimsyDataCode(GO_Category);
        bRedoMirror = PimsyDataMirror(GO_Category);
        if (InPositionSet(iCurrentCategory)) V_Redo = GO_Category.LocalPosition;
    }

    public void OnClickUndo()
    {
        PlayClick();
        if (!bUndo) return;
        int c = iCurrentCategory;
        if (c == Category.BackHairColour) UndoColorHairApply(1);
        else if (c == Category.HairColour) UndoColorHairApply(0);
        else if (c == Category.SkinColour) UndoColorSkinApply();
        else if (Category.IsWorn(c))
        {
            SetMirrorSwitchFor(c, bUndoMirror);
            var o = SlotObject(c, iEdit);
            if (AlwaysWorn(c) || o.ActiveSelf) RedoAvailable(o);
            ApplyClothes(o, iUndo);
            if (InPositionSet(c)) o.LocalPosition = V_Undo;
        }
        bUndo = false;
        iUndo = 0;
        SetImageSprite(Img_Undo, UiSheet.UndoOff);
    }

    public void OnClickRedo()
    {
        PlayClick();
        if (!bRedo) return;
        int c = iCurrentCategory;
        if (c == Category.BackHairColour) RedoColorHairApply(1);
        else if (c == Category.HairColour) RedoColorHairApply(0);
        else if (c == Category.SkinColour) RedoColorSkinApply();
        else if (Category.IsWorn(c))
        {
            SetMirrorSwitchFor(c, bRedoMirror);
            var o = SlotObject(c, iEdit);
            if (AlwaysWorn(c) || o.ActiveSelf) UndoAvailable(o);
            ApplyClothes(o, iRedo);
            if (InPositionSet(c)) o.LocalPosition = V_Redo;
        }
        bRedo = false;
        iRedo = 0;
        SetImageSprite(Img_Redo, UiSheet.RedoOff);
    }

    // The restored item comes back as it was placed, and the switch shows it: the next new item follows it.
    void SetMirrorSwitchFor(int category, bool mirrored)
    {
        bMirrorToggle = mirrored;
        SetButtonSprite(GO_ButtonMirror, bMirrorToggle ? UiSheet.MirrorOn : UiSheet.MirrorOff);
        (iEdit == 1 ? bMirror1 : bMirror0)[category] = bMirrorToggle;
    }

    public void UndoColorSkinApply()
    {
        bRedo = true;
        SetImageSprite(Img_Redo, UiSheet.RedoOn);
        iRedo = iColorSkinIndex[iEdit];
        iColorSkinIndex[iEdit] = iUndo;
        ApplyColorSkin(iEdit);
    }

    public void UndoColorHairApply(int iFlag)
    {
        bRedo = true;
        SetImageSprite(Img_Redo, UiSheet.RedoOn);
        var index = iFlag == 1 ? iColorHairBackIndex : iColorHairFrontIndex;
        iRedo = index[iEdit];
        index[iEdit] = iUndo;
        ApplyHairColourOfEditedSlot(iFlag);
    }

    public void RedoColorSkinApply()
    {
        bUndo = true;
        SetImageSprite(Img_Undo, UiSheet.UndoOn);
        iUndo = iColorSkinIndex[iEdit];
        iColorSkinIndex[iEdit] = iRedo;
        ApplyColorSkin(iEdit);
    }

    public void RedoColorHairApply(int iFlag)
    {
        bUndo = true;
        SetImageSprite(Img_Undo, UiSheet.UndoOn);
        var index = iFlag == 1 ? iColorHairBackIndex : iColorHairFrontIndex;
        iUndo = index[iEdit];
        index[iEdit] = iRedo;
        ApplyHairColourOfEditedSlot(iFlag);
    }

    void ApplyHairColourOfEditedSlot(int iFlag)
    {
        if (iFlag == 1) ApplyColorHair(1, GO_HairBackBase[iEdit], GO_HairBackLine[iEdit], GO_HairBackAcc[iEdit]);
        else ApplyColorHair(0, GO_HairFrontBase[iEdit], GO_HairFrontLine[iEdit], GO_HairFrontAcc[iEdit]);
    }

    /// <summary>A colour choice: undo brings back <paramref name="previousIndex"/>.</summary>
    void ColourUndoAvailable(int previousIndex)
    {
        bUndo = true;
        SetImageSprite(Img_Undo, UiSheet.UndoOn);
        iUndo = previousIndex;
    }

    /// <summary>A new choice: what redo remembered no longer follows.</summary>
    void ClearRedo()
    {
        bRedo = false;
        iRedo = 0;
        SetImageSprite(Img_Redo, UiSheet.RedoOff);
    }

    /// <summary>Drops both steps; the remembered places and mirror flags are written again before their next use.</summary>
    public void ResetUndoRedo()
    {
        bUndo = false;
        iUndo = 0;
        bRedo = false;
        iRedo = 0;
        SetImageSprite(Img_Undo, UiSheet.UndoOff);
        SetImageSprite(Img_Redo, UiSheet.RedoOff);
    }

    void SetImageSprite(Platform.Ui.Image? image, int index)
    {
        if (image != null) image.Sprite = UiSprite(index);
    }
}
