using PimsyStory.Common;
using PimsyStory.Platform;

namespace PimsyStory.Dressing;

// The item panel's delete button, for whichever tab is open.
public sealed partial class GameController
{
    public void OnClickDelete()
    {
        int c = iCurrentCategory;
        switch (c)
        {
            case Category.Eyebrows or Category.Eyes or Category.Mouth or Category.FrontHair
                or Category.Background or Category.SkinColour or Category.HairColour or Category.BackHairColour:
                IC_Info?.FailDelete();
                break;
            case >= Category.FaceAdornment and <= Category.LastWorn:
                // Hair and pose bases carry their line and accessory layers, so those hide with them.
                SC_Sounds?.PlayDelete();
                SlotObject(c, iEdit).SetActive(false);
                break;
            case >= Category.FirstDecoration and <= Category.LastDecoration:
                SC_Sounds?.PlayDelete();
                IC_Info?.DeleteAllItems(c - Category.FirstDecoration);
                break;
        }
    }
}
