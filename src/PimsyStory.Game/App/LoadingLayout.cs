/*
 * Lays out the loading screen and hands its slider to LoadingController, which eases the value
 * from 0 to 1 and lets the next scene activate only at exactly 1.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Ui;

namespace PimsyStory.App;

/// <summary>The "03.Loading" scene: a calm background, a caption and the progress bar.</summary>
public static class LoadingLayout
{
    const float BarWidth = 520f;
    const float BarHeight = 44f;
    const float FillInset = 6f;
    static readonly Vector2 BarPosition = new(0, -300);

    public static void Build(Engine engine, Scene scene)
    {
        // First, as in every scene a run can start in (--scene): the controllers read the app state.
        AppState.Build(engine);
        var canvas = UiBuild.Canvas(engine, "Canvas");
        UiBuild.Image(engine, canvas, "Background", Vector2.Zero, canvas.Size, UiArt.LoadingBackground, UiArt.Solid, UiBuild.Cream);
        scene.Backdrop = UiArt.SkyBackdrop;
        UiBuild.Label(engine, canvas, "Caption", new Vector2(0, -220), new Vector2(600, 80),
            Texts.Shared.Loading.In(UiBuild.Language(engine)), 44, UiBuild.Ink);

        UiBuild.Image(engine, canvas, "BarBack", BarPosition, new Vector2(BarWidth, BarHeight),
            UiArt.LoadingBarBack, UiArt.Rounded, UiBuild.Lilac);
        // The inset is taken off both sides, so the track is 520 - 12 = 508 wide and 44 - 12 = 32
        // high, centred in the back plate with a 6-unit rim.
        var track = new Vector2(BarWidth - 2 * FillInset, BarHeight - 2 * FillInset);
        var bar = UiBuild.Node(engine, canvas, "Sli_Loading", BarPosition, track);
        var fill = UiBuild.Image(engine, bar, "Fill", Vector2.Zero, track, UiArt.LoadingBarFill, UiArt.Rounded, UiBuild.Pink).GameObject;
        var slider = bar.AddComponent<Slider>();
        // The value decides when the scene may switch, so only LoadingController should move it,
        // not the player.
        slider.Interactable = false;
        slider.Fill = fill;
        slider.SetValueWithoutNotify(0f);

        // Sli_Loading must be set before the controller's Start, whose coroutine reads the
        // slider's value.
        canvas.AddComponent<LoadingController>().Sli_Loading = slider;
    }
}
