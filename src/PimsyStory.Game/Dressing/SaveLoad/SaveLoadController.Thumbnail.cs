using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

// A slot's thumbnail: its characters as they were saved, every item at its catalogue row's
// default place. Decorations, the background and the stored places are not shown.
public sealed partial class SaveLoadController
{
    /// <summary>Where the thumbnail's characters stand: y for both, x of each in a two-character save.</summary>
    public const float ThumbnailY = -18f, ThumbnailPairX = 105f;

    /// <summary>
    /// Draws the slot at a position: its empty view, the damaged view for a text that does not
    /// decode (the record and the slot's text stay as they were), or its thumbnail.
    /// </summary>
    public void LoadSlot(int iParam1, int iParam2)
    {
        int k = iParam1;
        string text = sSaveData[iParam2];
        if (text == SaveSlots.Empty)
        {
            ShowView(k, GO_Empty);
            return;
        }
        if (!TryReadSlot(text, out _))
        {
            ShowView(k, GO_Damaged);
            return;
        }
        ShowView(k, GO_Data);

        var d = SD_Data;
        for (int c = 0; c < 2; c++)
        {
            int t = 2 * k + c;
            foreach (var item in WornSlot.PutOnOrder)
            {
                var o = item.Thumbnail(this)[t];
                string? code = item.Codes(d)[c];
                if (item.CanBeAbsent && code == SaveCodec.None)
                {
                    o.SetActive(false);
                    continue;
                }
                LoadSlotClothes(t, o, item.CategoryOf(code), code ?? "");
                ApplyMirror(item.Mirror(d)[c], o);
            }

            iLayerShirt = d.iLayerShirt[c];
            iLayerShoes = d.iLayerShoes[c];
            iLayerNecklace = d.iLayerNecklace[c];
            AdjustThumbnailLayer(t);

            LoadColorSkin(t, d.iColorSkinIndex[c]);
            ApplyColorHair(c, 0, GO_DataHairFrontBase[t], GO_DataHairFrontLine[t], GO_DataHairFrontAcc[t]);
            if (GO_DataHairBackBase[t].ActiveSelf)
                ApplyColorHair(c, 1, GO_DataHairBackBase[t], GO_DataHairBackLine[t], GO_DataHairBackAcc[t]);
        }

        PlaceThumbnail(k, d.iGameMode, d.bChanged);
    }

    /// <summary>One character or two, their bodies and where they stand, by game mode and swap.</summary>
    void PlaceThumbnail(int k, int mode, bool swapped)
    {
        if (!GameMode.HasTwoCharacters(mode))
        {
            GO_DataRight[k].SetActive(false);
            Img_DataBodyLine[2 * k].Sprite = BodySprite(GameMode.BodyOf(mode, 0));
            V_Position = new Vector2(0, ThumbnailY);
            GO_DataLeft[k].LocalPosition = new Vector3(V_Position, 0);
            return;
        }
        GO_DataRight[k].SetActive(true);
        Img_DataBodyLine[2 * k].Sprite = BodySprite(GameMode.BodyOf(mode, 0));
        Img_DataBodyLine[2 * k + 1].Sprite = BodySprite(GameMode.BodyOf(mode, 1));
        V_Position = new Vector2(swapped ? ThumbnailPairX : -ThumbnailPairX, ThumbnailY);
        GO_DataLeft[k].LocalPosition = new Vector3(V_Position, 0);
        GO_DataRight[k].LocalPosition = new Vector3(-V_Position.X, ThumbnailY, 0);
    }

    /// <summary>Puts one item on a thumbnail object, at its catalogue row's default place.</summary>
    public void LoadSlotClothes(int iCharIndex, GameObject GO_Clothes, int iCategory, string sCode)
    {
        int t = iCharIndex;
        string folder = (ItemCode.IsStill(sCode) ? "Images/" : "ImagesAni/") + Category.Letter(iCategory) + "/";
        var row = GC_Controller.LD_Data[iCategory]?.Llist is { Count: > 0 } rows
            ? rows[ItemCode.RowOf(GC_Controller.LD_Data[iCategory], sCode)]
            : null;
        V_ClothesSize = row is null ? Vector2.Zero : new Vector2(row.iWidth, row.iHeight);
        V_ClothesPosition = row is null ? Vector3.Zero : new Vector3(row.iXPosition, row.iYPosition, 0);
        GO_Clothes.Size = V_ClothesSize;
        GO_Clothes.LocalPosition = V_ClothesPosition;

        // A code outside the scheme names no picture: it is never made into a path.
        bool named = ItemCode.Fits(iCategory, sCode);
        var image = GO_Clothes.GetComponent<Image>()!;
        image.Sprite = named ? Engine.Resources.LoadSprite(folder + sCode) : null;
        image.Color = Color.White;
        GO_Clothes.SetActive(true);

        if (iCategory == Category.Pose)
        {
            var line = GO_DataPoseLine[t];
            if (named && ItemCode.Variant(sCode) == 'H')
            {
                line.Size = GO_Clothes.Size;
                SetSprite(line, Engine.Resources.LoadSprite(folder + ItemCode.Prefix(sCode, 5) + "C"));
                line.SetActive(true);
            }
            else
            {
                image.Color = Color.White;
                line.SetActive(false);
            }
        }
        else if (iCategory == Category.FaceAdornment)
        {
            GO_Clothes.SiblingIndex = ItemCode.Variant(sCode) == 'D'
                ? GO_DataBodyBase[t].SiblingIndex + 1
                : GO_DataSocks[t].SiblingIndex - 1;
        }
    }

