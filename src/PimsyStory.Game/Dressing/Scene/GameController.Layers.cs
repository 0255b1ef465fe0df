/*
 * Keeps the mirror switch and each slot's layer choices, and turns those choices into drawing
 * order and depth. The layer button flips the choice of the open category for the edited slot,
 * then AdjustLayer reorders both slots. The setters only store values: a new layer choice shows
 * once AdjustLayer runs, which ShowItem also triggers for a shirt, shoes or a necklace.
 */
using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

// The mirror switch, the per-slot layer choices and the drawing order they ask for.
public sealed partial class GameController
{
    /// <summary>
    /// Changes no item already in the scene; ApplyClothes reads the switch when the next item is
    /// chosen.
    /// </summary>
    public void OnClickMirror()
    {
        PlayClick();
        bMirrorToggle = !bMirrorToggle;
        SetButtonSprite(GO_ButtonMirror, bMirrorToggle ? UiSheet.MirrorOn : UiSheet.MirrorOff);
    }

    public void OnClickLayer()
    {
        PlayClick();
        // Only these three categories have a choice; for others nothing is flipped and the
        // reordering below repeats the current order.
        switch (iCurrentCategory)
        {
            case Category.Necklace: iLayerNecklace[iEdit] = Inverted(iLayerNecklace[iEdit]); break;
            case Category.Shoes: iLayerShoes[iEdit] = Inverted(iLayerShoes[iEdit]); break;
            case Category.Shirt: iLayerShirt[iEdit] = Inverted(iLayerShirt[iEdit]); break;
        }
        AdjustLayer();
    }

    /// <summary>
    /// Any value other than 0 goes back to 0, so an unknown stored choice becomes valid at the next
    /// click.
    /// </summary>
    static int Inverted(int choice) => choice == 0 ? 1 : 0;

    /// <summary>Re-orders shirt, pants and shoes over the socks, and necklace and pose under the bag, for both slots.</summary>
    public void AdjustLayer()
    {
        for (int slot = 0; slot < 2; slot++)
        {
            var garments = GarmentOrder(slot);
            // The pattern fails on null, so an unknown choice leaves that slot's garments where
            // they are.
            if (garments is var (back, middle, front))
            {
                // Each index is read back from the object just placed, so the order of these lines
                // matters. With the socks staying at 5, the garments go to 6, 7 and 8.
                back.SiblingIndex = GO_Socks[slot].SiblingIndex + 1;
                middle.SiblingIndex = back.SiblingIndex + 1;
                front.SiblingIndex = middle.SiblingIndex + 1;
                // Overrides the fixed depth each garment got from its category when it was put on,
                // so depth agrees with drawing order.
                SetDepth(back, 2);
                SetDepth(middle, 3);
                SetDepth(front, 4);
            }

            var (upper, lower) = iLayerNecklace[slot] != 0
                ? (GO_AccNecklace[slot], GO_PoseBase[slot])
                : (GO_PoseBase[slot], GO_AccNecklace[slot]);
            // With the bag at 9, upper is sent to 8 and lower to 7; upper must be placed first
            // because lower is counted from it.
            upper.SiblingIndex = GO_AccBag[slot].SiblingIndex - 1;
            lower.SiblingIndex = upper.SiblingIndex - 1;
        }
    }

    /// <summary>Back, middle and front garment of a slot from its shirt and shoes choices; null for an unknown choice.</summary>
    (GameObject Back, GameObject Middle, GameObject Front)? GarmentOrder(int slot)
    {
        var (shirt, pants, shoes) = (GO_Shirt[slot], GO_Pants[slot], GO_Shoes[slot]);
        // Shirt 1 puts the shirt over the pants and shoes 1 does the same for the shoes; with both
        // at 1 the shirt is in front, with both at 0 the pants are.
        return (iLayerShirt[slot], iLayerShoes[slot]) switch
        {
            (0, 0) => (shoes, shirt, pants),
            (1, 0) => (shoes, pants, shirt),
            (0, 1) => (shirt, pants, shoes),
            (1, 1) => (pants, shoes, shirt),
            _ => null,
        };
    }

    static void SetDepth(GameObject go, float z) => go.LocalPosition = go.LocalPosition with { Z = z };

    /// <summary>
    /// Stores the flag without turning the object; LoadClothes later reads it to set the scale.
    /// </summary>
    public void SetMirror(int iParam, int iCategory, bool bParam) => (iParam != 0 ? bMirror1 : bMirror0)[iCategory] = bParam;
    public bool GetMirror(int iParam, int iCategory) => (iParam != 0 ? bMirror1 : bMirror0)[iCategory];

    public void SetLayerShirt(int iParam1, int iParam2) => iLayerShirt[iParam1] = iParam2;
    public void SetLayerShoes(int iParam1, int iParam2) => iLayerShoes[iParam1] = iParam2;
    public void SetLayerNecklace(int iParam1, int iParam2) => iLayerNecklace[iParam1] = iParam2;
    public int GetLayerShirt(int iParam) => iLayerShirt[iParam];
    public int GetLayerShoes(int iParam) => iLayerShoes[iParam];
    public int GetLayerNecklace(int iParam) => iLayerNecklace[iParam];
}
