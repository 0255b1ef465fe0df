using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// The two character slots: which one is edited, the game modes, the swap and the full reset.
public sealed partial class GameController
{
    const float SlotX = 130f;
    const float SwapSeconds = 0.3f;

    /// <summary>The message popup's question (its Warning with a number); the popup wires itself here.</summary>
    public Action<int>? InfoWarning;

    public bool TwoCharacters => GameMode.HasTwoCharacters(iGameMode);

    public void Init()
    {
        for (int s = 0; s < 2; s++)
        {
            iColorSkinIndex[s] = 0;
            iColorHairFrontIndex[s] = 0;
            iColorHairBackIndex[s] = 0;
        }

        bEditLeft = true;
        bMirrorToggle = false;
        SetButtonSprite(GO_ButtonEditLeft, UiSheet.EditOn);
        SetButtonSprite(GO_ButtonEditRight, UiSheet.EditOff);
        SetButtonSprite(GO_ButtonMirror, UiSheet.MirrorOff);

        if (TwoCharacters)
        {
            PlaceSlot(0, -SlotX);
            PlaceSlot(1, SlotX);
            bChanged = false;
        }

        GO_Category[iCurrentCategory].SetActive(false);
        Img_Category[iCurrentCategory].Sprite = UiSprite(UiSheet.Tab(iCurrentCategory, selected: false));
        Img_Category[0].Sprite = UiSprite(UiSheet.Tab(0, selected: true));
        GO_Category[0].SetActive(true);
        SR_Clothes.Content = GO_Category[0];
        ScrollTabIntoView(0);

        for (int slot = 0; slot < 2; slot++)
        {
            iEdit = slot;
            ApplyColorSkin(slot);
            // The reset dresses a girl in slot 0 and a boy in slot 1, whatever the mode.
            Img_Body[slot].Sprite = BodySprite(GameMode.BodyOf(GameMode.GirlBoy, slot));
            iLayerShirt[slot] = 1;
            iLayerShoes[slot] = 0;
            iLayerNecklace[slot] = 1;
            foreach (var worn in WornSlot.All)
                if (worn.CanBeAbsent) worn.Scene(this)[slot].SetActive(false);
            PutOn(Category.Eyebrows, slot, slot);
            PutOn(Category.Eyes, slot, slot);
            PutOn(Category.Mouth, slot, 0);
            PutOn(Category.FrontHair, slot, slot);
        }

        ResetUndoRedo();
        InitMultiItems();
        AdjustLayer();
        SetButtonSprite(GO_ButtonLayer, UiSheet.LayerUnavailable);
        ApplyBackground(0);

        ApplyGameMode();
        ForgetRandom();
    }

    /// <summary>
    /// The look the scene layout gives the characters before the first reset: the reset's own, in the
    /// Girl mode; start-up then applies the stored game mode over it.
    /// </summary>
    public void DressAsLayout()
    {
        LoadSheets();
        LoadCatalogues();
        bMirror0 = new bool[Category.WornCount];
        bMirror1 = new bool[Category.WornCount];
        Init();
    }

    public void ApplyGameMode()
    {
        bool two = TwoCharacters;
        GO_ButtonEditLeft.SetActive(two);
        GO_ButtonEditRight.SetActive(two);
        GO_CharacterRoot[1].SetActive(two);
        GO_HairBackRoot[1].SetActive(two);
        SetButtonSprite(GO_ButtonChange, two ? UiSheet.SwapTwoCharacters : UiSheet.SwapOneCharacter);

        // A swap still sliding would carry the characters off the places given here.
        foreach (var root in new[] { GO_CharacterRoot[0], GO_HairBackRoot[0], GO_CharacterRoot[1], GO_HairBackRoot[1] })
            Engine.Tweens.KillAll(root);
        V_CharacterPosition.X = two ? -SlotX : 0f;
        foreach (var root in new[] { GO_CharacterRoot[0], GO_HairBackRoot[0] })
            root.LocalPosition = new Vector3(V_CharacterPosition.X, V_CharacterPosition.Y, root.LocalPosition.Z);

        if (GameMode.FaceOverReset(iGameMode) is { } face)
        {
            int s = face.Slot;
            iEdit = s;
            Img_Body[s].Sprite = BodySprite(face.Body);
            PutOn(Category.Eyebrows, s, face.EyebrowsRow);
            PutOn(Category.Eyes, s, face.EyesRow);
            PutOn(Category.FrontHair, s, face.FrontHairRow);
        }

        iEdit = 0;
        iCurrentCategory = 0;
    }

    /// <summary>The game-mode popup calls this after the player changed the mode.</summary>
    public void ChangeGameMode()
    {
        iGameMode = S_Singleton?.GetMode() ?? iGameMode;
        Init();
    }

    public void OnClickEdit(bool bParam)
    {
        PlayClick();
        bEditLeft = bParam;
        var pressed = bParam ? GO_ButtonEditLeft : GO_ButtonEditRight;
        var other = bParam ? GO_ButtonEditRight : GO_ButtonEditLeft;
        if (pressed.GetComponent<Image>()?.Sprite?.Name != "060") ResetUndoRedo();
        SetButtonSprite(pressed, UiSheet.EditOn);
        SetButtonSprite(other, UiSheet.EditOff);
        DeriveEdit();
    }

    public void OnClickChange()
    {
        PlayClick();
        if (!TwoCharacters) return;
        bChanged = !bChanged;
        float slot0 = bChanged ? SlotX : -SlotX;
        foreach (var root in new[] { GO_CharacterRoot[0], GO_HairBackRoot[0] })
            Engine.Tweens.LocalX(root, slot0, SwapSeconds, Ease.OutCirc);
        foreach (var root in new[] { GO_CharacterRoot[1], GO_HairBackRoot[1] })
            Engine.Tweens.LocalX(root, -slot0, SwapSeconds, Ease.OutCirc);
        DeriveEdit();
    }

    /// <summary>The menu's reset entry: the popup asks first and calls <see cref="Init"/> on yes.</summary>
    public void OnClickInit()
    {
        GO_MenuPanel.SetActive(false);
        GO_SubMenu.SetActive(false);
        bMenu = false;
        InfoWarning?.Invoke(WarningKind.Init);
    }

    /// <summary>The slot standing on the selected side.</summary>
    void DeriveEdit() => iEdit = bEditLeft != bChanged ? 0 : 1;

    /// <summary>Both roots of a slot at x at once; a swap still sliding would otherwise land them elsewhere.</summary>
    void PlaceSlot(int slot, float x)
    {
        foreach (var root in new[] { GO_CharacterRoot[slot], GO_HairBackRoot[slot] })
        {
            Engine.Tweens.KillAll(root);
            root.LocalX = x;
        }
    }

    /// <summary>Puts row <paramref name="row"/> of <paramref name="category"/> on character slot <paramref name="slot"/>, the edited one.</summary>
    void PutOn(int category, int slot, int row)
    {
        iCurrentCategory = category;
        ApplyClothes(SlotObject(category, slot), row);
    }

    void SetButtonSprite(GameObject go, int index)
    {
        var image = go.GetComponent<Image>();
        if (image != null) image.Sprite = UiSprite(index);
    }

    public int GetEditCount() => 2;
    public bool GetChanged() => bChanged;
    public int GetGameMode() => iGameMode;
    public int GetMaxItemCount() => iMaxItemCount;
    public int GetBackgroundIndex() => iBackgroundIndex;
}
