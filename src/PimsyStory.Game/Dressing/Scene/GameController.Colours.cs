/*
 * Recolours the dressed characters and the background. A click on a skin or hair colour hands the
 * old index to undo, stores the new one for the edited slot iEdit and then repaints from the
 * stored index, so an item put on later picks up the same colour. ApplyColorHair repaints hair
 * already showing, while ShowItem calls ApplyHairColor and ApplyPoseColor when an item is put on
 * or loaded. Skin and hair colours pass through ReadColour into C_Skin and C_Hair, working fields
 * that hold the last colour read rather than one per slot.
 */
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// Skin and hair colours, the hair's three layers, the skin-coloured pose and the background.
public sealed partial class GameController
{
    public void OnClickColorSkin(int iClickedIndex)
    {
        PlayClick();
        // Undo needs the index being replaced, so this runs before the assignment below.
        ColourUndoAvailable(iColorSkinIndex[iEdit]);
        ClearRedo();
        iColorSkinIndex[iEdit] = iClickedIndex;
        ApplyColorSkin(iEdit);
    }

    public void OnClickColorFrontHair(int iClickedIndex)
    {
        PlayClick();
        ColourUndoAvailable(iColorHairFrontIndex[iEdit]);
        ClearRedo();
        iColorHairFrontIndex[iEdit] = iClickedIndex;
        // The three layers must belong to slot iEdit, because ApplyColorHair takes the colour
        // index from that slot.
        ApplyColorHair(0, GO_HairFrontBase[iEdit], GO_HairFrontLine[iEdit], GO_HairFrontAcc[iEdit]);
    }

    public void OnClickColorBackHair(int iClickedIndex)
    {
        PlayClick();
        ColourUndoAvailable(iColorHairBackIndex[iEdit]);
        ClearRedo();
        iColorHairBackIndex[iEdit] = iClickedIndex;
        ApplyColorHair(1, GO_HairBackBase[iEdit], GO_HairBackLine[iEdit], GO_HairBackAcc[iEdit]);
    }

    public void ApplyColorSkin(int iParam)
    {
        // An unreadable colour ends the method before anything is tinted, so body and pose keep
        // matching each other.
        if (!ReadColour(Category.SkinColour, iColorSkinIndex[iParam], ref C_Skin)) return;
        Img_Skin[iParam].Color = C_Skin;
        var pose = GO_PoseBase[iParam];
        var name = pose.GetComponent<Image>()?.Sprite?.Name;
        // Only a visible pose whose picture name has variant H takes the skin colour; other poses
        // keep their own tint.
        if (pose.ActiveSelf && name != null && ItemCode.Variant(name) == 'H') SetTint(pose, C_Skin);
    }

    /// <summary>Recolours the hair the edited slot wears (flag 0 front, 1 back), keeping its item.</summary>
    public void ApplyColorHair(int iFlag, GameObject GO_HairBase, GameObject GO_HairLine, GameObject GO_HairAcc)
    {
        // The worn item is recovered from the name of the picture in the base layer. With no
        // picture or a name under five characters nothing is repainted, but the click has already
        // stored the index, and ApplyHairColor uses it for the next hair put on.
        var name = GO_HairBase.GetComponent<Image>()?.Sprite?.Name;
        if (name is null || name.Length < 5) return;
        // Four characters are kept because the fifth is written back below as 0 for a still
        // picture or 1 for an animation, followed by the layer letter B, L or A.
        var stem = name[..4];
        var letter = iFlag == 1 ? "F" : "E";
        var still = "Images/" + letter + "/" + stem;
        var animated = "ImagesAni/" + letter + "/" + stem;
        int k = iFlag == 1 ? iColorHairBackIndex[iEdit] : iColorHairFrontIndex[iEdit];

        GO_HairLine.Size = GO_HairBase.Size;
        GO_HairAcc.Size = GO_HairBase.Size;
        var res = Engine.Resources;
        if (ItemCode.IsStill(name))
        {
            SetSprite(GO_HairBase, res.LoadSprite(still + "0B"));
            // Each hair colour takes two catalogue rows, base then line: index 3 tints the base
            // from row 6 and the line from row 7.
            TintWithHairRow(GO_HairBase, 2 * k);
            SetSprite(GO_HairLine, res.LoadSprite(still + "0L"));
            TintWithHairRow(GO_HairLine, 2 * k + 1);
            GO_HairLine.SetActive(true);
            // Hair without an accessory picture ends here, leaving the accessory layer as it was;
            // the item is unchanged, so its visibility need not change either. The accessory is
            // never tinted.
            if (res.LoadSprite(still + "0A") is not { } acc) return;
            SetSprite(GO_HairAcc, acc);
            GO_HairAcc.SetActive(true);
        }
        else
        {
            ShowAnimation(GO_HairBase, res.LoadAnimation(animated + "1B"));
            TintWithHairRow(GO_HairBase, 2 * k);
            ShowAnimation(GO_HairLine, res.LoadAnimation(animated + "1L"));
            TintWithHairRow(GO_HairLine, 2 * k + 1);
            GO_HairLine.SetActive(true);
            if (res.LoadAnimation(animated + "1A") is not { } acc) return;
            ShowAnimation(GO_HairAcc, acc);
            GO_HairAcc.SetActive(true);
        }
    }

