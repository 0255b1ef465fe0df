using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.SaveLoad;

namespace PimsyStory.Dressing;

// The item panel's delete button, for whichever tab is open.
public sealed partial class GameController
{
    public void OnClickDelete()
    {
        int c = iCurrentCategory;
        switch (c)
        {
            case 0 or 1 or 2 or 4 or 22 or 23 or 24 or 25:
                IC_Info?.FailDelete();
                break;
            case >= 3 and <= 16:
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
