using PimsyStory.Platform;

namespace PimsyStory.App;

/// <summary>A horizontal progress bar: the fill's width follows <see cref="value"/> (0 to 1).</summary>
public sealed class LoadingBar : Component
{
    float current;

    /// <summary>The fill image's object; its pivot is on its left edge.</summary>
    public GameObject? Fill;
    public float FullWidth;

    public float value
    {
        get => current;
        set
        {
            current = Math.Clamp(value, 0f, 1f);
            if (Fill != null) Fill.Size = Fill.Size with { X = FullWidth * current };
        }
    }
}