    /// <summary>Builds a newly chosen hair item from its base, line and accessory pictures and tints it.</summary>
    public void ApplyHairColor(int iParam, int iFlag, string sCode, GameObject GO_HairBase, GameObject GO_HairLine, GameObject GO_HairAcc)
    {
        // Unlike the four-character stem in ApplyColorHair, this prefix is five long, so only the
        // layer letter is added to it.
        var p = ItemCode.Prefix(sCode, 5);
        var letter = iFlag == 0 ? "E" : "F";
        var still = "Images/" + letter + "/" + p;
        var animated = "ImagesAni/" + letter + "/" + p;

        GO_HairLine.Size = GO_HairBase.Size;
        GO_HairAcc.Size = GO_HairBase.Size;
        GO_HairLine.SetActive(true);
        // The previous hair may have been animated, so all three animators are emptied before
        // either branch sets the new pictures.
        foreach (var go in new[] { GO_HairBase, GO_HairLine, GO_HairAcc }) go.GetComponent<Animator>()?.Play(null);

        var res = Engine.Resources;
        if (ItemCode.IsStill(sCode))
        {
            SetSprite(GO_HairBase, res.LoadSprite(still + "B"));
            SetSprite(GO_HairLine, res.LoadSprite(still + "L"));
            var acc = res.LoadSprite(still + "A");
            if (acc != null) SetSprite(GO_HairAcc, acc);
            // The accessory layer is hidden when the new hair has none; otherwise the previous
            // hair's accessory would stay on show.
            GO_HairAcc.SetActive(acc != null);
        }
        else
        {
            ShowAnimation(GO_HairBase, res.LoadAnimation(animated + "B"));
            ShowAnimation(GO_HairLine, res.LoadAnimation(animated + "L"));
            var acc = res.LoadAnimation(animated + "A");
            ShowAnimation(GO_HairAcc, acc);
            GO_HairAcc.SetActive(acc != null);
        }

        // The colour comes from slot iParam rather than iEdit, so hair can be built for a slot
        // that is not being edited.
        int k = iFlag == 0 ? iColorHairFrontIndex[iParam] : iColorHairBackIndex[iParam];
        TintWithHairRow(GO_HairBase, 2 * k);
        TintWithHairRow(GO_HairLine, 2 * k + 1);
    }

    /// <summary>A skin-coloured pose: its line layer on top, the base tinted with the slot's skin.</summary>
    public void ApplyPoseColor(int iParam, string sCode)
    {
        var pose = GO_PoseBase[iParam];
        var line = GO_PoseLine[iParam];
        var name = ItemCode.Prefix(sCode, 5) + "C";
        line.Size = pose.Size;
        // The base's animator decides between animation and still picture, so the base must
        // already show the new pose; ShowItem does that first, through ShowItemPicture.
        if (pose.GetComponent<Animator>()?.Animation != null)
            ShowAnimation(line, Engine.Resources.LoadAnimation("ImagesAni/J/" + name));
        else
        {
            line.GetComponent<Animator>()?.Play(null);
            SetSprite(line, Engine.Resources.LoadSprite("Images/J/" + name));
        }
        line.SetActive(true);
        // Only the base is tinted; the line layer keeps its own colours.
        if (ReadColour(Category.SkinColour, iColorSkinIndex[iParam], ref C_Skin)) SetTint(pose, C_Skin);
    }

