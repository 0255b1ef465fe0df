namespace PimsyStory.Scene;

using PimsyStory.Platform;

// The undo state that choosing items and colours writes; the undo and redo buttons read it.
public sealed partial class GameController
{
    static readonly int[] PositionSet = { 6, 7, 8, 9, 10, 11, 14, 15, 16 };

    public void ResetUndoRedo()
    {
        bUndo = false;
        iUndo = 0;
        bRedo = false;
        iRedo = 0;
        Img_Undo.Sprite = UiSprite(125);
        Img_Redo.Sprite = UiSprite(127);
    }

    /// <summary>Remembers the item <paramref name="GO_Category"/> shows, so undo can bring it back.</summary>
    public void UndoAvailable(GameObject GO_Category)
    {
        bUndo = true;
        Img_Undo.Sprite = UiSprite(124);
        iUndo = PimsyDataCode(GO_Category);
        bUndoMirror = PimsyDataMirror(GO_Category);
        if (Array.IndexOf(PositionSet, iCurrentCategory) >= 0) V_Undo = GO_Category.LocalPosition;
    }

    /// <summary>A colour choice: undo brings back <paramref name="previousIndex"/>.</summary>
    void ColourUndoAvailable(int previousIndex)
    {
        bUndo = true;
        Img_Undo.Sprite = UiSprite(124);
        iUndo = previousIndex;
    }

    void ClearRedo()
    {
        bRedo = false;
        iRedo = 0;
        Img_Redo.Sprite = UiSprite(127);
    }
}
