namespace PimsyStory.Common;

/// <summary>The button sheet "UI/UI", addressed by index.</summary>
public static class UiSheet
{
    public const string Path = "UI/UI";

    /// <summary>The tab of a category: even indices plain, the next one selected.</summary>
    public static int Tab(int category, bool selected) => 2 * category + (selected ? 1 : 0);

    public const int MirrorOff = 52, MirrorOn = 53;
    public const int LayerAvailable = 54, LayerUnavailable = 55;
    public const int SwapTwoCharacters = 56, SwapOneCharacter = 57;
    public const int EditOff = 59, EditOn = 60;
    public const int SideMenuHidden = 65, SideMenuShown = 66;
    public const int BottomAreaShown = 67, BottomAreaHidden = 68;
    public const int UndoOn = 124, UndoOff = 125, RedoOn = 126, RedoOff = 127;
    public const int ModeFrameSelected = 129, ModeFrameUnselected = 130;

    /// <summary>The icon of a game mode's button (0 Girl, 1 Boy, 2 Boy Boy, 3 Girl Girl, 4 Girl Boy).</summary>
    public static int ModeIcon(int mode, bool selected) => mode switch
    {
        0 => selected ? 88 : 87,
        1 => selected ? 86 : 85,
        2 => selected ? 90 : 89,
        3 => selected ? 92 : 91,
        4 => selected ? 94 : 93,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "a game mode is 0 to 4"),
    };
}
