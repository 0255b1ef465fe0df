using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Dressing;

// The random outfit's buttons in the side menu, the lock badges on the tabs and the lock
// button over the item panel.
public static partial class GameLayout
{
    static void BuildRandom(Engine engine, GameController gc)
    {
        // The die heads the side menu's column of character tools (−100 to −500); its back shows at the foot only
        // after a random outfit, so the column's lower end stays clear of items let go at the canvas edge.
        gc.GO_ButtonRandom = NamedButton(engine, gc.GO_SideMenu, "GO_ButtonRandom", new Vector2(0, -20), "UI/Buttons/Random");
        gc.GO_ButtonRandom.GetComponent<Button>()!.On("OnClickRandom", gc.OnClickRandom);
        gc.GO_ButtonRandomBack = NamedButton(engine, gc.GO_SideMenu, "GO_ButtonRandomBack", new Vector2(0, -580), "UI/Buttons/RandomBack", active: false);
        gc.GO_ButtonRandomBack.GetComponent<Button>()!.On("OnClickRandomBack", gc.OnClickRandomBack);

        for (int c = 0; c < Category.Count; c++)
        {
            var badge = UiBuild.Image(engine, gc.Img_Category[c].GameObject, "GO_LockBadge" + c, new Vector2(TabWidth / 2f - 16f, 26f),
                new Vector2(30, 33), "UI/LockBadge", UiArt.Solid, Color.White, active: false);
            badge.RaycastTarget = false;
            gc.GO_LockBadge[c] = badge.GameObject;
        }

        // Between the two edit buttons of the row over the tab bar, where the open category's tab is near.
        gc.GO_ButtonLock = NamedButton(engine, gc.GO_MenuClothes.Parent!, "GO_ButtonLock", new Vector2(0, RowY), "UI/Buttons/Unlock", 64);
        gc.GO_ButtonLock.GetComponent<Button>()!.On("OnClickLock", () => gc.OnClickLock(gc.iCurrentCategory));
        gc.GO_ButtonLock.AddComponent<LockButtonView>().Controller = gc;
    }
}

/// <summary>Keeps the lock button and the tabs' badges in step with the open category and the locks.</summary>
public sealed class LockButtonView : Behaviour
{
    public GameController? Controller { get; set; }
    int shownCategory = -1, shownMask = -1;

    protected override void Update()
    {
        if (Controller is not { } gc) return;
        if (gc.iCurrentCategory == shownCategory && gc.RL_Locks.Mask == shownMask) return;
        shownCategory = gc.iCurrentCategory;
        shownMask = gc.RL_Locks.Mask;
        gc.ShowLocks();
    }
}
