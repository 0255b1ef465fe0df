using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Physics;

namespace PimsyStory.Dressing;

// What choosing an item (ApplyClothes) and loading one (LoadClothes) do alike: the first steps
// size the object and its hit area from the row, the last show the picture and do what the
// category needs next. Between them each places and mirrors the item in its own way.
public sealed partial class GameController
{
    /// <summary>The object's rectangle from the row; its hit area too, for the categories that have one.</summary>
    void SizeItem(GameObject go, int category, Contents row)
    {
        V_ClothesSize = new Vector2(row.iWidth, row.iHeight);
        go.Size = V_ClothesSize;

        if (category >= Category.Shirt && category != Category.Necklace && category != Category.Earrings
            && go.GetComponent<BoxCollider2D>() is { } box)
        {
            V_ClothesColliderSize = new Vector2(row.iWidthCollider, row.iHeightCollider);
            V_ClothesColliderOffset = new Vector2(row.iOffsetX, row.iOffsetY);
            box.Size = V_ClothesColliderSize;
            box.Offset = V_ClothesColliderOffset;
        }
    }

    /// <summary>
    /// Shows the item's picture and the object, then what the category needs: the layer order
    /// after a shirt, shoes or necklace, the face adornment's place in the drawing order, the
    /// pose's colour or white, the hair's layers in their colours, all for character slot <paramref name="slot"/>.
    /// </summary>
    void ShowItem(int slot, GameObject go, int category, string code)
    {
        ShowItemPicture(go, category, code);
        go.SetActive(true);

        switch (category)
        {
            case Category.Shirt:
            case Category.Shoes:
            case Category.Necklace:
                AdjustLayer();
                break;
            case Category.FaceAdornment:
                go.SiblingIndex = ItemCode.Variant(code) == 'D'
                    ? GO_Body[slot].SiblingIndex + 1
                    : GO_Socks[slot].SiblingIndex - 1;
                break;
            case Category.Pose:
                if (ItemCode.Variant(code) == 'O')
                {
                    SetTint(go, Color.White);
                    GO_PoseLine[slot].SetActive(false);
                }
                else ApplyPoseColor(slot, code);
                break;
            case Category.BackHair:
                ApplyHairColor(slot, 1, code, GO_HairBackBase[slot], GO_HairBackLine[slot], GO_HairBackAcc[slot]);
                break;
            case Category.FrontHair:
                ApplyHairColor(slot, 0, code, GO_HairFrontBase[slot], GO_HairFrontLine[slot], GO_HairFrontAcc[slot]);
                break;
        }
    }

    /// <summary>A worn item's depth by category; a decoration keeps the working depth its list gave it.</summary>
    float ItemDepth(int category) => Category.IsDecoration(category) ? V_ClothesPosition.Z : Depth(category);

    static float Depth(int category) => category switch
    {
        Category.Socks => 1,
        Category.Shoes => 2,
        Category.Pants or Category.Skirt => 3,
        Category.Shirt => 4,
        Category.Pose => 5,
        Category.Bag => 6,
        Category.Hairband => 7,
        Category.Glasses => 8,
        _ => 0,
    };
}
