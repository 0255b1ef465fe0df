namespace PimsyStory.Platform.Ui;

/// <summary>Sprites the widgets draw with when the layout gives none.</summary>
public static class UiSprites
{
    /// <summary>One white pixel: tint it for solid rectangles (caret, selection, list backgrounds).</summary>
    public static Sprite White { get; } = new("White", new Texture(null, 1, 1, new byte[] { 255, 255, 255, 255 }), 0, 0, 1, 1);
}