    /// <summary>
    /// Unlike the skin and hair clicks, this records no undo step and leaves redo alone.
    /// </summary>
    public void OnClickBackground(int iClickedIndex)
    {
        PlayClick();
        ApplyBackground(iClickedIndex);
    }

    /// <summary>A "#…" row is a plain colour over the sliced plain picture; any other row tiles a picture.</summary>
    public void ApplyBackground(int iClickedIndex)
    {
        var value = Row(Category.Background, iClickedIndex).sCode;
        var image = GO_Background.GetComponent<Image>()!;
        if (value.StartsWith('#'))
        {
            image.Sprite = BodySprite(BodySheet.Plain);
            // If the code cannot be parsed, the plain picture is still shown, but in the tint the
            // image had before.
            if (Color.TryParseHtml(value, out var colour))
            {
                C_Background = colour;
                image.Color = C_Background;
                // The bars beside the canvas in the scene's colour; a patterned background keeps the last plain one.
                GameObject.Scene.Backdrop = C_Background;
            }
            image.Type = ImageType.Sliced;
        }
        else
        {
            // White removes the tint a plain colour may have left, which would otherwise discolour
            // the picture.
            image.Color = Color.White;
            image.Sprite = Engine.Resources.LoadSprite("Images/W/" + value);
            image.Type = ImageType.Tiled;
        }
        // Stored on both paths, so the index matches the row last applied.
        iBackgroundIndex = iClickedIndex;
    }

    public string GetColorSkinCode(int iColorIndex) => Row(Category.SkinColour, iColorIndex).sCode;

    /// <summary>Row <paramref name="iColorIndex"/> of the hair colours: 2k for a base, 2k + 1 for a line.</summary>
    public string GetColorHairCode(int iColorIndex) => Row(Category.HairColour, iColorIndex).sCode;

    /// <summary>Stores a colour index without applying it: kind 2 back hair, 1 front hair, any other skin.</summary>
    public void SetColorCode(int iParam, int iFlag, int iColorIndex) => ColourIndices(iFlag)[iParam] = iColorIndex;

    /// <summary>
    /// The arguments run kind first, then slot, the reverse of SetColorCode: GetColorIndex(2, 1)
    /// reads the back hair of slot 1, which SetColorCode(1, 2, 4) sets to 4.
    /// </summary>
    public int GetColorIndex(int iParam1, int iParam2) => ColourIndices(iParam1)[iParam2];

    /// <summary>
    /// Returns the live array, not a copy, which is how SetColorCode writes through it.
    /// </summary>
    int[] ColourIndices(int kind) => kind switch
    {
        2 => iColorHairBackIndex,
        1 => iColorHairFrontIndex,
        _ => iColorSkinIndex,
    };

    void TintWithHairRow(GameObject go, int row)
    {
        if (ReadColour(Category.HairColour, row, ref C_Hair)) SetTint(go, C_Hair);
    }

    /// <summary>Reads a catalogue colour into <paramref name="target"/>; an unreadable one leaves it, and the caller's tint, alone.</summary>
    bool ReadColour(int category, int row, ref Color target)
    {
        // The target is assigned only after a successful parse, so a bad code cannot leave a
        // half-made colour in the working field.
        if (!Color.TryParseHtml(Row(category, row).sCode, out var colour)) return false;
        target = colour;
        return true;
    }

    /// <summary>
    /// A null sprite is assigned like any other and empties the image; an object without an Image
    /// is left alone.
    /// </summary>
    static void SetSprite(GameObject go, Sprite? sprite)
    {
        if (go.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }
}
