namespace PimsyStory.Platform.Sdl3;

/// <summary>The size a window opens at, so the whole portrait canvas shows on the display it opens on.</summary>
internal static class FirstWindow
{
    /// <summary>Most of the usable height the first window takes: the desktop's own bars and a margin stay visible.</summary>
    public const float MaxHeightShare = 0.9f;

    /// <summary>
    /// The window size for a wanted size (in desktop units): scaled by the display's content scale when it is the
    /// default one, then shrunk, keeping its proportions, until it fits <paramref name="usableWidth"/> ×
    /// <paramref name="usableHeight"/> (the height at most <see cref="MaxHeightShare"/> of it), never below the minimum.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, bool scaleWithDisplay, float contentScale, int usableWidth, int usableHeight)
    {
        float scale = scaleWithDisplay && float.IsFinite(contentScale) && contentScale > 0 ? contentScale : 1f;
        float w = width * scale, h = height * scale;
        if (usableWidth > 0 && usableHeight > 0)
        {
            float shrink = MathF.Min(1f, MathF.Min(usableHeight * MaxHeightShare / h, usableWidth / w));
            w *= shrink;
            h *= shrink;
        }
        return (Math.Max(WindowPlacement.MinWidth, (int)MathF.Round(w)), Math.Max(WindowPlacement.MinHeight, (int)MathF.Round(h)));
    }
}
