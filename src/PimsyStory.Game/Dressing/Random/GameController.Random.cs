using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Save;

namespace PimsyStory.Dressing;

// The random outfit: the edited character dressed at random from every category that is not locked,
// and a back of its own that puts the whole outfit before it back on. It goes through the scene's record,
// as saving and loading do, so a random outfit is an outfit like any other.
public sealed partial class GameController
{
    public GameObject GO_ButtonRandom = null!;
    public GameObject GO_ButtonRandomBack = null!;
    public GameObject GO_ButtonLock = null!;
    public GameObject[] GO_LockBadge = new GameObject[Category.Count];

    public RandomLocks RL_Locks;
    // The scene's record from before the last random outfit, and the character it dressed.
    SaveData? SD_BeforeRandom;
    int iRandomEdit;

    // How often an item a character can go without is left off: accessories now and then, clothes seldom.
    static double AbsentChance(int category) => category switch
    {
        Category.Shirt or Category.Pants or Category.Socks or Category.Shoes => 0.1,
        Category.BackHair => 0.25,
        _ => 0.5,
    };

    public void OnClickRandom()
    {
        PlayClick();
        if (SaveLoad is not { } panel) return;
        var before = panel.SceneRecord();
        var after = panel.SceneRecord();
        DressAtRandom(after, iEdit, Engine.Random);
        ShowRecord(panel, after, iEdit);
        SD_BeforeRandom = before;
        iRandomEdit = iEdit;
        GO_ButtonRandomBack.SetActive(true);
    }

    /// <summary>The random button's own back: the whole outfit from before it, in one step.</summary>
    public void OnClickRandomBack()
    {
        PlayClick();
        if (SD_BeforeRandom is not { } before || SaveLoad is not { } panel) return;
        ShowRecord(panel, before, iRandomEdit);
        ForgetRandom();
    }

    /// <summary>A reset, a load or a change of mode leaves nothing for the random back to return to.</summary>
    public void ForgetRandom()
    {
        SD_BeforeRandom = null;
        if (GO_ButtonRandomBack != null) GO_ButtonRandomBack.SetActive(false);
    }

    void ShowRecord(SaveLoadController panel, SaveData d, int slot)
    {
        panel.ShowCharacter(d, slot);
        ApplyBackground(d.iBackgroundIndex);
        // Single-item undo cannot reach across an outfit changed all at once.
        ResetUndoRedo();
    }

    /// <summary>Changes character <paramref name="c"/>'s unlocked items, its colours and the background in <paramref name="d"/>.</summary>
    public void DressAtRandom(SaveData d, int c, RandomSource random)
    {
        foreach (var item in WornSlot.All)
        {
            // Pants and skirts are one item: it changes only when neither is locked.
            bool lowerBody = item.ItemCategory == Category.Pants;
            if (RL_Locks.IsLocked(item.ItemCategory) || lowerBody && RL_Locks.IsLocked(Category.Skirt)) continue;
            if (item.CanBeAbsent && random.NextDouble() < AbsentChance(item.ItemCategory))
            {
                item.Codes(d)[c] = SaveCodec.None;
                continue;
            }
            var rows = lowerBody ? Rows(Category.Pants).Concat(Rows(Category.Skirt)).ToList() : Rows(item.ItemCategory);
            if (rows.Count == 0) continue;
            var row = rows[random.Next(rows.Count)];
            item.Codes(d)[c] = row.sCode;
            item.X(d)[c] = row.iXPosition;
            item.Y(d)[c] = row.iYPosition;
            item.Mirror(d)[c] = false;
        }
        if (!RL_Locks.IsLocked(Category.SkinColour)) d.iColorSkinIndex[c] = random.Next(Math.Max(1, Rows(Category.SkinColour).Count));
        // A hair colour is a pair of rows: base and line.
        int hairColours = Math.Max(1, Rows(Category.HairColour).Count / 2);
        if (!RL_Locks.IsLocked(Category.HairColour)) d.iColorHairFrontIndex[c] = random.Next(hairColours);
        // Back hair takes the front's colour, as hair grows, unless only the front is kept as it is.
        if (!RL_Locks.IsLocked(Category.BackHairColour))
            d.iColorHairBackIndex[c] = RL_Locks.IsLocked(Category.HairColour) ? random.Next(hairColours) : d.iColorHairFrontIndex[c];
        if (!RL_Locks.IsLocked(Category.Background)) d.iBackgroundIndex = random.Next(Math.Max(1, Rows(Category.Background).Count));
    }

    List<Contents> Rows(int category) => LD_Data[category]?.Llist ?? [];

    /// <summary>A long press on a tab, a right click or the item panel's lock button.</summary>
    public void OnClickLock(int iCategory)
    {
        if (!RandomLocks.CanLock(iCategory)) return;
        PlayClick();
        RL_Locks.Toggle(iCategory);
        S_Singleton?.SetRandomLocks(RL_Locks.Mask);
        ShowLocks();
    }

    /// <summary>The badges on the locked tabs, and the panel's lock button for the open category.</summary>
    public void ShowLocks()
    {
        for (int c = 0; c < Category.Count; c++)
            if (GO_LockBadge[c] != null) GO_LockBadge[c].SetActive(RL_Locks.IsLocked(c));
        if (GO_ButtonLock == null) return;
        GO_ButtonLock.SetActive(RandomLocks.CanLock(iCurrentCategory));
        var sprite = Engine.Resources.LoadSprite(RL_Locks.IsLocked(iCurrentCategory) ? "UI/Buttons/Lock" : "UI/Buttons/Unlock");
        if (sprite != null && GO_ButtonLock.GetComponent<Platform.Ui.Image>() is { } image) image.Sprite = sprite;
    }
}
