using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

// Rebuilding the scene from a saved slot: an item at its stored place, a decoration with its
// text, the decorations' names and depths, and the game mode without any reset.
public sealed partial class GameController
{
    /// <summary>
    /// Puts row <paramref name="iIndex"/> of <paramref name="iCategory"/> on <paramref name="GO_Category"/> at a stored place.
    /// Unlike choosing an item, the mirror state comes from the slot's flags (already set by the load) and nothing goes to undo.
    /// </summary>
    public void LoadClothes(int iParam, GameObject GO_Category, int iCategory, int iIndex, int iPositionX, int iPositionY)
    {
        int n = iCategory;
        var row = Row(n, iIndex);
        SizeItem(GO_Category, n, row);

        float z = ItemDepth(n);
        V_ClothesPosition = new Vector3(iPositionX, iPositionY, z);
        GO_Category.LocalPosition = V_ClothesPosition;

        if (Category.IsDecoration(n)) AttachDragListeners(GO_Category);
        else
        {
            V_ClothesMirror = new Vector2(GetMirror(iParam, n) ? -1f : 1f, 1f);
            GO_Category.LocalScale = V_ClothesMirror;
        }

        ShowItem(iParam, GO_Category, n, row.sCode);
    }

    /// <summary>
    /// One more decoration of a kind (17 to 21) at a stored place. Its mirror flag is the one the
    /// load has just appended to the kind's mirror list; a speech bubble also gets its text.
    /// </summary>
    public void LoadMultiItems(int iCategory, int iIndex, int iPositionX, int iPositionY, string sText)
    {
        var go = NewDecoration(iCategory);
        // The depth it will be renumbered to, so the bubble's text field stands at the same depth
        // as in the scene that was saved.
        V_ClothesPosition.Z = DecorationDepthBase(iCategory) + DecorationList(iCategory).Count;
        var mirrors = DecorationMirrorList(iCategory);
        V_ClothesMirror = new Vector2(mirrors.Count > 0 && mirrors[^1] ? -1f : 1f, 1f);
        go.LocalScale = V_ClothesMirror;
        DecorationList(iCategory).Add(go);

        if (iCategory == Category.SpeechBubble)
        {
            PlaceBubbleText(go, Row(iCategory, iIndex + 1));
            if (go.GetComponentInChildren<InputField>(includeInactive: true) is { } field) field.Text = sText;
        }
        LoadClothes(0, go, iCategory, iIndex, iPositionX, iPositionY);
    }

    /// <summary>Names and stacks the loaded decorations of a kind as adding them one by one would.</summary>
    public void LoadChangeItemsName(int iCategory) => RenumberDecorations(iCategory);

    /// <summary>
    /// Shows the game mode and swap of a loaded save. Unlike a change of game mode it resets
    /// nothing and puts on no default face: the save supplies every item.
    /// </summary>
    public void LoadGameMode(int iParam, bool bParam)
    {
        iGameMode = iParam;
        S_Singleton?.SetMode(iParam);
        ForgetRandom();

        bChanged = bParam;
        bMirrorToggle = false;
        SetButtonSprite(GO_ButtonMirror, UiSheet.MirrorOff);

        GO_Category[iCurrentCategory].SetActive(false);
        Img_Category[iCurrentCategory].Sprite = UiSprite(UiSheet.Tab(iCurrentCategory, selected: false));
        Img_Category[0].Sprite = UiSprite(UiSheet.Tab(0, selected: true));
        GO_Category[0].SetActive(true);
        SR_Clothes.Content = GO_Category[0];
        ScrollTabIntoView(0);
        iCurrentCategory = 0;
        SetButtonSprite(GO_ButtonLayer, UiSheet.LayerUnavailable);
        bEditLeft = true;

        if (!GameMode.HasTwoCharacters(iParam))
        {
            GO_ButtonEditLeft.SetActive(false);
            GO_ButtonEditRight.SetActive(false);
            SetButtonSprite(GO_ButtonChange, UiSheet.SwapOneCharacter);
            ShowSlot(0);
            PlaceSlot(0, 0f);
            Img_Body[0].Sprite = BodySprite(GameMode.BodyOf(iParam, 0));
            iEdit = 0;
            return;
        }

        GO_ButtonEditLeft.SetActive(true);
        GO_ButtonEditRight.SetActive(true);
        SetButtonSprite(GO_ButtonEditLeft, UiSheet.EditOn);
        SetButtonSprite(GO_ButtonEditRight, UiSheet.EditOff);
        SetButtonSprite(GO_ButtonChange, UiSheet.SwapTwoCharacters);
        ShowSlot(0);
        ShowSlot(1);
        Img_Body[0].Sprite = BodySprite(GameMode.BodyOf(iParam, 0));
        Img_Body[1].Sprite = BodySprite(GameMode.BodyOf(iParam, 1));
        float slot0 = bParam ? SlotX : -SlotX;
        PlaceSlot(0, slot0);
        PlaceSlot(1, -slot0);
        iEdit = bParam ? 1 : 0;
    }

    void ShowSlot(int slot)
    {
        GO_CharacterRoot[slot].SetActive(true);
        GO_HairBackRoot[slot].SetActive(true);
    }
}
