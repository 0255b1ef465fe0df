using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Physics;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// Tabs, item buttons and ApplyClothes, the one operation that puts a catalogue row on an object.
public sealed partial class GameController
{
    /// <summary>Shift of a new decoration in the one-character modes, so it does not land on the lone character.</summary>
    const float SingleCharacterShift = 200f;

    public void OnClickCategory(int iClickedCategory)
    {
        PlayClick();
        if (iClickedCategory == iCurrentCategory) return;
        Img_Category[iCurrentCategory].Sprite = UiSprite(UiSheet.Tab(iCurrentCategory, selected: false));
        GO_Category[iCurrentCategory].SetActive(false);

        iCurrentCategory = iClickedCategory;
        Img_Category[iCurrentCategory].Sprite = UiSprite(UiSheet.Tab(iCurrentCategory, selected: true));
        GO_Category[iCurrentCategory].SetActive(true);
        SR_Clothes.Content = GO_Category[iCurrentCategory];

        SetButtonSprite(GO_ButtonLayer, HasLayerChoice(iCurrentCategory) ? UiSheet.LayerAvailable : UiSheet.LayerUnavailable);
        ResetUndoRedo();
    }

    /// <summary>
    /// Scrolls the tab bar the least that shows tab <paramref name="category"/>: where the game opens a
    /// category itself (the reset, a load), the player sees which one is open.
    /// </summary>
    void ScrollTabIntoView(int category) =>
        GO_MenuCategory.GetComponent<ScrollView>()?.ScrollTo(Img_Category[category].GameObject);

    public void OnClickItem(int iClickedIndex)
    {
        PlayClick();
        if (Category.IsWorn(iCurrentCategory))
        {
            var go = SlotObject(iCurrentCategory, iEdit);
            if (AlwaysWorn(iCurrentCategory) || go.ActiveSelf) UndoAvailable(go);
            ApplyClothes(go, iClickedIndex);
        }
        ClearRedo();
    }

    /// <summary>Sets <see cref="bDelete"/>: whether releasing the dragged item now deletes it.</summary>
    public void DeleteIcon(bool bFlag) => bDelete = bFlag;

    public void ApplyClothes(GameObject go, int iClickedIndex)
    {
        int c = iCurrentCategory;
        int r = c == Category.SpeechBubble ? 2 * iClickedIndex : iClickedIndex;
        var row = Row(c, r);
        var code = row.sCode;

        V_ClothesSize = new Vector2(row.iWidth, row.iHeight);
        go.Size = V_ClothesSize;

        if (c >= Category.Shirt && c != Category.Necklace && c != Category.Earrings && go.GetComponent<BoxCollider2D>() is { } box)
        {
            V_ClothesColliderSize = new Vector2(row.iWidthCollider, row.iHeightCollider);
            V_ClothesColliderOffset = new Vector2(row.iOffsetX, row.iOffsetY);
            box.Size = V_ClothesColliderSize;
            box.Offset = V_ClothesColliderOffset;
        }

        float x = row.iXPosition;
        if (bMirrorToggle && (Category.IsWorn(c) || c == Category.BackOrnament || c == Category.SpeechBubble)) x = -x;
        float y = row.iYPosition;
        float z = Category.IsDecoration(c) ? V_ClothesPosition.Z : Depth(c);
        if (iGameMode < 2 && Category.HasSheet(c)) x -= SingleCharacterShift;
        V_ClothesPosition = new Vector3(x, y, z);
        go.LocalPosition = V_ClothesPosition;

        V_ClothesMirror = new Vector2(bMirrorToggle ? -1f : 1f, 1f);
        go.LocalScale = V_ClothesMirror;

        if (Category.IsWorn(c)) (iEdit == 1 ? bMirror1 : bMirror0)[c] = bMirrorToggle;
        else DecorationMirrorList(c).Add(bMirrorToggle);

        if (c == Category.SpeechBubble) PlaceBubbleText(go, Row(c, r + 1));
        if (Category.IsDecoration(c)) AttachDragListeners(go);

        ShowItemPicture(go, c, code);
        go.SetActive(true);

        switch (c)
        {
            case Category.Shirt:
            case Category.Shoes:
            case Category.Necklace:
                AdjustLayer();
                break;
            case Category.FaceAdornment:
                go.SiblingIndex = ItemCode.Variant(code) == 'D'
                    ? GO_Body[iEdit].SiblingIndex + 1
                    : GO_Socks[iEdit].SiblingIndex - 1;
                break;
            case Category.Pose:
                if (ItemCode.Variant(code) == 'O')
                {
                    SetTint(go, Color.White);
                    GO_PoseLine[iEdit].SetActive(false);
                }
                else ApplyPoseColor(iEdit, code);
                break;
            case Category.BackHair:
                ApplyHairColor(iEdit, 1, code, GO_HairBackBase[iEdit], GO_HairBackLine[iEdit], GO_HairBackAcc[iEdit]);
                break;
            case Category.FrontHair:
                ApplyHairColor(iEdit, 0, code, GO_HairFrontBase[iEdit], GO_HairFrontLine[iEdit], GO_HairFrontAcc[iEdit]);
                break;
        }
    }