    /// <summary>Mirrored: scale −1 and the default x negated. Not mirrored: scale 1, place kept.</summary>
    public void ApplyMirror(bool bMirrorToggle, GameObject GO_Object)
    {
        if (bMirrorToggle)
        {
            V_ClothesMirror = new Vector2(-1, 1);
            GO_Object.LocalScale = V_ClothesMirror;
            GO_Object.LocalPosition = GO_Object.LocalPosition with { X = -GO_Object.LocalPosition.X };
        }
        else
        {
            V_ClothesMirror = Vector2.One;
            GO_Object.LocalScale = V_ClothesMirror;
        }
    }

    /// <summary>The body in the skin colour, and a skin-coloured pose with it.</summary>
    public void LoadColorSkin(int iParam1, int iParam2)
    {
        if (!TryCatalogueColour(Category.SkinColour, iParam2, out C_Skin)) return;
        SetTint(GO_DataBodyBase[iParam1], C_Skin);
        var pose = GO_DataPoseBase[iParam1];
        if (pose.ActiveSelf && pose.GetComponent<Image>()?.Sprite?.Name is { } name && ItemCode.Variant(name) == 'H')
            SetTint(pose, C_Skin);
    }

    /// <summary>
    /// A thumbnail's hair (flag 0 front, 1 back) from its base, line and accessory pictures, tinted
    /// with rows 2k and 2k + 1 of the hair colours. The accessory is looked for among the still
    /// pictures and, for animated hair, drawn from the animated folder.
    /// </summary>
    public void ApplyColorHair(int iParam, int iFlag, GameObject GO_HairBase, GameObject GO_HairLine, GameObject GO_HairAcc)
    {
        // The base shows the hair's code; when that picture is missing the record still names it.
        string name = GO_HairBase.GetComponent<Image>()?.Sprite?.Name
            ?? (iFlag == 1 ? SD_Data.sHairBack[iParam] : SD_Data.sHairFront[iParam]) ?? "";
        if (!ItemCode.Fits(iFlag == 1 ? Category.BackHair : Category.FrontHair, name))
        {
            SetSprite(GO_HairBase, null);
            SetSprite(GO_HairLine, null);
            GO_HairAcc.SetActive(false);
            return;
        }
        string p = ItemCode.Prefix(name, 5);
        string letter = iFlag == 1 ? "F" : "E";
        string still = "Images/" + letter + "/" + p;
        string animated = "ImagesAni/" + letter + "/" + p;
        int k = iFlag == 1 ? SD_Data.iColorHairBackIndex[iParam] : SD_Data.iColorHairFrontIndex[iParam];

        GO_HairLine.Size = GO_HairBase.Size;
        GO_HairAcc.Size = GO_HairBase.Size;
        string prefix = ItemCode.IsStill(name) ? still : animated;
        var res = Engine.Resources;

        SetSprite(GO_HairBase, res.LoadSprite(prefix + "B"));
        if (TryCatalogueColour(Category.HairColour, 2 * k, out C_Hair)) SetTint(GO_HairBase, C_Hair);
        SetSprite(GO_HairLine, res.LoadSprite(prefix + "L"));
        if (TryCatalogueColour(Category.HairColour, 2 * k + 1, out C_Hair)) SetTint(GO_HairLine, C_Hair);
        GO_HairLine.SetActive(true);

        if (res.LoadSprite(still + "A") is null)
        {
            GO_HairAcc.SetActive(false);
            return;
        }
        SetSprite(GO_HairAcc, res.LoadSprite(prefix + "A"));
        GO_HairAcc.SetActive(true);
    }

    /// <summary>Shirt, pants and shoes over the socks, necklace and pose under the bag, by the layer choices being drawn.</summary>
    void AdjustThumbnailLayer(int t)
    {
        var (shirt, pants, shoes) = (GO_DataShirt[t], GO_DataPants[t], GO_DataShoes[t]);
        (GameObject, GameObject, GameObject)? order = (iLayerShirt, iLayerShoes) switch
        {
            (0, 0) => (shoes, shirt, pants),
            (1, 0) => (shoes, pants, shirt),
            (0, 1) => (shirt, pants, shoes),
            (1, 1) => (pants, shoes, shirt),
            _ => null,
        };
        if (order is var (back, middle, front))
        {
            back.SiblingIndex = GO_DataSocks[t].SiblingIndex + 1;
            middle.SiblingIndex = back.SiblingIndex + 1;
            front.SiblingIndex = middle.SiblingIndex + 1;
        }
        var (upper, lower) = iLayerNecklace != 0
            ? (GO_DataAccNecklace[t], GO_DataPoseBase[t])
            : (GO_DataPoseBase[t], GO_DataAccNecklace[t]);
        upper.SiblingIndex = GO_DataAccBag[t].SiblingIndex - 1;
        lower.SiblingIndex = upper.SiblingIndex - 1;
    }

    Sprite? BodySprite(int index) => index >= 0 && index < Spr_ImagesBody.Length ? Spr_ImagesBody[index] : null;

    /// <summary>A row of a colour catalogue as a colour; false for a row it lacks or cannot read.</summary>
    bool TryCatalogueColour(int category, int row, out Color colour)
    {
        colour = default;
        var rows = GC_Controller.LD_Data[category]?.Llist;
        return rows is not null && row >= 0 && row < rows.Count && Color.TryParseHtml(rows[row].sCode, out colour);
    }

    static void SetTint(GameObject go, Color colour)
    {
        if (go.GetComponent<Image>() is { } image) image.Color = colour;
    }

    static void SetSprite(GameObject go, Sprite? sprite)
    {
        if (go.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }
}
