/*
 * Builds the loading scene once: a canvas with its background and caption, then a bar whose fill
 * starts at zero width. The LoadingBar component is given its fill and full width here and then
 * handed to the LoadingController, which is added last.
 */
using System.Numerics;

namespace PimsyStory.App;

using PimsyStory.Platform;

/// <summary>The "03.Loading" scene: a calm background, a caption and the progress bar.</summary>
public static class LoadingLayout
{
    const float BarWidth = 520f;
    const float BarHeight = 44f;
    const float FillInset = 6f;

    public static void Build(Engine engine, Scene scene)
    {
        var canvas = UiBuild.Canvas(engine, "Canvas");
        UiBuild.Image(engine, canvas, "Background", Vector2.Zero, canvas.Size, UiArt.LoadingBackground, UiArt.Solid, UiBuild.Cream);
        UiBuild.Label(engine, canvas, "Caption", new Vector2(0, -220), new Vector2(600, 80),
            UiBuild.Pick(UiBuild.Language, "Loading...", "ロード中...", "로딩 중..."), 44, UiBuild.Ink);

        var bar = UiBuild.Image(engine, canvas, "Sli_Loading", new Vector2(0, -300), new Vector2(BarWidth, BarHeight),
            UiArt.LoadingBarBack, UiArt.Rounded, UiBuild.Lilac).GameObject;
        float fillWidth = BarWidth - 2 * FillInset;
        var fill = UiBuild.Image(engine, bar, "Fill", new Vector2(-fillWidth / 2, 0), new Vector2(0, BarHeight - 2 * FillInset),
            UiArt.LoadingBarFill, UiArt.Rounded, UiBuild.Pink).GameObject;
        // With the pivot on the left edge the fill stays anchored at x = -254 (half of 520 - 2 * 6
        // = 508) and widens only to the right.
        fill.Pivot = new Vector2(0f, 0.5f);

        var slider = bar.AddComponent<LoadingBar>();
        slider.Fill = fill;
        slider.FullWidth = fillWidth;
        // Must follow Fill and FullWidth: the setter computes the fill's width from both, and only
        // when value is assigned.
        slider.value = 0f;

        canvas.AddComponent<LoadingController>().Sli_Loading = slider;
    }
}
