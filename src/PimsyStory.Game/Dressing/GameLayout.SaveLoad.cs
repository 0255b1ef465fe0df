/*
 * Puts the save/load controller on a ready-made window and records that window on the game
 * controller, which shows and hides it.
 */
using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

// The save/load panel: its hidden window and controller, wired to the characters' item objects.
public static partial class GameLayout
{
    static void BuildSaveLoadPanel(GameObject window, GameController gc)
    {
        gc.GO_SaveLoad = window;
        // The item collections must be filled by now: each spread makes a new collection of the
        // same objects, so a later change to an object is seen here, but an entry replaced or
        // added in the game controller's collection is not.
        window.AddComponent(new SaveLoadController
        {
            GC_Controller = gc,
            GO_HairBackBase = [.. gc.GO_HairBackBase],
            GO_FaceAdorment = [.. gc.GO_FaceAdorment],
            GO_Eye = [.. gc.GO_Eye],
            GO_Eyebrow = [.. gc.GO_Eyebrow],
            GO_Mouth = [.. gc.GO_Mouth],
            GO_Shirt = [.. gc.GO_Shirt],
            GO_Pants = [.. gc.GO_Pants],
            GO_PoseBase = [.. gc.GO_PoseBase],
            GO_HairFrontBase = [.. gc.GO_HairFrontBase],
            GO_Socks = [.. gc.GO_Socks],
            GO_Shoes = [.. gc.GO_Shoes],
            GO_AccGlass = [.. gc.GO_AccGlass],
            GO_AccHairband = [.. gc.GO_AccHairband],
            GO_AccNecklace = [.. gc.GO_AccNecklace],
            GO_AccEarring = [.. gc.GO_AccEarring],
            GO_AccBag = [.. gc.GO_AccBag],
        });
    }
}
