using System.Numerics;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Common;

/// <summary>
/// The popups' shared motion, on unscaled time so it plays while the time scale is 0: closing
/// shrinks the window to nothing with an in-back ease and fades its image out linearly; opening
/// brings it back to full size and opacity after a previous closing.
/// </summary>
public static class PopupAnimation
{
    public const float CloseSeconds = 0.4f;
    public const float OpenSeconds = 0.25f;
    const float OpenFromScale = 0.85f;

    public static Tween Open(Engine engine, GameObject window)
    {
        engine.Tweens.KillAll(window);
        var image = window.GetComponent<Image>();
        if (image != null) image.Color = image.Color.WithAlpha(1f);
        window.LocalScale = new Vector2(OpenFromScale, OpenFromScale);
        return engine.Tweens.Scale(window, Vector2.One, OpenSeconds, Ease.OutCirc, unscaled: true);
    }

    /// <summary>Starts the closing; <paramref name="done"/> runs when the fade completes.</summary>
    public static void Close(Engine engine, GameObject window, Action done)
    {
        engine.Tweens.KillAll(window);
        engine.Tweens.Scale(window, Vector2.Zero, CloseSeconds, Ease.InBack, unscaled: true);
        var image = window.GetComponent<Image>();
        var fade = image != null
            ? engine.Tweens.Alpha(image, 0f, CloseSeconds, Ease.Linear, unscaled: true)
            : engine.Tweens.Custom(window, CloseSeconds, Ease.Linear, true, _ => { });
        fade.OnComplete(done);
    }
}