    /// <summary>The bubble's text field: sized and placed by the bubble's second row, coloured by its code.</summary>
    void PlaceBubbleText(GameObject bubble, Contents textRow)
    {
        var field = bubble.GetComponentInChildren<InputField>(includeInactive: true);
        if (field is null) return;
        var fieldGo = field.GameObject;
        fieldGo.Size = new Vector2(textRow.iWidth, textRow.iHeight);
        fieldGo.LocalPosition = new Vector3(textRow.iXPosition, textRow.iYPosition, V_ClothesPosition.Z);
        // Mirrored twice over, so the typed text reads the right way round.
        fieldGo.LocalScale = V_ClothesMirror;
        if (Color.TryParseHtml(textRow.sCode, out var colour))
        {
            C_Font = colour;
            if (fieldGo.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Color = C_Font;
        }
    }

    /// <summary>Press, release, drag start and drag of <paramref name="go"/> go to the drag handler.</summary>
    public void AttachDragListeners(GameObject go)
    {
        var listener = go.AddComponent<PointerListener>();
        listener.Down += _ => DD?.OnPointerDown();
        listener.Up += _ => DD?.OnPointerUp();
        listener.BeginDrag += _ => DD?.OnDragBegin();
        listener.Drag += _ => DD?.OnDrag();
    }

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

    /// <summary>Eyebrows, eyes, mouth and front hair: a character always wears one.</summary>
    static bool AlwaysWorn(int category) => category is Category.Eyebrows or Category.Eyes or Category.Mouth or Category.FrontHair;

    static bool HasLayerChoice(int category) => category is Category.Shirt or Category.Shoes or Category.Necklace;

    /// <summary>The object of <paramref name="slot"/> that shows items of <paramref name="category"/> (0 to 16).</summary>
    public GameObject SlotObject(int category, int slot) => category switch
    {
        Category.Eyebrows => GO_Eyebrow[slot],
        Category.Eyes => GO_Eye[slot],
        Category.Mouth => GO_Mouth[slot],
        Category.FaceAdornment => GO_FaceAdorment[slot],
        Category.FrontHair => GO_HairFrontBase[slot],
        Category.BackHair => GO_HairBackBase[slot],
        Category.Shirt => GO_Shirt[slot],
        Category.Pants or Category.Skirt => GO_Pants[slot],
        Category.Pose => GO_PoseBase[slot],
        Category.Socks => GO_Socks[slot],
        Category.Shoes => GO_Shoes[slot],
        Category.Necklace => GO_AccNecklace[slot],
        Category.Earrings => GO_AccEarring[slot],
        Category.Bag => GO_AccBag[slot],
        Category.Hairband => GO_AccHairband[slot],
        Category.Glasses => GO_AccGlass[slot],
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "not a worn category"),
    };

    List<bool> DecorationMirrorList(int category) => category switch
    {
        Category.FrontOrnament => L_MEtcFront,
        Category.BackOrnament => L_MEtcBack,
        Category.Pet => L_MPet,
        Category.SpeechBubble => L_MSpeechBubble,
        _ => L_MFont,
    };

    static void SetTint(GameObject go, Color colour)
    {
        if (go.GetComponent<Image>() is { } image) image.Color = colour;
    }
}
