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
    public const int UndoOn = 124, UndoOff = 125, RedoOn = 126, RedoOff = 127;
}
