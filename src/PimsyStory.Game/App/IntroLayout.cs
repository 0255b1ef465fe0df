/*
 * Builds the intro's objects in code and wires them together. IntroAnimation plays on the "Intro"
 * image and raises Ended, which IntroController answers by showing the caption and loading the
 * main menu. References are handed over right after each component is added, since the
 * controllers' Start methods use them.
 */
using System.Numerics;
using PimsyStory.Common;
using PimsyStory.Dressing;
using PimsyStory.Platform;
using PimsyStory.Platform.Audio;
using PimsyStory.Platform.Ui;

namespace PimsyStory.App;

/// <summary>The "01.Intro" scene: the app-state object, the intro animation and the loading caption.</summary>
public static class IntroLayout
{
    public static void Build(Engine engine, Scene scene)
    {
        // First, so the app state has read the preferences before any controller starts.
        AppState.Build(engine);

        var canvas = UiBuild.Canvas(engine, "Canvas");
        UiBuild.Image(engine, canvas, "Background", Vector2.Zero, canvas.Size, null, UiArt.Solid, UiBuild.Cream);
        scene.Backdrop = UiBuild.Cream;

        // Starts transparent so that the solid fallback art does not cover the background;
        // IntroAnimation turns it white when it has frames to play.
        var intro = UiBuild.Image(engine, canvas, "Intro", Vector2.Zero, canvas.Size, null, UiArt.Solid, Color.Clear).GameObject;
        intro.AddComponent<Animator>();
        var animation = intro.AddComponent<IntroAnimation>();
        animation.Logo = BuildLogo(engine, intro);

        var loadingText = UiBuild.Label(engine, canvas, "GO_LoadingText", new Vector2(0, -460), new Vector2(600, 80),
            "Loading...", 40, UiBuild.Ink).GameObject;

        var controller = canvas.AddComponent<IntroController>();
        controller.GO_LoadingText = loadingText;
        // This subscription is the only link from the animation to the scene change; without it
        // the intro would stay on screen.
        animation.Ended += controller.CallbackShowLoading;
    }

    static GameObject BuildLogo(Engine engine, GameObject parent)
    {
        var logo = UiBuild.Image(engine, parent, "Logo", new Vector2(0, 80), new Vector2(560, 320),
            null, UiArt.Rounded, UiBuild.Pink).GameObject;
        UiBuild.Label(engine, logo, "Name", Vector2.Zero, new Vector2(520, 200), "Pimsy Story", 72, UiBuild.Caption);
        return logo;
    }
}
