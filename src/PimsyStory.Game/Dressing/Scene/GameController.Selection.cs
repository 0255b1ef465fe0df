using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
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
        SizeItem(go, c, row);

        float x = row.iXPosition;
        if (bMirrorToggle && (Category.IsWorn(c) || c == Category.BackOrnament || c == Category.SpeechBubble)) x = -x;
        float y = row.iYPosition;
        float z = ItemDepth(c);
        if (!TwoCharacters && Category.HasSheet(c)) x -= SingleCharacterShift;
        V_ClothesPosition = new Vector3(x, y, z);
        go.LocalPosition = V_ClothesPosition;

        V_ClothesMirror = new Vector2(bMirrorToggle ? -1f : 1f, 1f);
        go.LocalScale = V_ClothesMirror;

        if (Category.IsWorn(c)) (iEdit == 1 ? bMirror1 : bMirror0)[c] = bMirrorToggle;
        else DecorationMirrorList(c).Add(bMirrorToggle);

        if (c == Category.SpeechBubble) PlaceBubbleText(go, Row(c, r + 1));
        if (Category.IsDecoration(c)) AttachDragListeners(go);

        ShowItem(iEdit, go, c, row.sCode);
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

    /// <summary>Eyebrows, eyes, mouth and front hair: a character always wears one.</summary>
    static bool AlwaysWorn(int category) => !WornSlot.Of(category).CanBeAbsent;

    static bool HasLayerChoice(int category) => category is Category.Shirt or Category.Shoes or Category.Necklace;

    /// <summary>The object of <paramref name="slot"/> that shows items of <paramref name="category"/> (0 to 16).</summary>
    public GameObject SlotObject(int category, int slot) => WornSlot.Of(category).Scene(this)[slot];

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
